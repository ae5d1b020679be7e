/*
 * Plays the main menu through its real scene and checks the first run, the heart counters, the
 * buttons, the keyboard focus, the settings poll and the restore dialogue. A MenuHarness opens the
 * menu and waits until it is idle; tests then click or press keys and wait on the current panel or
 * popup. The restore tests publish a FakeRestore once the menu is open, go through RequestRestore
 * to the question, and watch the panel state move from RESTORE_ITEMS to RESTORING_ITEMS. When the
 * result or a cancel has closed the dialogue, BackToOptionsAndOut checks that the options return
 * and that input is free again.
 */
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Frontend.MainMenu.MainMenuPanel;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>The main menu as a player meets it: its first run, its counters, its buttons and the restore dialogue.</summary>
public sealed class MainMenuTests
{
    [Fact]
    public void A_first_run_switches_sound_and_music_on_fades_in_and_shows_empty_counters()
    {
        var menu = new MenuHarness();
        // Reading with a default of 0 proves that the first run wrote the 1; a missing switch
        // would come back as 0.
        Assert.Equal(1, menu.Store.GetInt(AudioSwitches.SoundOnKey, 0));
        Assert.Equal(1, menu.Store.GetInt(AudioSwitches.MusicOnKey, 0));
        Assert.True(MusicManager.instance!.IsPlaying);
        Assert.Equal(ePanelState.IDLE, menu.Panel.currentState);
        Assert.Equal("0", menu.Panel.txtHeartCounter!.Text);
        Assert.Equal("0", menu.Panel.txtTidesongHeartCounter!.Text);
        Assert.Contains(menu.Log.Entries, e => e.Message == "Main Menu Manager: number of tracks included: 5");
        // Play holds the focus before any key is pressed, so the keyboard has a place to start
        // from.
        Assert.Equal("btnPlay", menu.Focused?.GameObject.Name);
    }

    [Fact]
    public void Music_off_keeps_the_menu_silent()
    {
        // A stored -1 means off, while a switch not yet stored is turned on by the first run. The
        // value must survive the menu opening, or the player's choice would be lost.
        var menu = new MenuHarness((data, _) => data.SetInt(AudioSwitches.MusicOnKey, -1));
        Assert.False(MusicManager.instance!.IsPlaying);
        Assert.Equal(-1, menu.Store.GetInt(AudioSwitches.MusicOnKey, 0));
    }

    [Fact]
    public void The_counters_show_the_stored_hearts_and_an_award_moves_the_balance_and_its_baseline_alike()
    {
        var menu = new MenuHarness((data, _) =>
        {
            // The balance starts 20 above its baseline. An award of 50 moves them to 170 and 150,
            // so the difference of 20 stays as it was and the award does not count as newly
            // collected hearts.
            data.SetInt(GameInfoKeys.NumHeartsCollected, 120);
            data.SetInt(GameInfoKeys.LastNumHeartsCollected, 100);
            data.SetInt(GameInfoKeys.NumCharityHeartsCollected, 7);
        });
        Assert.Equal("120", menu.Panel.txtHeartCounter!.Text);
        Assert.Equal("7", menu.Panel.txtTidesongHeartCounter!.Text);

        menu.Panel.OnAwardHeartsEvent(50);
        Assert.Equal(170, menu.Store.GetInt(GameInfoKeys.NumHeartsCollected, 0));
        Assert.Equal(150, menu.Store.GetInt(GameInfoKeys.LastNumHeartsCollected, 0));
        Assert.Equal("170", menu.Panel.txtHeartCounter.Text);
    }

    [Fact]
    public void The_shop_button_brings_in_the_shop()
    {
        var menu = new MenuHarness();
        menu.Click("btnShop", within: PanelName);
        menu.WaitUntil("the shop comes in", () => menu.CurrentPanel == Game.Commerce.Shop.ShopPanel.PanelName);
    }

    [Theory]
    [InlineData("btnShop")]
    [InlineData("btnAchievements")]
    [InlineData("btnOptions")]
    [InlineData("btnCharity")]
    [InlineData("btnCoupons")]
    public void A_button_whose_screen_is_built_lights_up_and_is_reached_by_the_keys(string button)
    {
        var menu = new MenuHarness();
        var widget = menu.Find<GuiButton>(button, within: PanelName);
        Assert.True(widget.Interactable);
        // Being interactable is not enough: the button must also lie on a path that moving the
        // focus can follow.
        Assert.Contains(widget, menu.MapFocus().Reached);
    }

