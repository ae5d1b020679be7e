using System.Numerics;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Racers;

/// <summary>
/// The desktop's keys and gamepad for flying: arrows or WASD steer and pitch (up dives, as on the on-screen stick),
/// Space or the left trigger brakes, Q or the right trigger accelerates, B or pad A presses the barrel button,
/// Backspace or the right shoulder puts the fairy back on the course (in place of shaking the device), 1 to 3 or pad
/// X, Y and B cast the spell slots, and P or pad Start pauses.
/// </summary>
public static class DesktopControls
{
    /// <summary>Steering magnitude of a full key press or stick, as the on-screen stick's arrows give.</summary>
    public const float SteerMagnitude = 1.3f;

    /// <summary>Pitch per unit of input, in units of the racer's turn rate.</summary>
    public const float PitchMagnitude = 1.25f;

    /// <summary>Stick deflections below this are noise of a pad at rest.</summary>
    public const float StickDeadZone = 0.2f;

    public const float TriggerThreshold = 0.5f;

    public const Key BrakeKey = Key.Space;
    public const Key AccelerateKey = Key.Q;
    public const Key BarrelKey = Key.B;
    public const Key ResetKey = Key.Backspace;
    public const Key PauseKey = Key.P;

    /// <summary>The pad's reset button; with <see cref="ResetKey"/> the one place the reset is bound, so what the HUD names is what works.</summary>
    public const GamepadButton ResetButton = GamepadButton.RightShoulder;

    private static readonly Key[] s_flyingKeys =
    [
        Key.Left, Key.Right, Key.Up, Key.Down, Key.A, Key.D, Key.W, Key.S,
        BrakeKey, AccelerateKey, BarrelKey, ResetKey, Key.Digit1, Key.Digit2, Key.Digit3,
    ];

    /// <summary>
    /// The held controls. The left stick steers and pitches only when <paramref name="padStickSteers"/> (in tilt modes
    /// it tilts instead); <paramref name="inverseY"/> turns the stick's pitch over, as the player's option asks.
    /// </summary>
    public static HeldControls ReadHeld(InputState input, bool padStickSteers, bool inverseY)
    {
        ArgumentNullException.ThrowIfNull(input);
        var steer = Axis(input.GetKey(Key.Left) || input.GetKey(Key.A), input.GetKey(Key.Right) || input.GetKey(Key.D));
        var pitch = Axis(input.GetKey(Key.Down) || input.GetKey(Key.S), input.GetKey(Key.Up) || input.GetKey(Key.W));
        if (padStickSteers && input.GamepadConnected)
        {
            var stick = Stick(input);
            steer += stick.X;
            pitch += inverseY ? -stick.Y : stick.Y;
        }
        var pad = input.GamepadConnected;
        return new HeldControls(
            Math.Clamp(steer, -1f, 1f),
            Math.Clamp(pitch, -1f, 1f),
            input.GetKey(AccelerateKey) || (pad && input.GetAxis(GamepadAxis.RightTrigger) > TriggerThreshold),
            input.GetKey(BrakeKey) || (pad && input.GetAxis(GamepadAxis.LeftTrigger) > TriggerThreshold),
            input.GetKey(BarrelKey) || input.GetButton(GamepadButton.A));
    }

    /// <summary>The presses that went down this frame.</summary>
    public static ControlPresses ReadPresses(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var presses = ControlPresses.None;
        if (input.GetKeyDown(BarrelKey) || input.GetButtonDown(GamepadButton.A)) presses |= ControlPresses.Barrel;
        if (input.GetKeyDown(ResetKey) || input.GetButtonDown(ResetButton)) presses |= ControlPresses.Reset;
        if (input.GetKeyDown(Key.Digit1) || input.GetButtonDown(GamepadButton.X)) presses |= ControlPresses.Spell0;
        if (input.GetKeyDown(Key.Digit2) || input.GetButtonDown(GamepadButton.Y)) presses |= ControlPresses.Spell1;
        if (input.GetKeyDown(Key.Digit3) || input.GetButtonDown(GamepadButton.B)) presses |= ControlPresses.Spell2;
        return presses;
    }

    public static bool PausePressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.GetKeyDown(PauseKey) || input.GetButtonDown(GamepadButton.Start);
    }

    /// <summary>Whether the pad is flying the fairy this frame: its stick out of the dead zone, a trigger or a button held.</summary>
    public static bool PadInUse(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.GamepadConnected) return false;
        if (Stick(input) != Vector2.Zero) return true;
        if (input.GetAxis(GamepadAxis.LeftTrigger) > TriggerThreshold || input.GetAxis(GamepadAxis.RightTrigger) > TriggerThreshold) return true;
        for (var b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetButton((GamepadButton)b)) return true;
        return false;
    }

    /// <summary>Whether a flying key is held this frame.</summary>
    public static bool KeysInUse(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var key in s_flyingKeys)
            if (input.GetKey(key)) return true;
        return false;
    }

    /// <summary>
    /// The left stick with its dead zone taken out and the rest rescaled to reach 1: x to the right, y up (pads report
    /// down as positive). Nothing without a pad.
    /// </summary>
    public static Vector2 Stick(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.GamepadConnected) return Vector2.Zero;
        var raw = new Vector2(input.GetAxis(GamepadAxis.LeftX), -input.GetAxis(GamepadAxis.LeftY));
        var length = raw.Length();
        if (length <= StickDeadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - StickDeadZone) / (1f - StickDeadZone));
        return raw / length * scaled;
    }

    private static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
