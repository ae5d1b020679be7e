namespace Tidesong.Platform.Input;

/// <summary>Gamepad axes: sticks in -1..1 (y down is positive, as pads report it), triggers in 0..1.</summary>
public enum GamepadAxis
{
    LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger,
    Count,
}
