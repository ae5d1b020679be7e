namespace Tidesong.Platform.Input;

/// <summary>
/// The keys the window takes for itself: F11 and Alt+Enter switch fullscreen. The key press that does so is hidden
/// from the game on that frame and for as long as it stays held, so a menu does not also press its focused button.
/// </summary>
public sealed class WindowShortcuts
{
    private bool _hidingEnter;
    private bool _hidingF11;

    /// <summary>
    /// Runs after the devices are read into <paramref name="input"/> and before the game sees it; true when the window
    /// should switch fullscreen this frame.
    /// </summary>
    public bool TakeFullscreenToggle(InputState input)
    {
        var alt = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
        var byEnter = Take(input, Key.Enter, alt, ref _hidingEnter);
        var byF11 = Take(input, Key.F11, true, ref _hidingF11);
        return byEnter || byF11;
    }

    /// <summary>Takes a fresh press of <paramref name="key"/> when <paramref name="allowed"/>, and keeps a taken key hidden until it is let go.</summary>
    private static bool Take(InputState input, Key key, bool allowed, ref bool hiding)
    {
        if (hiding && !input.GetKey(key)) hiding = false;
        var taken = !hiding && allowed && input.GetKeyDown(key);
        if (taken) hiding = true;
        if (hiding) input.SetKey(key, false);
        return taken;
    }
}
