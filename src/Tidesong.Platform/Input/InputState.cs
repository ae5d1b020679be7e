using System.Numerics;

namespace Tidesong.Platform.Input;

/// <summary>
/// This frame's input. A backend (or a test) writes the raw state before the frame; the game reads held, pressed and
/// released edges. The pointer is the mouse, acting as the single touch of the game.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[(int)Key.Count];
    private readonly bool[] _keysBefore = new bool[(int)Key.Count];
    private readonly bool[] _buttons = new bool[(int)GamepadButton.Count];
    private readonly bool[] _buttonsBefore = new bool[(int)GamepadButton.Count];
    private readonly float[] _axes = new float[(int)GamepadAxis.Count];
    private readonly char[] _typed = new char[32];
    private int _typedCount;
    private bool _pointerBefore;
    private Vector2 _pointerPositionBefore;

    /// <summary>A stick pushed this far, or a trigger pulled this far, counts as the pad being used.</summary>
    private const float PadUseThreshold = 0.5f;

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed => PointerHeld && !_pointerBefore;
    public bool PointerReleased => !PointerHeld && _pointerBefore;
    public float WheelDelta { get; private set; }
    public bool GamepadConnected { get; private set; }

    /// <summary>
    /// The device the player last pressed or moved, as of the end of the previous frame: a key, a pad button, stick
    /// or trigger, or the pointer pressed or moved. The pointer until anything is used.
    /// </summary>
    public InputDevice LastDevice { get; private set; }

    /// <summary>A device tilt reading in g (x right, y up, z out of the screen), driven by the mouse or a stick on a desktop.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, 0f, -1f);

    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedCount);

    public bool GetKey(Key key) => _keys[(int)key];
    public bool GetKeyDown(Key key) => _keys[(int)key] && !_keysBefore[(int)key];
    public bool GetKeyUp(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    public bool GetButton(GamepadButton button) => _buttons[(int)button];
    public bool GetButtonDown(GamepadButton button) => _buttons[(int)button] && !_buttonsBefore[(int)button];
    public bool GetButtonUp(GamepadButton button) => !_buttons[(int)button] && _buttonsBefore[(int)button];
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];

    /// <summary>
    /// Sets a key for this frame. <paramref name="pressedSincePoll"/> is a press the device saw since the last frame;
    /// it keeps a tap that was already let go counted as down for this frame, so it is pressed now and released next.
    /// </summary>
    public void SetKey(Key key, bool down, bool pressedSincePoll = false) => _keys[(int)key] = down || pressedSincePoll;

    /// <summary>Sets a pad button for this frame; a press seen since the last frame counts as down, as with keys.</summary>
    public void SetButton(GamepadButton button, bool down, bool pressedSincePoll = false) =>
        _buttons[(int)button] = down || pressedSincePoll;
    public void SetAxis(GamepadAxis axis, float value) => _axes[(int)axis] = float.IsFinite(value) ? value : 0f;
    public void SetGamepadConnected(bool connected) => GamepadConnected = connected;

    /// <summary>Sets the pointer for this frame; a press seen since the last frame counts as held, as with keys.</summary>
    public void SetPointer(Vector2 position, bool held, bool pressedSincePoll = false)
    {
        PointerPosition = position;
        PointerHeld = held || pressedSincePoll;
    }

    public void SetWheel(float delta) => WheelDelta = delta;

    public void AddTypedChar(char c)
    {
        if (_typedCount < _typed.Length) _typed[_typedCount++] = c;
    }

    /// <summary>Closes the frame: this frame's state becomes the previous state for the next frame's edges.</summary>
    public void EndFrame()
    {
        NoteDevice();
        Array.Copy(_keys, _keysBefore, _keys.Length);
        Array.Copy(_buttons, _buttonsBefore, _buttons.Length);
        _pointerBefore = PointerHeld;
        _pointerPositionBefore = PointerPosition;
        _typedCount = 0;
        WheelDelta = 0f;
    }

    private void NoteDevice()
    {
        if (PointerPressed || PointerPosition != _pointerPositionBefore) LastDevice = InputDevice.Pointer;
        for (var k = 0; k < _keys.Length; k++)
        {
            if (_keys[k] && !_keysBefore[k])
            {
                LastDevice = InputDevice.Keyboard;
                return;
            }
        }
        if (!GamepadConnected) return;
        for (var b = 0; b < _buttons.Length; b++)
        {
            if (_buttons[b] && !_buttonsBefore[b])
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
        for (var a = 0; a < _axes.Length; a++)
        {
            if (MathF.Abs(_axes[a]) > PadUseThreshold)
            {
                LastDevice = InputDevice.Gamepad;
                return;
            }
        }
    }
}
