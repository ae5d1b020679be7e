/*
 * Runs whole races through RaceHarness and checks how GameManager's bPaused flag and the race's
 * TimeScale react to focus changes, keys, pad buttons and menu presses. Each test builds its own
 * harness, brings the race to the state it needs with RunToStart or RunUntil, then sends input and
 * reads the result. Focus notifications and key presses are checked at once, while a button
 * pressed on a fake menu or popup is checked only after another Tick. Those fakes are put in the
 * scene through the harness's scene callback.
 */
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>Pause, focus and the back key: what stops the race, what may start it again, and quitting.</summary>
public sealed class RacePauseTests
{
    /// <summary>
    /// Call this once the scene is up: the null is suppressed, so a scene without the alert fails
    /// at the first use of the result.
    /// </summary>
    private static InGameAlert Alert(RaceHarness race) => race.Engine.World.FindObjectOfType<InGameAlert>()!;

    [Fact]
    public void Losing_focus_during_a_race_pauses_it_and_regaining_focus_leaves_it_paused()
    {
        // The scene callback fills this captured local, but the compiler wants it assigned before
        // the later reads, hence the default.
        var pause = default(FakePauseMenu);
        var race = new RaceHarness(scene: w => pause = w.CreateObject("Pause").AddComponent<FakePauseMenu>());
        race.RunToStart();
        race.Run(0.5);

        race.Engine.NotifyFocus(false);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);
        Assert.True(pause!.IsShown);
        // Only the start and one inner label are matched, so the values between them may vary from
        // run to run.
        Assert.Contains(race.Log.Entries, e => e.Message.StartsWith("ACC: ", StringComparison.Ordinal) && e.Message.Contains("   Roll:", StringComparison.Ordinal));

