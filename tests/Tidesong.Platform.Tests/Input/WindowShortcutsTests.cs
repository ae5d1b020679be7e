/*
 * Checks the fullscreen shortcuts, Alt+Enter and F11, and what the game can still see of those
 * keys. A frame sets the keys, lets the shortcuts take theirs, reads the state as the game would,
 * and then ends. A key used for a shortcut stays hidden until it has been let go, while an Enter
 * that was not part of one reaches the game with all its edges.
 */
using Tidesong.Platform.Input;

namespace Tidesong.Platform.Tests.Input;

public class WindowShortcutsTests
{
    /// <summary>Polls one frame: sets the given keys down (all others up), runs the shortcuts and reports what the game sees.</summary>
    private static (bool Toggled, bool EnterDown, bool EnterHeld, bool EnterUp) Frame(InputState input, WindowShortcuts shortcuts, params Key[] held)
    {
        // Keys that are not listed are set up, so leaving one out of the next call is how a test
        // releases it.
        foreach (var key in new[] { Key.Enter, Key.LeftAlt, Key.RightAlt, Key.F11 }) input.SetKey(key, held.Contains(key));
        // Must come before the reads below, since taking the shortcut is what hides its key from
        // them.
        var toggled = shortcuts.TakeFullscreenToggle(input);
        var seen = (toggled, input.GetKeyDown(Key.Enter), input.GetKey(Key.Enter), input.GetKeyUp(Key.Enter));
        input.EndFrame();
        return seen;
    }

    [Theory]
    [InlineData(Key.LeftAlt)]
    [InlineData(Key.RightAlt)]
    public void Alt_enter_switches_once_and_the_game_never_sees_that_enter(Key alt)
    {
        var input = new InputState();
        var shortcuts = new WindowShortcuts();
        Frame(input, shortcuts, alt);
        Assert.Equal((true, false, false, false), Frame(input, shortcuts, alt, Key.Enter));
        // Held on, with or without Alt: no second switch, and still hidden.
        Assert.Equal((false, false, false, false), Frame(input, shortcuts, alt, Key.Enter));
        // Alt is gone but Enter is still down. If hiding ended with Alt, the game would get an
        // Enter it never saw pressed.
        Assert.Equal((false, false, false, false), Frame(input, shortcuts, Key.Enter));
        // Let go: no release edge either.
        Assert.Equal((false, false, false, false), Frame(input, shortcuts));
        // The next plain Enter is the game's again.
        Assert.Equal((false, true, true, false), Frame(input, shortcuts, Key.Enter));
    }

    [Fact]
    public void Plain_enter_and_an_enter_held_before_alt_belong_to_the_game()
    {
        var input = new InputState();
        var shortcuts = new WindowShortcuts();
        Assert.Equal((false, true, true, false), Frame(input, shortcuts, Key.Enter));
        // Enter's press edge came a frame earlier without Alt, so adding Alt now neither switches
        // nor hides it.
        Assert.Equal((false, false, true, false), Frame(input, shortcuts, Key.Enter, Key.LeftAlt));
        Assert.Equal((false, false, false, true), Frame(input, shortcuts, Key.LeftAlt));
    }

    [Fact]
    public void F11_switches_once_per_press_and_is_hidden_while_held()
    {
        var input = new InputState();
        var shortcuts = new WindowShortcuts();
        Assert.True(Frame(input, shortcuts, Key.F11).Toggled);
        // The frame has ended and F11 is still down, yet it reads as up because the shortcut keeps
        // it hidden.
        Assert.False(input.GetKey(Key.F11));
        Assert.False(Frame(input, shortcuts, Key.F11).Toggled);
        // Letting go arms the shortcut again, so the next press switches once more.
        Assert.False(Frame(input, shortcuts).Toggled);
        Assert.True(Frame(input, shortcuts, Key.F11).Toggled);
    }

    [Fact]
    public void An_alt_enter_tap_within_one_poll_switches_and_is_hidden()
    {
        var input = new InputState();
        var shortcuts = new WindowShortcuts();
        input.SetKey(Key.LeftAlt, true);
        // Set by hand because `Frame` cannot report a press that was already let go.
        input.SetKey(Key.Enter, down: false, pressedSincePoll: true);
        Assert.True(shortcuts.TakeFullscreenToggle(input));
        Assert.False(input.GetKeyDown(Key.Enter));
        input.EndFrame();
        // The delayed release of Enter falls in this frame and would show as its last value if
        // hiding had ended with the tap.
        Assert.Equal((false, false, false, false), Frame(input, shortcuts, Key.LeftAlt));
    }
}
