using Tidesong.Game.Racers;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Hud;

/// <summary>
/// What a key or pad button is called on screen: the words printed on the key (the same on every keyboard layout the
/// game's languages use), and the short names pads print on their buttons.
/// </summary>
public static class ControlNames
{
    public static string Of(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        Key.Escape => "Esc",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        _ => key.ToString(),
    };

    /// <summary>
    /// What the action is bound to, for a prompt: its pad control when <paramref name="pad"/> (the pad was the last
    /// device used) and one is bound, else its first key; a dash when nothing is bound.
    /// </summary>
    public static string Of(ControlBindings bindings, ControlAction action, bool pad)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var padBinding = bindings.PadFor(action);
        if (pad && !padBinding.IsNone) return Of(padBinding);
        var key = bindings.KeyFor(action);
        if (key != Key.None) return Of(key);
        return padBinding.IsNone ? "—" : Of(padBinding);
    }

    /// <summary>What asks to quit a race (see <see cref="DesktopControls.QuitPressed"/>): the pad's Back after the pad, else the back key.</summary>
    public static string OfQuit(ControlBindings bindings, bool pad)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var key = bindings.KeyFor(ControlAction.MenuBack);
        return pad || key == Key.None ? Of(DesktopControls.QuitButton) : Of(key);
    }

    public static string Of(InputBinding binding) => binding.Kind switch
    {
        BindingKind.Key => Of(binding.Key),
        BindingKind.Button => Of(binding.Button),
        BindingKind.Trigger => binding.Trigger == GamepadAxis.LeftTrigger ? "LT" : "RT",
        _ => "—",
    };

    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DpadUp => "D-pad ↑",
        GamepadButton.DpadDown => "D-pad ↓",
        GamepadButton.DpadLeft => "D-pad ←",
        GamepadButton.DpadRight => "D-pad →",
        _ => button.ToString(),
    };
}
