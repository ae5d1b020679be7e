namespace Tidesong.Platform.Input;

/// <summary>
/// Waits for the next key, pad button or trigger pull to bind. Sticks never bind, and a trigger binds only when it
/// goes from rest to past half way, so a pad's drift or a trigger that rests a little pulled is not taken for a press.
/// Escape and the pad's Back are not captured: they are the player's way out of capturing, on either device.
/// </summary>
public sealed class BindingCapture
{
    private const float TriggerRest = 0.2f;

    private readonly bool[] _triggerArmed = new bool[2];

    /// <summary>Starts listening; triggers count only once they have been seen at rest.</summary>
    public void Begin() => Array.Clear(_triggerArmed);

    /// <summary>This frame's press to bind, or <see cref="InputBinding.None"/> while there is none.</summary>
    public InputBinding Poll(InputState input)
    {
        ArgumentNullException.ThrowIfNull(input);
        for (var k = Key.None + 1; k < Key.Count; k++)
            if (k != Key.Escape && input.GetKeyDown(k)) return InputBinding.Of(k);
        if (!input.GamepadConnected) return InputBinding.None;
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
            if (b != GamepadButton.Back && input.GetButtonDown(b)) return InputBinding.Of(b);
        return Trigger(input, GamepadAxis.LeftTrigger, 0) is { IsNone: false } left ? left : Trigger(input, GamepadAxis.RightTrigger, 1);
    }

    private InputBinding Trigger(InputState input, GamepadAxis axis, int slot)
    {
        var value = input.GetAxis(axis);
        if (value < TriggerRest) _triggerArmed[slot] = true;
        return _triggerArmed[slot] && value > InputBinding.TriggerThreshold ? InputBinding.OfTrigger(axis) : InputBinding.None;
    }
}