    /// <summary>Escape back from a screen the keyboard opened puts the focus on the button that opened it, not back on Play.</summary>
    [Theory]
    [InlineData("btnPlay")]
    [InlineData("btnShop")]
    [InlineData("btnAchievements")]
    [InlineData("btnOptions")]
    [InlineData("btnCharity")]
    [InlineData("btnCoupons")]
    public void Back_from_a_screen_returns_the_focus_to_its_button(string button)
    {
        var menu = new MenuHarness();
        // The focus is moved only once the menu is at rest, so a running transition can't take it
        // away again.
        menu.WaitUntil("the menu settles", () => menu.CurrentPanel == PanelName && !menu.Menus.IsTransitioning);
        menu.MoveFocusTo(button, within: PanelName);
        menu.Step("Enter", () => menu.Press(Platform.Input.Key.Enter));
        // Some buttons bring in a panel and others, such as the options, a popup over the menu, so
        // either one counts as the screen being open.
        menu.WaitUntil("the screen opens", () => (menu.CurrentPanel != PanelName || menu.CurrentPopup is not null) && !menu.Menus.IsTransitioning, 3);
        // The wait above watches only the panel manager's transitions, not the popups' own, so
        // these frames let a popup settle before Escape is pressed.
        menu.Frames(30);
        menu.Step("Escape", () => menu.Press(Platform.Input.Key.Escape));
        menu.WaitUntil("the menu is back", () => menu.CurrentPanel == PanelName && menu.CurrentPopup is null && !menu.Menus.IsTransitioning, 3);
        menu.Frames(30);
        menu.Check("the focus is on " + button, () => menu.Focused?.GameObject.Name == button, () => "focused: " + menu.Focused?.GameObject.Name);
    }

    [Fact]
    public void Play_does_nothing_while_the_popups_are_in_help_mode()
    {
        var menu = new MenuHarness();
        // This call switches help mode on and the same call below switches it off again. The
        // second click then opens level selection, which shows that help mode, and not a dead
        // button, stopped the first.
        menu.Popups.OnHelpEvent();
        menu.Click("btnPlay", within: PanelName);
        // Nothing signals that a click was ignored, so the test gives a wrongly started transition
        // time to show itself.
        menu.Frames(30);
        Assert.Equal(PanelName, menu.CurrentPanel);
        menu.Popups.OnHelpEvent();
        menu.Click("btnPlay", within: PanelName);
        menu.WaitUntil("level selection comes in", () => menu.CurrentPanel == Game.Frontend.LevelSelection.LevelSelectPanel.PanelName);
    }

    [Fact]
    public void The_settings_poll_logs_until_settings_arrive()
    {
        var menu = new MenuHarness();
        // The fake starts with no settings available, so the poll goes on logging until the test
        // sets the flag.
        var settings = new FakeSettings();
        menu.Engine.Instances.Publish<IWebSettingsAvailability>(settings);
        menu.Run(11);
        var before = menu.Log.Entries.Count(e => e.Message == "No settings yet");
        // At least two entries show that the poll repeats and is not a single check at the start.
        Assert.True(before >= 2, $"{before} polls");
        settings.SettingsAvailable = true;
        menu.Run(11);
        // The count must stand still over an equally long run, so the poll has stopped complaining
        // now that settings are there.
        Assert.Equal(before, menu.Log.Entries.Count(e => e.Message == "No settings yet"));
    }

    /// <summary>
    /// A null answer stands for a game without a purchase service, which must end in the failure
    /// message. In the Twice row the fake's second answer is the opposite of its first, so a menu
    /// that took it would show failure instead of the expected success.
    /// </summary>
    public static TheoryData<string, FakeRestore.Answer?, bool, string> RestoreCases => new()
    {
        { "an answer on a later frame, success", FakeRestore.Answer.Later, true, "MSG_RESTORE_PURCHASES_SUCCESS" },
        { "an answer on a later frame, failure", FakeRestore.Answer.Later, false, "MSG_RESTORE_PURCHASES_FAILURE" },
        { "an answer at once, inside the question's OK", FakeRestore.Answer.AtOnce, true, "MSG_RESTORE_PURCHASES_SUCCESS" },
        { "an answer given twice", FakeRestore.Answer.Twice, true, "MSG_RESTORE_PURCHASES_SUCCESS" },
        { "no purchase service at all", null, false, "MSG_RESTORE_PURCHASES_FAILURE" },
    };

