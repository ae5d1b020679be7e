/*
 * Drives the pause menu, steering popup, tutorial and results panel inside a running race, and
 * checks which game state and which panel follow each button. Each test builds its own
 * RaceHarness, whose scene callback adds the menus, then finds the menu it needs by type in the
 * engine's world. Button handlers are called directly, and where one moves the race on, a tick
 * passes before the state is read. Pause is the shared way into the pause menu; the popup and
 * results tests instead wait until their panel is the current one. Stored settings are read back
 * from the harness's store.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend;

/// <summary>The race's own menus, built as in a track scene, driving the race controller.</summary>
public sealed class RaceMenusFlowTests
{
    /// <summary>
    /// The data callback lets a test write stored settings, and the scene callback adds the menus
    /// that the lookups below depend on.
    /// </summary>
    private static RaceHarness Race(int raceMode = 0, int direction = 0, Action<MainDataManager>? data = null, int track = 0) =>
        new(raceMode, direction, data: data, scene: w => RaceMenusBuilder.Build(w), track: track);

    private static GuiPanelManager Menus(RaceHarness race) => race.Engine.World.FindObjectOfType<GuiPanelManager>()!;

    /// <summary>
    /// Null means that no panel is up, which is how the tests check that a menu has closed.
    /// </summary>
    private static string? Current(RaceHarness race) => Menus(race).Current?.Name;

    private static T Menu<T>(RaceHarness race) where T : RaceMenuManager => race.Engine.World.FindObjectOfType<T>()!;

    /// <summary>
    /// Leaves the race started, paused and with the pause menu current; the assertions stop a test
    /// here if its starting point was never reached.
    /// </summary>
    private static void Pause(RaceHarness race)
    {
        race.RunToStart();
        race.Run(0.3);
        race.Press(DesktopControls.PauseKey);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(PauseMenuManager.PanelPauseMenu, Current(race));
    }

    [Theory]
    [InlineData(PauseMenuManager.ButtonRestart, eGameState.GS_FADE_TO_RESTART)]
    [InlineData(PauseMenuManager.ButtonExit, eGameState.GS_FADE_TO_FRONTEND)]
    [InlineData(PauseMenuManager.ButtonHelp, eGameState.GS_TUTORIAL)]
    public void Each_pause_button_leads_where_its_index_says(int button, eGameState next)
    {
        var race = Race();
        Pause(race);
        var menu = Menu<PauseMenuManager>(race);

        // Help is the default arm, so another button added to the data needs an arm of its own or
        // it would press Help.
        Action press = button switch
        {
            PauseMenuManager.ButtonRestart => menu.SetRestartButtonPressed,
            PauseMenuManager.ButtonExit => menu.SetExitButtonPressed,
            _ => menu.SetHelpButtonPressed,
        };
        press();
        race.Tick();

        Assert.Equal(next, race.Manager.currentGameState);
        if (next == eGameState.GS_TUTORIAL) Assert.Equal(TutorialPopupManager.PanelTutorials, Current(race));
    }

    [Fact]
    public void Resume_takes_the_menu_away_and_the_race_runs_on()
    {
        var race = Race();
        Pause(race);

        Menu<PauseMenuManager>(race).SetResumeButtonPressed();
        race.Tick();

        // Closing the panel is not enough: the pause flag must clear and the time scale return to
        // 1, or the race would stand still with no menu up.
        Assert.False(race.Manager.bPaused);
        Assert.Equal(1f, race.TimeScale);
        Assert.Null(Current(race));
    }

    [Fact]
    public void The_menu_shows_the_reversed_race_by_its_track_name()
    {
        var race = Race(raceMode: 1, direction: 1, track: 2);
        Pause(race);
        var menu = Menu<PauseMenuManager>(race);
        // The expected title is looked up by key, so the check holds in whichever language is
        // loaded.
        Assert.Equal(TextManager.GetText("GAME_MODE_RACE_BWD_GS"), menu.txtGameMode!.Text);
    }

    [Fact]
    public void The_switches_store_music_and_sound_off_and_on()
    {
        // Both switches start on, so that switching them off below is a real change.
        var race = Race(data: d =>
        {
            d.SetInt("MusicOn", 1);
            d.SetInt("SoundOn", 1);
        });
        Pause(race);
        var menu = Menu<PauseMenuManager>(race);
        Assert.True(menu.btnMusicToggle!.IsOn);
        Assert.True(menu.btnSfxToggle!.IsOn);

        menu.btnMusicToggle.SetOn(false, notify: true);
        menu.btnSfxToggle.SetOn(false, notify: true);
        // The two switches store off differently: music as 0 with a volume of 0, sound as -1. The
        // fallback of 9 matches no expected value, so a key that was never written fails the
        // check.
        Assert.Equal(0, race.Store.GetInt("MusicOn", 9));
        Assert.Equal(0f, race.Store.GetFloat("VolMusic", 9f));
        Assert.Equal(-1, race.Store.GetInt("SoundOn", 9));

        menu.btnMusicToggle.SetOn(true, notify: true);
        menu.btnSfxToggle.SetOn(true, notify: true);
        Assert.Equal(1, race.Store.GetInt("MusicOn", 9));
        Assert.Equal(1f, race.Store.GetFloat("VolMusic", 9f));
        Assert.Equal(1, race.Store.GetInt("SoundOn", 9));
    }

    [Theory]
    [InlineData(true, ControlSystemPopupManager.ControlModeTilt)]
    [InlineData(false, ControlSystemPopupManager.ControlModeThumbstick)]
    public void The_first_race_stores_the_steering_chosen_then_shows_the_tutorial(bool tilt, int stored)
    {
        // Zero marks the steering popup as not yet shown, which makes it come up in this race.
        var race = Race(data: d => d.SetInt(ControlPopupShownKey, 0));
        Assert.True(race.RunUntil(() => Current(race) == ControlSystemPopupManager.PanelGameControls, 3));
        var popup = Menu<ControlSystemPopupManager>(race);
        // Tilt is selected from the start, so only the thumbstick case changes the selection; the
        // tilt case proves that choosing it again still stores it.
        Assert.True(popup.IsTiltSelected);

        (tilt ? popup.radioBtnTilt : popup.radioBtnThumbstick)!.Select(notify: true);
        popup.SetCancelButtonPressed();
        race.Tick();

        Assert.Equal(stored, race.Store.GetInt(GamePlayer.ControlModeKey, -1));
        Assert.Equal(eGameState.GS_TUTORIAL, race.Manager.currentGameState);
        Assert.Equal(TutorialPopupManager.PanelTutorials, Current(race));

        Menu<TutorialPopupManager>(race).SetResumeButtonPressed();
        race.Tick();
        Assert.Equal(eGameState.GS_COUNTDOWN, race.Manager.currentGameState);
        // Reaching the start proves that the countdown runs to its end after the popup and the
        // tutorial.
        race.RunToStart();
    }

    [Fact]
    public void The_results_panel_reveals_its_stars_and_next_restarts_in_the_next_mode()
    {
        // Mode 0 in direction 1 is followed by mode 1 in direction 0, the pair checked in the
        // store at the end.
        var race = Race(raceMode: 0, direction: 1);
        Assert.True(race.RunUntil(() => Current(race) == GameOverMenuManager.PanelGameOverMenu, 90), "the results never showed");
        var results = Menu<GameOverMenuManager>(race);
        // Stars come out one by one, so they are counted only once the time for all of them has
        // passed.
        race.Run(ResultsRevealTimeline.StarsEndSeconds);
        var shown = 0;
        foreach (var star in results.starSprites) if (star.Visible) shown++;
        Assert.Equal(results.Timeline.numStars, shown);
        // The continue button is active only when at least one star was earned.
        Assert.Equal(results.Timeline.numStars > 0, results.ContinueButton!.GameObject.ActiveSelf);

        results.SetContinueButtonPressed();
        race.Tick();
        Assert.Equal(eGameState.GS_FADE_TO_RESTART, race.Manager.currentGameState);
        Assert.Equal(1, race.Store.GetInt(GameInfoKeys.RaceMode, -1));
        Assert.Equal(0, race.Store.GetInt(GameInfoKeys.TrackDirection, -1));
        Assert.Null(Current(race));
    }
}
