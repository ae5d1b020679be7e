/*
 * Drives the race controller frame by frame through a headless harness and checks the state it is
 * in after each wait, button press or popup. Tests that need a panel, popup or advert add a fake
 * to the scene through the harness's scene callback, which runs inside the constructor, so the
 * captured variable is set before the first frame. Autopilot flies the fairy, so a finish comes by
 * itself and the waits only need a generous limit in simulated seconds. Fakes either press a
 * button when told to or, with a preset, as soon as they are shown.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>The race controller's state machine: countdown, finish, results, the popups, restarts and leaving.</summary>
public sealed class RaceFlowTests
{
    /// <summary>
    /// Either outcome counts, so the tests that wait for the finish do not depend on how well the
    /// autopilot flies.
    /// </summary>
    private static bool Finished(RaceHarness race) => race.Manager.currentGameState is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST;

    [Fact]
    public void The_countdown_label_reads_3_then_2_then_1_growing_and_fading_then_hides_when_the_racers_go()
    {
        var race = new RaceHarness();
        Assert.True(race.RunUntil(() => race.Manager.txtCountdown!.Visible, 2));
        var label = race.Manager.txtCountdown!;
        var seen = new List<(string Text, float Timer, float Alpha, float Scale)>();
        while (race.Manager.currentGameState == eGameState.GS_COUNTDOWN)
        {
            // Sampled before the tick, so each entry belongs to a frame that is still counting
            // down; the frame that lets the racers go is not recorded.
            seen.Add((label.Text, race.Manager.gameTimer, label.Colour.A, label.Scale));
            race.Tick();
        }

        Assert.Equal(["3", "2", "1"], seen.Select(s => s.Text).Distinct());
        // The digit is the whole part of the timer plus one: 2.4 s left reads 3, and 0.4 s left
        // reads 1. A timer of exactly 3 would read 4, so the label must first show below that.
        Assert.All(seen, s => Assert.Equal(((int)s.Timer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), s.Text));
        foreach (var (_, timer, alpha, scale) in seen)
        {
            // The part of the current second already gone, from 0 to 1. At 2.9 s left it is 0.1,
            // giving alpha 0.5 and scale 0.57; at 2.2 s left it is 0.8, giving alpha 0.5 again and
            // scale 1.06. Both ramps meet the full alpha of 1 at 0.2 and 0.6, so the label does
            // not jump.
            var f = 1f - (timer - MathF.Floor(timer));
            var expected = f > 0.6f ? (1f - f) * 2.5f : f < 0.2f ? f * 5f : 1f;
            Assert.Equal(expected, alpha, 4);
            Assert.Equal(f * 0.7f + 0.5f, scale, 4);
        }
        // One second of frames, with one frame of slack either way for where the countdown starts
        // and how the timer rounds.
        Assert.InRange(seen.Count(s => s.Text == "3"), 59, 61);
        Assert.False(label.Visible);
        Assert.All(race.Manager.gameCars, c => Assert.False(c.Player!.m_bLocked));
    }

    [Fact]
    public void The_racers_stay_locked_and_the_camera_swings_in_behind_the_fairy_during_the_countdown()
    {
        var race = new RaceHarness(raceMode: 1);
        race.Tick();
        race.Tick();
        race.Tick();
        // A few frames have run by now, so the racers exist and the camera holds the values its
        // swing starts from.
        var follow = race.Manager.mainCameraFollowCmp!;
        Assert.Equal(2, race.Manager.gameCars.Count);
        Assert.Equal((200f, 1.4f, 0.6f), (follow.rotationOffset, follow.distance, follow.height));
        var start = race.Human!.Transform.Position;

        race.RunToStart();

        // The start height is put into the current position, so only sideways and forward movement
        // is compared and a change in height is allowed.
        Assert.Equal(start, race.Human!.Transform.Position with { Y = start.Y });
        Assert.InRange(follow.rotationOffset, -1f, 1f);
        Assert.Equal(3.7f, follow.distance, 1);
        Assert.Equal(1.4f, follow.height, 1);
    }

    [Fact]
    public void Pausing_during_the_countdown_freezes_it_and_resuming_carries_it_on()
    {
        var race = new RaceHarness();
        // The window makes sure the timer is already running and has not run out, so a freeze can
        // be told apart from a countdown that has yet to begin.
        Assert.True(race.RunUntil(() => race.Manager.gameTimer is > 0f and < 2.5f, 3));
        race.Press(Key.P);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);
        var frozen = race.Manager.gameTimer;

        // Time enough to use up most or all of what was left on the timer, so a pause that only
        // slowed the countdown would show.
        race.Run(2);
        Assert.Equal(frozen, race.Manager.gameTimer);
        Assert.Equal(eGameState.GS_COUNTDOWN, race.Manager.currentGameState);

        race.Press(Key.P);
        Assert.False(race.Manager.bPaused);
        Assert.Equal(1f, race.TimeScale);
        race.Run(0.5);
        Assert.True(race.Manager.gameTimer < frozen);
    }

    [Fact]
    public void A_players_first_race_shows_the_control_choice_then_the_tutorial_and_only_then_counts_down()
    {
        FakeControlPopup? control = null;
        FakeTutorialPopup? tutorial = null;
        // The harness marks the control choice as already shown before it calls this data
        // callback, so the callback has to set it back to 0 to get a first race.
        var race = new RaceHarness(data: d => d.SetInt(ControlPopupShownKey, 0), scene: w =>
        {
            control = w.CreateObject("Control").AddComponent<FakeControlPopup>();
            tutorial = w.CreateObject("Tutorial").AddComponent<FakeTutorialPopup>();
        });

        Assert.True(race.RunUntil(() => control!.IsShown, 2));
        Assert.Equal(eGameState.GS_CONTROLSELECTION, race.Manager.currentGameState);
        // The flag is stored when the popup appears, not when it is answered, so the choice
        // already counts as shown while it is still open.
        Assert.Equal(1, race.Store.GetInt(ControlPopupShownKey, 0));
        var timer = race.Manager.gameTimer;
        race.Run(1);
        Assert.Equal(timer, race.Manager.gameTimer);

        // The press is only noted here; the controller acts on it in the next tick, closing this
        // popup and opening the tutorial in the same frame.
        control!.Press(0);
        race.Tick();
        Assert.False(control.IsShown);
        Assert.True(tutorial!.IsShown);
        Assert.Equal(eGameState.GS_TUTORIAL, race.Manager.currentGameState);
        race.Run(1);
        Assert.Equal(timer, race.Manager.gameTimer);

        tutorial.Press(0);
        race.Tick();
        Assert.Equal(eGameState.GS_COUNTDOWN, race.Manager.currentGameState);
        race.RunToStart();
    }

    [Fact]
    public void The_results_panel_comes_1_6_s_after_the_finish_and_buttons_pressed_before_wait_for_it()
    {
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(scene: w => results = w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        Assert.True(race.RunUntil(() => Finished(race), 60));
        var finish = race.Time;
        // Pressed while the panel is still hidden, to prove that an early press is not carried
        // over into the shown panel.
        results!.Press(ButtonRestart);

        Assert.True(race.RunUntil(() => results.IsShown, 3));
        // The slack of 0.02 s is a little more than one frame at 60 frames a second.
        Assert.InRange(race.Time - finish, 1.6 - 0.02, 1.6 + 0.02);
        Assert.Equal("BEST_TIME_EVER", results.LastResultText);
        Assert.True(Finished(race));

        // Showing the panel cleared the early press: nothing happens until a button is pressed on it.
        race.Run(1);
        Assert.True(Finished(race));
        results.Press(ButtonRestart);
        race.Tick();
        Assert.Equal(eGameState.GS_FADE_TO_RESTART, race.Manager.currentGameState);
        Assert.Equal(1f, race.TimeScale);
    }

    /// <summary>
    /// Restart and next end in the same state, so this theory cannot tell them apart; the cycle
    /// test checks what next stores. The values 7 and -1 stand for unknown buttons and must take
    /// the exit path.
    /// </summary>
    [Theory]
    [InlineData(ButtonExit, eGameState.GS_FADE_TO_FRONTEND)]
    [InlineData(ButtonRestart, eGameState.GS_FADE_TO_RESTART)]
    [InlineData(ButtonNext, eGameState.GS_FADE_TO_RESTART)]
    [InlineData(7, eGameState.GS_FADE_TO_FRONTEND)]
    [InlineData(-1, eGameState.GS_FADE_TO_FRONTEND)]
    public void A_results_button_fades_to_its_target_and_any_unknown_button_exits(int button, eGameState expected)
    {
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(scene: w => results = w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        results!.PressOnShow = button;
        Assert.True(race.RunUntil(() => race.Manager.currentGameState is eGameState.GS_FADE_TO_FRONTEND or eGameState.GS_FADE_TO_RESTART, 60));
        Assert.Equal(expected, race.Manager.currentGameState);
    }

    [Fact]
    public void The_advert_popup_that_closes_at_once_still_lets_the_race_go_on()
    {
        var ads = default(FakeAdvertManager);
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(scene: w =>
        {
            ads = w.CreateObject("Ads").AddComponent<FakeAdvertManager>();
            results = w.CreateObject("Results").AddComponent<FakeResultsPanel>();
        });
        ads!.CloseAtOnce = true;
        results!.PressOnShow = ButtonExit;

        // Getting past the advert proves that a close arriving straight away is not missed; a
        // controller that went on waiting for it would run into the limit.
        Assert.True(race.RunUntil(() => race.Left, 70));
        Assert.Equal(1, ads.TimesShown);
        Assert.False(ads.HasListeners);
    }

    [Fact]
    public void The_race_waits_for_the_advert_panel_to_close_before_its_transition()
    {
        var ads = default(FakeAdvertManager);
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(scene: w =>
        {
            ads = w.CreateObject("Ads").AddComponent<FakeAdvertManager>();
            results = w.CreateObject("Results").AddComponent<FakeResultsPanel>();
        });
        results!.PressOnShow = ButtonRestart;
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_INTERSTITIAL, 60));
        Assert.True(ads!.HasListeners);
        Assert.False(results.IsShown);

        race.Run(2);
        Assert.Equal(eGameState.GS_INTERSTITIAL, race.Manager.currentGameState);
        // No tick follows, so the state must change inside the close call itself, and the
        // controller must have detached its handler by the time the call returns.
        ads.Close();
        Assert.Equal(eGameState.GS_FADE_TO_RESTART, race.Manager.currentGameState);
        Assert.False(ads.HasListeners);
    }

    [Fact]
    public void The_next_button_cycles_time_trial_and_race_forward_and_backward_and_each_race_uses_its_direction()
    {
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(scene: w => results = w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        results!.PressOnShow = ButtonNext;
        var dayFogEnd = race.Manager.m_DayFogEndDistance;
        var fog = Tidesong.Platform.Rendering.RenderWorld.For(race.Engine).Settings;

        var seen = new List<(int Mode, int Direction, int Racers, bool Reversed, float FogEnd)>();
        // Each pass records a race in flight and then waits for the fade that the preset next
        // button starts. The following wait for the start therefore spans the restart as well as
        // the new countdown.
        for (var i = 0; i < 4; i++)
        {
            race.RunToStart();
            seen.Add((race.Store.GetInt(GameInfoKeys.RaceMode, -1), race.Store.GetInt(GameInfoKeys.TrackDirection, -1), race.Manager.gameCars.Count, race.Manager.bRaceReversed, fog.FogEnd));
            Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_FADE_TO_RESTART, 120));
        }
        race.RunToStart();

        // Direction goes round before mode, and the mode decides the number of racers: one in a
        // time trial, two in a race. Backward races also take the night fog distance.
        Assert.Equal([(0, 0, 1, false, dayFogEnd), (0, 1, 1, true, race.Manager.m_NightFogEndDistance), (1, 0, 2, false, dayFogEnd), (1, 1, 2, true, race.Manager.m_NightFogEndDistance)], seen);
        Assert.Equal((0, 0), (race.Store.GetInt(GameInfoKeys.RaceMode, -1), race.Store.GetInt(GameInfoKeys.TrackDirection, -1)));
    }

    [Fact]
    public void A_restart_destroys_the_racers_and_whatever_follows_them_and_builds_a_new_race()
    {
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(raceMode: 1, scene: w => results = w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        results!.PressOnShow = ButtonRestart;
        race.RunToStart();
        // Copied to a list of its own, because the restart replaces the cars the controller holds
        // and the old racers must still be reachable to check them.
        var first = race.Manager.gameCars.Select(c => c.Player!).ToList();
        var follower = race.Add<FakeRacerFollower>();

        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_FADE_TO_RESTART, 120));
        // The same controller object is read before and after, so the restart rebuilds the race
        // under it and does not replace it.
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_COUNTDOWN, 3));

        Assert.All(first, p => Assert.True(p.IsDestroyed));
        Assert.True(follower.IsDestroyed);
        Assert.Equal(2, race.Manager.gameCars.Count);
        Assert.All(race.Manager.gameCars, c => Assert.False(c.Player!.IsDestroyed));
        // The fairy is looked up afresh here, so this checks that the camera has let go of the
        // destroyed one and follows the new one.
        Assert.Same(race.Human!.Transform, race.Manager.mainCameraFollowCmp!.target);
        Assert.False(race.Manager.bPaused);
    }

    [Fact]
    public void Leaving_stores_the_menu_as_the_loading_target_and_loads_the_loading_screen()
    {
        var race = new RaceHarness();
        Assert.True(race.RunUntil(() => race.Left, 70));
        Assert.Equal("MainMenu", race.Engine.Services.Preferences.GetString("GameInfo_LoadingScene"));
        // The static reference must be cleared when the race scene goes, or later code would reach
        // a controller whose scene is gone.
        Assert.Null(GameManager.instance);
    }

    [Fact]
    public void Without_a_loading_screen_the_race_leaves_for_the_default_scene_and_says_so()
    {
        var race = new RaceHarness(loadingScreen: false);
        // The harness has left the loading screen out, so the fallback scene has to be registered
        // by hand for the load to succeed. The wait below names that scene, because the harness's
        // own check for leaving looks for the loading screen only.
        race.Engine.Scenes.Register(GameSetup.DefaultScene, static _ => [1f]);
        Assert.True(race.RunUntil(() => race.Engine.World.ActiveScene.Name == GameSetup.DefaultScene, 70));
        Assert.Equal("MainMenu", race.Engine.Services.Preferences.GetString("GameInfo_LoadingScene"));
        Assert.Contains(race.Log.Entries, e => e.Level == Tidesong.Platform.Services.LogLevel.Warning && e.Message.Contains("no \"LoadingScreen\" scene", StringComparison.Ordinal));
    }
}