    [Theory]
    [MemberData(nameof(RestoreCases))]
    public void The_restore_dialogue_locks_input_while_asking_and_shows_one_result(string story, FakeRestore.Answer? answer, bool success, string resultKey)
    {
        var menu = new MenuHarness();
        var store = answer is { } how ? new FakeRestore(how, success) : null;
        // For the case without a service, one that is already installed is withdrawn; otherwise it
        // would answer in place of nothing.
        if (store is not null) menu.Engine.Instances.Publish<IRestorePurchases>(store);
        else if (menu.Engine.Instances.Get<IRestorePurchases>() is { } installed) menu.Engine.Instances.Withdraw(installed);

        RequestRestore(menu);
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgCancelOkName);
        Assert.Equal(ePanelState.RESTORE_ITEMS, menu.Panel.currentState);
        menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgCancelOkName);
        // The state holds even when the answer came during the click itself: the result is shown
        // afterwards, not from inside the question's OK.
        Assert.Equal(ePanelState.RESTORING_ITEMS, menu.Panel.currentState);
        if (answer == FakeRestore.Answer.Later)
        {
            // With no answer yet, the input lock must hold and no popup may be up, so the player
            // can't start anything else in the meantime.
            menu.Frames(10);
            Assert.True(menu.InputLocked, story);
            Assert.Null(menu.CurrentPopup);
            store!.Finish();
        }

        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgOkName);
        Assert.False(menu.InputLocked, story);
        Assert.Equal(TextManager.GetText(resultKey), menu.OkMessage);
        // One entry is expected in every case. The doubled answer must not be handled a second
        // time, and a missing service still has to pass through the same completion.
        Assert.Equal(1, menu.Log.Entries.Count(e => e.Message.StartsWith("DelegateRestoreCompleted", StringComparison.Ordinal)));
        Assert.Equal(store is null ? 0 : 1, store?.Requests ?? 0);

        menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgOkName);
        BackToOptionsAndOut(menu);
        // A second answer kept for later would still be waiting here and would bring up another
        // message.
        Assert.False(menu.Panel.HasRestoreResultWaiting);
    }

    [Fact]
    public void Cancelling_the_restore_question_asks_the_store_nothing()
    {
        var menu = new MenuHarness();
        // This store would answer at once, so a request sent by mistake would be counted straight
        // away.
        var store = new FakeRestore(FakeRestore.Answer.AtOnce, true);
        menu.Engine.Instances.Publish<IRestorePurchases>(store);
        RequestRestore(menu);
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgCancelOkName);
        menu.Press(Platform.Input.Key.Escape);
        BackToOptionsAndOut(menu);
        Assert.Equal(0, store.Requests);
    }

    [Fact]
    public void A_result_that_comes_while_another_popup_is_up_waits_until_that_popup_has_closed()
    {
        var menu = new MenuHarness();
        var store = new FakeRestore(FakeRestore.Answer.Later, false);
        menu.Engine.Instances.Publish<IRestorePurchases>(store);
        RequestRestore(menu);
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgCancelOkName);
        menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgCancelOkName);
        menu.Frames(30);
        // The pending restore holds the input lock. It is released by hand here because the test
        // must click the other message's OK while the result is still on its way.
        menu.Canvas.Router.Locked = false;
        menu.Popups.ShowMessageOk(null, "Another message");
        menu.WaitForPopup(MessagePopupsBuilder.PopupMsgOkName);

        store.Finish();
        menu.Frames(30);
        // The late result may not overwrite the message on screen; it is held back until that
        // popup has gone.
        Assert.Equal("Another message", menu.OkMessage);
        Assert.True(menu.Panel.HasRestoreResultWaiting);

        menu.Click("btnOK", within: MessagePopupsBuilder.PopupMsgOkName);
        // Both messages use the same popup, so its name alone would also match the first one; the
        // text tells them apart.
        menu.WaitUntil("the result follows", () => menu.OkMessage == TextManager.GetText("MSG_RESTORE_PURCHASES_FAILURE") && menu.CurrentPopup == MessagePopupsBuilder.PopupMsgOkName);
    }

    /// <summary>The restore button lives in the options; the options close before the question comes up.</summary>
    private static void RequestRestore(MenuHarness menu)
    {
        // Returns right after the click on the restore button, so callers have to wait for the
        // question popup themselves.
        menu.Click("btnOptions", within: PanelName);
        menu.WaitForPopup(Game.Frontend.Options.OptionsPopupBuilder.PopupName);
        menu.Click("btnRestorePurchases", within: Game.Frontend.Options.OptionsPopupBuilder.PopupName);
    }

    /// <summary>A finished restore dialogue brings the options back; their OK leaves the menu at rest (NULL, as any popup's OK does).</summary>
    private static void BackToOptionsAndOut(MenuHarness menu)
    {
        menu.WaitForPopup(Game.Frontend.Options.OptionsPopupBuilder.PopupName);
        menu.Click("btnOK", within: Game.Frontend.Options.OptionsPopupBuilder.PopupName);
        // Gives any further popup time to appear, so that the check for none afterwards means
        // something.
        menu.Frames(30);
        Assert.Null(menu.CurrentPopup);
        Assert.Equal(ePanelState.NULL, menu.Panel.currentState);
        Assert.False(menu.InputLocked);
    }

    private sealed class FakeSettings : IWebSettingsAvailability
    {
        public bool SettingsAvailable { get; set; }
    }
}