        race.Engine.NotifyFocus(true);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);

        // Regained focus did not lift the pause, the menu's button does, and its press is handled
        // in the following Tick.
        pause.Press(ButtonNext);
        race.Tick();
        Assert.False(race.Manager.bPaused);
        Assert.Equal(1f, race.TimeScale);
        Assert.False(pause.IsShown);
    }

    [Fact]
    public void Losing_focus_after_the_finish_pauses_nothing()
    {
        var race = new RaceHarness(scene: w => w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        // The race runs unattended to its win and then a little longer, so both notifications
        // below arrive after the finish.
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_RACE_WON, 60));
        race.Run(2);

        race.Engine.NotifyFocus(false);
        race.Engine.NotifyPause(true);
        Assert.False(race.Manager.bPaused);
        Assert.Equal(1f, race.TimeScale);
    }

    [Fact]
    public void The_back_key_pauses_the_race_and_asks_and_no_leaves_it_paused()
    {
        var race = new RaceHarness();
        race.RunToStart();
        race.Press(Key.Escape);
        var alert = Alert(race);
        Assert.True(alert.IsShowing);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);

        // Neither the pause key nor focus starts the race behind the question.
        race.Press(Key.P);
        race.Engine.NotifyFocus(false);
        race.Engine.NotifyFocus(true);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);

        // No only closes the question. The pause that came with it stays, so the race needs a
        // separate press of P to go on.
        race.Press(Key.N);
        Assert.False(alert.IsShowing);
        Assert.False(race.Engine.QuitRequested);
        Assert.True(race.Manager.bPaused);
        Assert.Equal(0f, race.TimeScale);
        Assert.Contains(race.Log.Entries, e => e.Message == "alertButtonClickedEvent: No");

        // The same key had no effect while the question was showing; it works again once the alert
        // has closed.
        race.Press(Key.P);
        Assert.False(race.Manager.bPaused);
        Assert.Equal(1f, race.TimeScale);
    }

    /// <summary>
    /// The race's back follows the menus' back key: with End bound in place of Escape, Escape asks nothing and End asks;
    /// on the pad B stays a spell and Back asks, whatever the bindings.
    /// </summary>
    [Fact]
    public void The_back_key_the_player_bound_asks_whether_to_quit_and_the_pads_Back_always_does()
    {
        var race = new RaceHarness();
        var bindings = ControlBindings.Defaults();
        // Slot 0 is rebound from Escape to End, so the presses below can tell a reading of the
        // bindings from a fixed key.
        bindings.Bind(ControlAction.MenuBack, 0, InputBinding.Of(Key.End));
        ControlBindings.Set(race.Engine, bindings);
        race.RunToStart();
        var alert = Alert(race);

        race.Press(Key.Escape);
        race.Press(GamepadButton.B);
        Assert.False(alert.IsShowing);
        Assert.False(race.Manager.bPaused);

        race.Press(Key.End);
        Assert.True(alert.IsShowing);
        // A second press of the bound key answers like No: the question closes, nothing quits, and
        // the pause is left for P to lift.
        race.Press(Key.End);
        Assert.False(alert.IsShowing);
        Assert.False(race.Engine.QuitRequested);

        race.Press(Key.P);
        Assert.False(race.Manager.bPaused);
        race.Press(GamepadButton.Back);
        Assert.True(alert.IsShowing);
    }

    [Fact]
    public void Yes_saves_the_players_data_then_quits()
    {
        var race = new RaceHarness();
        race.RunToStart();
        // The marker is set just before the question, so finding its name in the decoded cloud
        // variable shows that the save took in the latest change.
        race.Store.SetInt("QuitMarker", 42);
        race.Press(Key.Escape);
        race.Press(Key.Y);

        Assert.True(race.Engine.QuitRequested);
        Assert.Contains(race.Log.Entries, e => e.Message == "alertButtonClickedEvent: Yes");
        Assert.Contains("\"QuitMarker\"", CloudHarness.Decode(race.Cloud.CachedVariable), StringComparison.Ordinal);
    }

    [Fact]
    public void The_back_key_during_the_countdown_fade_still_pauses_the_countdown()
    {
        var race = new RaceHarness();
        // Waiting for the timer to drop below 2.95 makes sure the countdown is already running
        // down; otherwise an unchanged timer would prove nothing.
        Assert.True(race.RunUntil(() => race.Manager.currentGameState == eGameState.GS_COUNTDOWN && race.Manager.gameTimer < 2.95f, 2));
        race.Press(Key.Escape);
        var timer = race.Manager.gameTimer;
        // With the time scale at 0 these frames must not move the timer at all, so the comparison
        // is exact.
        race.Run(1);
        Assert.Equal(timer, race.Manager.gameTimer);
        Assert.Equal(0f, race.TimeScale);
    }

    [Fact]
    public void While_the_tutorial_opened_from_help_shows_neither_focus_nor_the_back_key_starts_the_race_behind_it()
    {
        var pause = default(FakePauseMenu);
        var tutorial = default(FakeTutorialPopup);
        var race = new RaceHarness(scene: w =>
        {
            pause = w.CreateObject("Pause").AddComponent<FakePauseMenu>();
            tutorial = w.CreateObject("Tutorial").AddComponent<FakeTutorialPopup>();
        });
        race.RunToStart();
        race.Run(0.5);
        race.Press(Key.P);
        pause!.Press(ButtonHelp);
        race.Tick();
        Assert.Equal(eGameState.GS_TUTORIAL, race.Manager.currentGameState);
        Assert.True(tutorial!.IsShown);
        Assert.Equal(0f, race.TimeScale);
        // The position is kept as well as the time scale, because a race that ran briefly and
        // stopped again would still read 0 at the end.
        var position = race.Human!.Transform.Position;

        // These are the inputs that could set the race going behind the popup: focus lost and
        // regained, an application resume, the back key, and N as an answer to a question that
        // should not be there.
        race.Engine.NotifyFocus(false);
        race.Engine.NotifyFocus(true);
        race.Engine.NotifyPause(false);
        race.Press(Key.Escape);
        race.Press(Key.N);
        race.Run(0.5);
        Assert.Equal(0f, race.TimeScale);
        Assert.Equal(position, race.Human!.Transform.Position);

        // Closing the popup goes straight back to GS_PLAYING at full time, without another press
        // in the pause menu.
        tutorial.Press(0);
        race.Tick();
        Assert.Equal(eGameState.GS_PLAYING, race.Manager.currentGameState);
        Assert.Equal(1f, race.TimeScale);
    }

    [Fact]
    public void The_pause_menu_restarts_or_exits_through_a_fade_at_full_time()
    {
        var pause = default(FakePauseMenu);
        var race = new RaceHarness(scene: w => pause = w.CreateObject("Pause").AddComponent<FakePauseMenu>());
        race.RunToStart();
        race.Press(Key.P);
        pause!.Press(ButtonExit);
        race.Tick();
        Assert.Equal(eGameState.GS_FADE_TO_FRONTEND, race.Manager.currentGameState);
        // The pause had set the time scale to 0, and it must be back at 1 once the fade state
        // begins; the race then has to be left within the limit of 2.
        Assert.Equal(1f, race.TimeScale);
        Assert.True(race.RunUntil(() => race.Left, 2));
    }
}
