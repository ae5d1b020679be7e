/*
 * Walks from the main panel through the track, mode and fairy cards to the loading scene, once for
 * each kind of input. Every test builds its own MenuHarness and waits for a stage's cards before
 * it acts on them, so input meant for one stage is not sent during the one before. The keyboard
 * and gamepad tests then read the choice back from the store, while the mouse test also scrolls
 * the fairy list on the way.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Platform.Input;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>From the main menu to a race with one kind of input only: the keyboard, the gamepad, or the mouse with its wheel and drags.</summary>
public sealed class MenuWalkTests
{
    [Fact]
    public void The_keyboard_alone_reaches_a_race_on_the_third_track()
    {
        var menu = new MenuHarness();
        Assert.Equal("btnPlay", menu.Focused?.GameObject.Name);
        menu.Press(Key.Enter);
        var tracks = menu.WaitForCards<LevelSelector>(5);
        Assert.Same(tracks[0].btnItem, menu.Focused);
        // Two steps from card 0 land on card 2, the index the store must hold at the end.
        menu.Press(Key.Right);
        menu.Press(Key.Right);
        Assert.Same(tracks[2].btnItem, menu.Focused);
        menu.Press(Key.Enter);
        var modes = menu.WaitForCards<LevelModeSelector>(4);
        Assert.Same(modes[0].btnItem, menu.Focused);
        menu.Press(Key.Enter);
        menu.WaitForCards<LevelFairySelector>(7);
        menu.Press(Key.Enter);
        menu.WaitUntil("the menu leaves through the loading screen", () => menu.SceneName == LoadingSceneName, 5);
        // The default of -1 is no card index, so a key that was not written fails here instead of
        // passing as 0.
        Assert.Equal(2, menu.Store.GetInt(GameInfoKeys.TrackIndex, -1));
        Assert.Equal(0, menu.Store.GetInt(GameInfoKeys.RaceMode, -1));
        Assert.Equal(0, menu.Store.GetInt(GameInfoKeys.Fairy, -1));
    }

    [Fact]
    public void The_gamepad_alone_reaches_a_race()
    {
        var menu = new MenuHarness();
        // A alone is enough because each stage is accepted as it stands, which leaves track 0 in
        // the store.
        menu.Press(GamepadButton.A);
        menu.WaitForCards<LevelSelector>(5);
        menu.Press(GamepadButton.A);
        menu.WaitForCards<LevelModeSelector>(4);
        menu.Press(GamepadButton.A);
        menu.WaitForCards<LevelFairySelector>(7);
        menu.Press(GamepadButton.A);
        menu.WaitUntil("the menu leaves through the loading screen", () => menu.SceneName == LoadingSceneName, 5);
        Assert.Equal(0, menu.Store.GetInt(GameInfoKeys.TrackIndex, -1));
    }

    [Fact]
    public void The_mouse_alone_scrolls_the_fairies_with_the_wheel_and_a_drag_and_reaches_a_race()
    {
        var menu = new MenuHarness();
        menu.Click("btnPlay", within: MainMenuPanel.PanelName);
        menu.Click(menu.WaitForCards<LevelSelector>(5)[0].btnItem!);
        menu.Click(menu.WaitForCards<LevelModeSelector>(4)[0].btnItem!);
        var fairies = menu.WaitForCards<LevelFairySelector>(7);
        var list = menu.Levels.scrollList!;
        Assert.True(list.CanScroll);

        // The negative wheel step raises the scroll position, and the 40 frames let the movement
        // run before it is read.
        menu.Wheel(list, -2f);
        menu.Frames(40);
        var wheeled = list.ScrollPosition;
        Assert.True(wheeled > 1f, $"the wheel scrolled to {wheeled}");
        var centre = list.Layout.Rect.Centre;
        // Dragging 700 to the right must lower the position again, so the content goes with the
        // pointer.
        menu.Drag(centre, centre + new Vector2(700f, 0f));
        menu.Frames(40);
        Assert.True(list.ScrollPosition < wheeled - 1f, $"the drag scrolled from {wheeled} to {list.ScrollPosition}");
        // The drag starts on the list itself, so this makes sure that it was not taken as the
        // choice of a fairy.
        Assert.True(menu.Levels.IsFairyStateActive);

        menu.Click(fairies[0].btnItem!);
        menu.WaitUntil("the menu leaves through the loading screen", () => menu.SceneName == LoadingSceneName, 5);
    }
}
