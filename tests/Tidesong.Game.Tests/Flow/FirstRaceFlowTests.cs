/*
 * Drives complete races through TrackFlowHarness with real clicks and pad presses, and checks the
 * game states, menus and stored values they leave behind. A new player meets the steering choice
 * and then the tutorial before the countdown goes on, while a returning one goes straight from
 * countdown to play. RaceToResults and CloseAdvert carry the stretch from countdown to closed
 * advert for the tests that finish a race. The others stop at the tutorial, to compare its text
 * with the chosen steering and bindings, or pause in mid-race. The harness records each state in
 * States, so the long tests can compare the whole path and not just its end.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce;
using Tidesong.Game.Frontend;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Flow;

/// <summary>
/// Whole races on the first track, played through the menus with the mouse: a new player's first race from the
/// steering choice to the next mode, and a race left for the front end through the loading screen.
/// </summary>
public sealed class FirstRaceFlowTests
{
    /// <summary>
    /// An upper limit for the wait, not the length of the race. The wait ends as soon as the
    /// results panel is up.
    /// </summary>
    private const double RaceSeconds = 150;

    /// <summary>From the countdown through the race to the results panel with its stars.</summary>
    private static void RaceToResults(TrackFlowHarness flow)
    {
        flow.WaitUntil("the countdown ends", () => flow.Manager.currentGameState == eGameState.GS_PLAYING, 5);
        flow.WaitUntil("the results come up", () => flow.CurrentMenu == GameOverMenuManager.PanelGameOverMenu, RaceSeconds,
            () => "states: " + string.Join(", ", flow.States));
        // The results panel alone is not enough: the race must have been won, with at least one
        // star, for the callers' state lists to hold.
        Assert.Equal(eGameState.GS_RACE_WON, flow.Manager.currentGameState);
        Assert.True(flow.Manager.numStars > 0);
    }

    /// <summary>The advert popup after the results: the video is offered once ready, and the close lets the race go on.</summary>
    private static void CloseAdvert(TrackFlowHarness flow)
    {
        var ads = flow.Ads;
        Assert.Equal(eGameState.GS_INTERSTITIAL, flow.Manager.currentGameState);
        Assert.True(ads.IsPopupShown);
        flow.WaitUntil("the video is offered", () => ads.IsVideoButtonShown, 3);
        flow.Settle();
        // The search is limited to the popup, so a button of the same name elsewhere cannot be
        // clicked by mistake.
        flow.Click("btnClose", within: InterstitialAdManager.PopupName);
        // The popup is closed without playing the offered video, so the advert is over at once.
        Assert.False(ads.IsShowingAd);
    }

    [Fact]
    public void A_new_players_first_race_runs_from_the_steering_choice_to_the_next_mode()
    {
        var flow = new TrackFlowHarness(newPlayer: true);

        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);
        Assert.Equal(eGameState.GS_CONTROLSELECTION, flow.Manager.currentGameState);
        // The mark is already stored while the popup is still open, before the player has answered
        // it.
        Assert.Equal(1, flow.Store.GetInt(ControlPopupShownKey, 0));
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "rBtnControlThumbstick");
        // The radio button picks the steering and btnCancel closes the panel. The -1 below is what
        // a mode that was never written would read as.
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "btnCancel");
        Assert.Equal(ControlSystemPopupManager.ControlModeThumbstick, flow.Store.GetInt(GamePlayer.ControlModeKey, -1));

        flow.WaitUntil("the tutorial comes up", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);
        Assert.Equal(eGameState.GS_TUTORIAL, flow.Manager.currentGameState);
        // The set of icons the canvas can draw. A tutorial line naming an icon outside it would
        // show nothing, so each name is looked up here.
        var icons = GuiCanvas.For(flow.Engine).Icons;
        for (var line = 0; line < TutorialPopupManager.LineKeys.Length; line++)
        {
            var icon = flow.Find<GuiSprite>("Icon", within: "Line" + line.ToString(System.Globalization.CultureInfo.InvariantCulture)).Icon;
            Assert.True(icon is not null && icons.Contains(icon), $"tutorial line {line} shows the icon '{icon}', which is not drawn");
        }
        // The expected text comes from LineText itself, so this pins which mode and bindings the
        // panel passes to it, not the wording.
        Assert.Equal(TutorialPopupManager.LineText(0, ControlSystemPopupManager.ControlModeThumbstick, ControlBindings.Defaults()), flow.Find<GuiLabel>("Text", within: "Line0").Text);
        // Read before the tutorial closes and compared after it, so that going back to the
        // countdown neither advances nor resets the race clock.
        var timer = flow.Manager.gameTimer;
        flow.ClickMenuButton(TutorialPopupManager.PanelTutorials, "btnResume");
        Assert.Equal(eGameState.GS_COUNTDOWN, flow.Manager.currentGameState);
        Assert.Equal(timer, flow.Manager.gameTimer);

        RaceToResults(flow);
        flow.ClickMenuButton(GameOverMenuManager.PanelGameOverMenu, "btnNext");
        CloseAdvert(flow);

        flow.WaitUntil("the race restarts", () => flow.Manager.currentGameState == eGameState.GS_COUNTDOWN, 5);
        // The whole path has to match, so an extra or missing state fails too. GS_COUNTDOWN stands
        // before the popups as well as after them, since they interrupt a countdown that has
        // already begun.
        Assert.Equal([eGameState.GS_COUNTDOWN, eGameState.GS_CONTROLSELECTION, eGameState.GS_TUTORIAL, eGameState.GS_COUNTDOWN, eGameState.GS_PLAYING,
            eGameState.GS_RACE_WON, eGameState.GS_INTERSTITIAL, eGameState.GS_FADE_TO_RESTART, eGameState.GS_COUNTDOWN], flow.States);
        // After the first win the mode stays 0 and only the direction moves to 1, so the next race
        // is the same one reversed. The -1 defaults make a value that was never written fail.
        Assert.Equal(0, flow.Store.GetInt(GameInfoKeys.RaceMode, -1));
        Assert.Equal(1, flow.Store.GetInt(GameInfoKeys.TrackDirection, -1));
        Assert.True(flow.Manager.bRaceReversed);
        // No menu is open and the race scene has not been left, so the restart happened in place.
        Assert.Null(flow.CurrentMenu);
        Assert.False(flow.Left);
    }

    /// <summary>The tutorial's steering line names the way to steer the player just chose, not the arrow keys alone.</summary>
    [Fact]
    public void The_tutorials_steering_line_follows_the_tilt_choice()
    {
        var flow = new TrackFlowHarness(newPlayer: true);

        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "rBtnControlTilt");
        // The choice takes effect before the tutorial is composed, so its first line must already
        // be the tilt version.
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "btnCancel");
        flow.WaitUntil("the tutorial comes up", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);

        Assert.Equal(TutorialPopupManager.LineText(0, ControlSystemPopupManager.ControlModeTilt, ControlBindings.Defaults()), flow.Find<GuiLabel>("Text", within: "Line0").Text);
    }

    /// <summary>
    /// Each row gives an action, the tutorial line that mentions it, the new key and the name shown
    /// for that key. The name can differ from the enum member, as with LeftShift shown as "Shift"
    /// and Digit8 as "8". Pause and MenuBack share one line, so each is rebound in a row of its
    /// own.
    /// </summary>
    public static TheoryData<ControlAction, string, Key, string> Rebindings => new()
    {
        { ControlAction.Brake, "INGAME_TUTORIAL_DESK_BRAKE", Key.LeftShift, "Shift" },
        { ControlAction.Barrel, "INGAME_TUTORIAL_DESK_BARREL", Key.F, "F" },
        { ControlAction.Pause, "INGAME_TUTORIAL_PAUSE", Key.Tab, "Tab" },
        { ControlAction.Spell2, "INGAME_TUTORIAL_SPELLS", Key.Digit8, "8" },
        { ControlAction.Dive, "INGAME_TUTORIAL_STEER", Key.I, "I" },
        { ControlAction.MenuBack, "INGAME_TUTORIAL_PAUSE", Key.End, "End" },
    };

    /// <summary>A player who rebound a control reads the new key in the tutorial, where the default key was named.</summary>
    [Theory]
    [MemberData(nameof(Rebindings))]
    public void The_tutorial_names_the_key_the_player_bound(ControlAction action, string lineKey, Key key, string name)
    {
        var flow = new TrackFlowHarness(newPlayer: true);
        var bindings = ControlBindings.Defaults();
        bindings.Bind(action, 0, InputBinding.Of(key));
        // Clearing the second slot leaves the new key alone in the two slots, so no other key
        // there can be named in its place.
        bindings.Unbind(action, 1);
        // Has to be set before the tutorial opens, so that its lines are written from the changed
        // bindings.
        ControlBindings.Set(flow.Engine, bindings);

        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);
        flow.ClickMenuButton(ControlSystemPopupManager.PanelGameControls, "btnCancel");
        flow.WaitUntil("the tutorial comes up", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);

        // The position of the key in LineKeys is also the number in the object's name, so index 2
        // is found under "Line2".
        var line = Array.IndexOf(TutorialPopupManager.LineKeys, lineKey).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var text = flow.Find<GuiLabel>("Text", within: "Line" + line).Text;
        Assert.Contains(name, text, StringComparison.Ordinal);
        Assert.DoesNotContain("(", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// A player who answered the steering choice with the pad reads the pad's buttons in the tutorial, where the actions
    /// have them (the spells, the brake, the pause), and the keys where they have none (steering).
    /// </summary>
    [Fact]
    public void After_the_pad_the_tutorial_names_the_pad_s_buttons_where_they_are_bound()
    {
        var flow = new TrackFlowHarness(newPlayer: true);
        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);
        flow.Settle();
        // No steering is picked here. The panel is closed as it stands, and the text expected
        // below is the one for the thumbstick mode.
        flow.MoveFocusTo("btnCancel", within: ControlSystemPopupManager.PanelGameControls);
        // Answering with the pad's A button instead of a click is what makes the tutorial name pad
        // buttons.
        flow.Press(GamepadButton.A);
        flow.WaitUntil("the tutorial comes up", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);

        // Finds a line's label by its text key, so the checks below do not depend on the order of
        // the lines.
        string Line(string key) => flow.Find<GuiLabel>("Text", within: "Line" + Array.IndexOf(TutorialPopupManager.LineKeys, key).ToString(System.Globalization.CultureInfo.InvariantCulture)).Text;
        var defaults = ControlBindings.Defaults();
        // The 3 has to be the index of INGAME_TUTORIAL_SPELLS in LineKeys, because both sides must
        // describe the same line.
        Assert.Equal(TutorialPopupManager.LineText(3, ControlSystemPopupManager.ControlModeThumbstick, defaults, pad: true), Line("INGAME_TUTORIAL_SPELLS"));
        Assert.All(new[] { "X", "Y", "B" }, b => Assert.Contains(b, Line("INGAME_TUTORIAL_SPELLS"), StringComparison.Ordinal));
        Assert.Contains("LT", Line("INGAME_TUTORIAL_DESK_BRAKE"), StringComparison.Ordinal);
        Assert.Contains("Start", Line("INGAME_TUTORIAL_PAUSE"), StringComparison.Ordinal);
        Assert.Contains("Back", Line("INGAME_TUTORIAL_PAUSE"), StringComparison.Ordinal);
        // The pad's names replace the keyboard's, so Esc may not stand beside Start and Back.
        Assert.DoesNotContain("Esc", Line("INGAME_TUTORIAL_PAUSE"), StringComparison.Ordinal);
        // Steering has no pad button to name, so its line still shows the arrow key.
        Assert.Contains("←", flow.Find<GuiLabel>("Text", within: "Line0").Text, StringComparison.Ordinal);
        Assert.DoesNotContain("(", Line("INGAME_TUTORIAL_SPELLS"), StringComparison.Ordinal);
    }

    [Fact]
    public void Exit_after_the_advert_writes_the_main_menu_and_leaves_through_the_loading_screen()
    {
        // A returning player gets neither the steering choice nor the tutorial, which is why the
        // state list below goes from countdown directly to playing.
        var flow = new TrackFlowHarness(newPlayer: false);
        RaceToResults(flow);
        flow.ClickMenuButton(GameOverMenuManager.PanelGameOverMenu, "btnExit");
        CloseAdvert(flow);

        flow.WaitUntil("the race leaves", () => flow.Left, 5);
        // The scene to load next is handed over through the engine's preferences, not the player
        // data store that the other checks read.
        Assert.Equal(FrontEndSceneName, flow.Engine.Services.Preferences.GetString(GameInfoKeys.LoadingScene, ""));
        Assert.Equal([eGameState.GS_COUNTDOWN, eGameState.GS_PLAYING, eGameState.GS_RACE_WON, eGameState.GS_INTERSTITIAL, eGameState.GS_FADE_TO_FRONTEND], flow.States);
    }

    [Fact]
    public void The_hud_pause_button_pauses_with_the_mouse_and_the_race_controls_hide_under_the_menu()
    {
        var flow = new TrackFlowHarness(newPlayer: false);
        flow.WaitUntil("the countdown ends", () => flow.Manager.currentGameState == eGameState.GS_PLAYING, 5);
        flow.Settle();
        var pad = flow.Engine.World.Find(ControlPad.PanelName)!.GetComponent<GuiElement>()!;
        var slots = flow.Engine.World.Find(SpellSlotHud.RootName)!.GetComponent<GuiElement>()!;
        // Both must be visible first, otherwise finding them hidden under the menu would prove
        // nothing.
        Assert.True(pad.Visible && slots.Visible);

        flow.Click(PauseButton.Name);
        Assert.True(flow.Manager.bPaused);
        Assert.Equal(PauseMenuManager.PanelPauseMenu, flow.CurrentMenu);
        // Negating the "or" demands that both are hidden, not just one of them.
        Assert.False(pad.Visible || slots.Visible);

        flow.ClickMenuButton(PauseMenuManager.PanelPauseMenu, "btnResume");
        // The resume is given one more tick before the flag and the controls are checked.
        flow.Tick();
        Assert.False(flow.Manager.bPaused);
        Assert.True(pad.Visible && slots.Visible);
    }

    [Fact]
    public void The_gamepads_start_button_pauses_and_its_a_button_resumes_from_the_focused_menu_button()
    {
        var flow = new TrackFlowHarness(newPlayer: false);
        flow.WaitUntil("the countdown ends", () => flow.Manager.currentGameState == eGameState.GS_PLAYING, 5);

        flow.Press(GamepadButton.Start);
        Assert.True(flow.Manager.bPaused);
        // The pause flag is set by the press itself, but the panel may need a few more ticks to
        // come up, so the test waits for it.
        flow.WaitUntil("the pause menu comes up", () => flow.CurrentMenu == PauseMenuManager.PanelPauseMenu, 2);
        flow.Settle();

        // Focus is not moved beforehand, so this resumes only if the menu opens with its resume
        // button focused.
        flow.Press(GamepadButton.A);
        flow.Tick();
        Assert.False(flow.Manager.bPaused);
        // The race goes back to playing directly, without a new countdown.
        Assert.Equal(eGameState.GS_PLAYING, flow.Manager.currentGameState);
    }
}
