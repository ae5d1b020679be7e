/*
 * Checks the question that stands between the menus and quitting: how it is raised, what each
 * answer does, and that quitting waits for the save. Ask raises it in one of three ways, and the
 * tests then follow Quit for the state of the question and Engine.QuitRequested for the result. A
 * last test covers the key combination that wipes the device preferences.
 */
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using static Tidesong.Game.Frontend.MainMenu.MainMenuPanel;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>The menus' quit question: Escape, the Quit button and the window's close button ask; No stays, Yes saves and quits.</summary>
public sealed class QuitQuestionTests
{
    /// <summary>
    /// These texts select the branch in Ask. One without a case there falls to the default and
    /// closes the window, so a new way needs a case of its own.
    /// </summary>
    public static TheoryData<string> WaysToAsk => ["Escape", "the Quit button", "the window's close button"];

    private static void Ask(MenuHarness menu, string way)
    {
        switch (way)
        {
            case "Escape": menu.Press(Key.Escape); break;
            case "the Quit button": menu.Click("btnQuit", within: PanelName); break;
            default: menu.Engine.RequestClose(); break;
        }
        // The question takes the focus once the canvas has laid it out.
        menu.Frames(2);
    }

    [Theory]
    [MemberData(nameof(WaysToAsk))]
    public void Asking_shows_the_question_with_the_focus_on_No_and_No_keeps_the_menu(string way)
    {
        var menu = new MenuHarness();
        Ask(menu, way);
        Assert.True(menu.Quit.IsAsking);
        // Even the window's close button may only raise the question, not request the quit.
        Assert.False(menu.Engine.QuitRequested);
        Assert.Equal("AlertNo", menu.Focused?.GameObject.Name);

        // After a click the first key only shows where the focus is, so the mouse answers what the mouse asked.
        if (way == "the Quit button") menu.Click("AlertNo", within: QuitAlert.ObjectName);
        else menu.Press(Key.Enter);
        menu.Frames(5);
        Assert.False(menu.Quit.IsAsking);
        Assert.False(menu.Engine.QuitRequested);
        Assert.Equal(PanelName, menu.CurrentPanel);
    }

    [Fact]
    public void Escape_on_the_question_answers_No()
    {
        var menu = new MenuHarness();
        menu.Press(Key.Escape);
        // The first Escape opens the question and the second one answers it.
        menu.Press(Key.Escape);
        Assert.False(menu.Quit.IsAsking);
        Assert.False(menu.Engine.QuitRequested);
    }

    [Fact]
    public void Yes_saves_the_player_data_and_quits_once_the_save_is_written()
    {
        var menu = new MenuHarness();
        // Changes the player data so that there is something to save.
        menu.Store.SetInt("GameInfo_NumHeartsCollected", 42);
        menu.Press(Key.Escape);
        menu.Click("AlertYes", within: QuitAlert.ObjectName);
        Assert.True(menu.Quit.IsQuitting);
        // The save may already be over at this point, so either a running save or a requested quit
        // is accepted.
        Assert.True(menu.Store.isDataSaving || menu.Engine.QuitRequested);
        menu.WaitUntil("the game quits", () => menu.Engine.QuitRequested, 5);
        // Once the quit is requested, the save must be finished and no change left unsaved.
        Assert.False(menu.Store.isDataSaving);
        Assert.False(menu.Store.isDataDirty);
        Assert.Contains(menu.Log.Entries, e => e.Message == "alertButtonClickedEvent: Yes");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Left_alt_and_D_wipe_the_device_preferences_only_with_the_developer_keys(bool developerKeys)
    {
        var menu = new MenuHarness(options: new RaceOptions { DeveloperKeys = developerKeys });
        var prefs = menu.Engine.Services.Preferences;
        prefs.SetString("Probe", "kept");
        // Alt must be down while D is pressed, and is let go before the result is read.
        menu.Hold(Key.LeftAlt);
        menu.Press(Key.D);
        menu.Release(Key.LeftAlt);
        // A wiped key reads back as the default passed here, while without the developer keys the
        // probe keeps its value.
        Assert.Equal(developerKeys ? "" : "kept", prefs.GetString("Probe", ""));
    }
}
