using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// The desktop's keys and gamepad for flying, through the player's <see cref="ControlBindings"/>. By default arrows or
/// WASD steer and pitch (up dives, as on the on-screen stick), Space or the left trigger brakes, Q or the right trigger
/// accelerates, B or pad A presses the barrel button, Backspace or the right shoulder puts the fairy back on the course
/// (in place of shaking the device), 1 to 3 or pad X, Y and B cast the spell slots, P or pad Start pauses, and the keys
/// of the menus' back (Escape) or the pad's Back ask whether to quit. The left stick always steers; its dead zone is
/// the player's setting.
/// </summary>
public static class DesktopControls
{
    /// <summary>Steering magnitude of a full key press or stick, as the on-screen stick's arrows give.</summary>
    public const float SteerMagnitude = 1.3f;

    /// <summary>Pitch per unit of input, in units of the racer's turn rate.</summary>
    public const float PitchMagnitude = 1.25f;

    // The default bindings of the actions tests and prompts name most.
    public const Key BrakeKey = Key.Space;
    public const Key AccelerateKey = Key.Q;
    public const Key BarrelKey = Key.B;
    public const Key ResetKey = Key.Backspace;
    public const Key PauseKey = Key.P;
    public const GamepadButton ResetButton = GamepadButton.RightShoulder;

    /// <summary>The pad's way to the quit question, fixed as a phone's back key is.</summary>
    public const GamepadButton QuitButton = GamepadButton.Back;

    /// <summary>
    /// The held controls. The left stick steers and pitches only when <paramref name="padStickSteers"/> (in tilt modes
    /// it tilts instead); <paramref name="inverseY"/> turns the stick's pitch over, as the player's option asks.
    /// </summary>
    public static HeldControls ReadHeld(InputState input, bool padStickSteers, bool inverseY)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = ControlBindings.Current;
        var steer = Axis(bindings.Held(input, ControlAction.SteerLeft), bindings.Held(input, ControlAction.SteerRight));
        var pitch = Axis(bindings.Held(input, ControlAction.Climb), bindings.Held(input, ControlAction.Dive));
        if (padStickSteers && input.GamepadConnected)
        {
            var stick = Stick(input);
            steer += stick.X;
            pitch += inverseY ? -stick.Y : stick.Y;
        }
        return new HeldControls(
            Math.Clamp(steer, -1f, 1f),
            Math.Clamp(pitch, -1f, 1f),
            bindings.Held(input, ControlAction.Accelerate),
            bindings.Held(input, ControlAction.Brake),
            bindings.Held(input, ControlAction.Barrel));
    }

    /// <summary>The presses that went down this frame.</summary>
    public static ControlPresses ReadPresses(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = ControlBindings.Current;
        var presses = ControlPresses.None;
        if (bindings.Pressed(input, ControlAction.Barrel)) presses |= ControlPresses.Barrel;
        if (bindings.Pressed(input, ControlAction.Reset)) presses |= ControlPresses.Reset;
        if (bindings.Pressed(input, ControlAction.Spell1)) presses |= ControlPresses.Spell0;
        if (bindings.Pressed(input, ControlAction.Spell2)) presses |= ControlPresses.Spell1;
        if (bindings.Pressed(input, ControlAction.Spell3)) presses |= ControlPresses.Spell2;
        return presses;
    }

    public static bool PausePressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return ControlBindings.Current.Pressed(input, ControlAction.Pause);
    }

    /// <summary>
    /// The race's back: a key of the menus' back action, or the pad's Back. Not the back action's pad button, which
    /// the race gives a spell (B by default).
    /// </summary>
    public static bool QuitPressed(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = ControlBindings.Current;
        for (var s = 0; s < ControlBindings.KeySlots; s++)
            if (bindings.Get(ControlAction.MenuBack, s).Pressed(input)) return true;
        return input.GamepadConnected && input.GetButtonDown(QuitButton);
    }

    /// <summary>Whether the pad is flying the fairy this frame: its stick out of the dead zone, a trigger or a button held.</summary>
    public static bool PadInUse(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.GamepadConnected) return false;
        if (Stick(input) != Vector2.Zero) return true;
        if (input.GetAxis(GamepadAxis.LeftTrigger) > InputBinding.TriggerThreshold || input.GetAxis(GamepadAxis.RightTrigger) > InputBinding.TriggerThreshold) return true;
        for (var b = 0; b < (int)GamepadButton.Count; b++)
            if (input.GetButton((GamepadButton)b)) return true;
        return false;
    }

    /// <summary>Whether a key bound to a flying action is held this frame.</summary>
    public static bool KeysInUse(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bindings = ControlBindings.Current;
        for (var a = (ControlAction)0; a < ControlActionGroups.FirstMenu; a++)
        {
            for (var s = 0; s < ControlBindings.KeySlots; s++)
                if (bindings.Get(a, s).Held(input)) return true;
        }
        return false;
    }

    /// <summary>
    /// The left stick with the player's dead zone taken out and the rest rescaled to reach 1: x to the right, y up
    /// (pads report down as positive). Nothing without a pad.
    /// </summary>
    public static Vector2 Stick(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!input.GamepadConnected) return Vector2.Zero;
        var deadZone = DeviceSettings.For(Engine.Current).DeadZone;
        var raw = new Vector2(input.GetAxis(GamepadAxis.LeftX), -input.GetAxis(GamepadAxis.LeftY));
        var length = raw.Length();
        if (length <= deadZone) return Vector2.Zero;
        var scaled = MathF.Min(1f, (length - deadZone) / (1f - deadZone));
        return raw / length * scaled;
    }

    private static float Axis(bool negative, bool positive) => (positive ? 1f : 0f) - (negative ? 1f : 0f);
}
