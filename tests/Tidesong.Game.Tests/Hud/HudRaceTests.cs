/*
 * Runs whole races headless through RaceHarness and reads the HUD through the elements the
 * GameManager holds. In these tests raceMode 1 is the race against the villain and raceMode 0 the
 * time trial. A test usually runs to the start, sets race state by hand, and then lets a Tick or a
 * direct UpdateHud carry it to the labels, markers and camera. Fake pause and results panels are
 * added to the scene where a test needs those screens.
 */
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Hud;

/// <summary>The HUD in a headless race on the oval: what it shows, when it shows, the camera zoom, messages and the achievement bar.</summary>
public sealed class HudRaceTests
{
    private static GuiElement HudRoot(RaceHarness race) =>
        race.Engine.World.Find(RaceHudBuilder.HudName)!.GetComponent<GuiElement>()!;

    /// <summary>
    /// Winning and losing are separate states, and a finished race may end in either.
    /// </summary>
    private static bool Finished(RaceHarness race) => race.Manager.currentGameState is eGameState.GS_RACE_WON or eGameState.GS_RACE_LOST;

    [Fact]
    public void The_hud_hands_the_controller_its_labels_markers_and_three_hidden_villain_icons()
    {
        var race = new RaceHarness(raceMode: 1);
        var m = race.Manager;
        Assert.All(new GuiElement?[] { m.txtCurrentLapTime, m.txtHearts, m.txtCharityHearts, m.txtPollutionBarrels, m.sprPracticeTrackerKesta,
            m.sprGameTrackerKesta, m.sprGameTrackerVorlag, m.sprAchievementBar, m.txtAchievementTitle, m.txtAchievementDescription }, Assert.NotNull);
        Assert.Equal(3, m.sprDrelkIcons.Length);
        Assert.All(m.sprDrelkIcons, icon => Assert.False(icon.Visible));
        // The bar is shown and hidden through its parent element, so the parent's flag is the one
        // to test.
        Assert.False(m.sprAchievementBar!.ParentElement!.Visible);
    }

    [Fact]
    public void While_racing_the_counters_show_the_players_pickups_against_what_the_track_offers()
    {
        var race = new RaceHarness(raceMode: 1);
        race.RunToStart();
        var m = race.Manager;
        // The totals and pickups are set by hand after the start, so the expected texts do not
        // depend on what the track holds. The HUD takes them up in the Tick that follows.
        m.adjustedHeartsCount = 210;
        m.tidesongHeartsCount = 3;
        var human = race.Human!;
        human.m_NumHearts = 57;
        human.m_NumCharityHearts = 2;
        human.m_NumPollutionBarrels = 4;
        race.Tick();
        Assert.Equal("57/210", m.txtHearts!.Text);
        Assert.Equal("2/3", m.txtCharityHearts!.Text);
        Assert.Equal("4", m.txtPollutionBarrels!.Text);
        Assert.Equal(LapTimeText(human.m_TrackObject.CurrentLapTime), m.txtCurrentLapTime!.Text);
    }

    [Fact]
    public void From_the_second_lap_the_lap_label_holds_the_best_lap()
    {
        var race = new RaceHarness(raceMode: 1);
        race.RunToStart();
        var progress = race.Human!.m_TrackObject;
        race.Run(2);
        Assert.Equal(LapTimeText(progress.CurrentLapTime), race.Manager.txtCurrentLapTime!.Text);

        // Waits until the second lap has run for more than 2 seconds, so that the running time has
        // moved on from the lap change before it is compared with the best lap.
        Assert.True(race.RunUntil(() => progress.CurrentLap >= 1 && progress.CurrentLapTime > 2f, 90), "the first lap never ended");
        Assert.Equal(LapTimeText(progress.FastestLapTime), race.Manager.txtCurrentLapTime!.Text);
        Assert.NotEqual(LapTimeText(progress.CurrentLapTime), race.Manager.txtCurrentLapTime!.Text);
    }

    [Fact]
    public void The_race_markers_follow_the_racers_progress_and_a_time_trial_shows_its_own_bar()
    {
        var race = new RaceHarness(raceMode: 1);
        race.RunToStart();
        race.Run(3);
        var m = race.Manager;
        // Expected places come from TrackerMarkers and the racers' progress after the last frame.
        // Offset has two components, so the depth is not compared here.
        var (fairy, villain) = TrackerMarkers.Race(m.GetHumanPlayerCar()!.LapPositionFloat, m.GetAIPlayerCar()!.LapPositionFloat);
        Assert.Equal(new Vector2(fairy.X, fairy.Y), m.sprGameTrackerKesta!.Offset);
        Assert.Equal(new Vector2(villain!.Value.X, villain.Value.Y), m.sprGameTrackerVorlag!.Offset);
        Assert.True(m.sprGameTrackerLine!.Visible);
        Assert.False(m.sprPracticeTrackerLine!.Visible);

        // A second harness in the other mode: exactly one of the two tracker lines shows in each,
        // and the time trial also hides the lap count through its parent.
        var trial = new RaceHarness(raceMode: 0);
        trial.RunToStart();
        trial.Run(3);
        var t = trial.Manager;
        var place = TrackerMarkers.Practice(t.GetHumanPlayerCar()!.LapPositionFloat);
        Assert.Equal(new Vector2(place.X, place.Y), t.sprPracticeTrackerKesta!.Offset);
        Assert.True(t.sprPracticeTrackerLine!.Visible);
        Assert.False(t.sprGameTrackerLine!.Visible);
        Assert.False(t.txtLapCount!.ParentElement!.Visible);
    }

    [Fact]
    public void The_speed_burst_zoom_waits_for_the_countdown_to_end()
    {
        var race = new RaceHarness(raceMode: 1);
        // After 2.5 seconds the countdown is still running, which the state check below confirms.
        // The timer is set to 0.75, where the zoom is at its widest, so a zoom applied too early
        // could not be missed.
        race.Run(2.5);
        var human = race.Human!;
        human.m_bSpellSpeedBurstActive = true;
        human.m_SpellSpeedBurstTimer = 0.75f;
        race.Tick();
        Assert.Equal(eGameState.GS_COUNTDOWN, race.Manager.currentGameState);
        Assert.True(race.Manager.mainCameraFollowCmp!.distance < 4f);
        Assert.Equal(60f, race.Manager.mainCamera!.FieldOfView);

        race.RunToStart();
        // Set again, so that the burst stands at its widest point whatever the run to the start
        // did to it.
        human.m_bSpellSpeedBurstActive = true;
        human.m_SpellSpeedBurstTimer = 0.75f;
        // UpdateHud is called directly and not through Tick, so no race time passes and the timer
        // is read at exactly 0.75.
        race.Manager.UpdateHud();
        Assert.Equal(7.7f, race.Manager.mainCameraFollowCmp.distance, 2);
        Assert.Equal(54f, race.Manager.mainCamera.FieldOfView, 2);

        // The timer stays at 0.75, so this shows that the flag alone sends the camera back to
        // rest, in a single update.
        human.m_bSpellSpeedBurstActive = false;
        race.Manager.UpdateHud();
        Assert.Equal((3.7f, 60f), (race.Manager.mainCameraFollowCmp.distance, race.Manager.mainCamera.FieldOfView));
    }

    [Fact]
    public void A_message_arriving_while_another_shows_restarts_the_animation_with_the_new_text()
    {
        var race = new RaceHarness(raceMode: 1);
        race.RunToStart();
        var human = race.Human!;
        human.TriggerMessage("Nice");
        race.Run(0.4);
        var m = race.Manager;
        Assert.True(m.bOnScreenMessageActive);
        Assert.InRange(m.onScreenMessageTimer, 0.4f, 0.6f);
        Assert.Equal("Nice", m.txtCountdown!.Text);

        // Sent while "Nice" is still on screen. The timer must fall from at least 0.4 to nearly
        // zero, which tells a restart from a mere change of text.
        human.TriggerMessage("Epic");
        race.Tick();
        Assert.True(m.bOnScreenMessageActive);
        Assert.InRange(m.onScreenMessageTimer, 0f, 0.05f);
        Assert.Equal("Epic", m.txtCountdown.Text);
        race.Run(0.9);
        Assert.False(m.bOnScreenMessageActive);
        // Messages use the same label as the countdown, so it has to be hidden again once the
        // message ends.
        Assert.False(m.txtCountdown.Visible);
    }

    [Fact]
    public void The_hud_shows_while_racing_and_goes_for_the_pause_menu_and_the_results()
    {
        // Filled in by the scene callback, which is why the later lambdas read it with a
        // null-forgiving mark.
        var results = default(FakeResultsPanel);
        var race = new RaceHarness(raceMode: 0, scene: w =>
        {
            w.CreateObject("Pause").AddComponent<FakePauseMenu>();
            results = w.CreateObject("Results").AddComponent<FakeResultsPanel>();
        });
        var hud = HudRoot(race);
        Assert.False(hud.Visible);
        race.Run(0.5);
        Assert.True(hud.Visible);

        race.RunToStart();
        race.Press(Key.P);
        Assert.False(hud.Visible);
        race.Press(Key.P);
        Assert.True(hud.Visible);

        Assert.True(race.RunUntil(() => Finished(race), 90), "the time trial never finished");
        // Finishing does not hide the HUD by itself; it stays until the results panel is shown,
        // and goes on the tick after that.
        race.Tick();
        Assert.True(hud.Visible);
        Assert.True(race.RunUntil(() => results!.IsShown, 3));
        race.Tick();
        Assert.False(hud.Visible);
    }

    [Fact]
    public void Two_achievements_slide_through_the_bar_one_after_the_other_on_the_results_screen()
    {
        var results = default(FakeResultsPanel);
        // The tenth finished time trial on the track earns "Practice Student" (5) and "Practice Expert" (10) together.
        var race = new RaceHarness(raceMode: 0, data: d => d.SetInt(TrackStats.Key(TrackStats.NumPracticeRacesFinished, 0), 9),
            scene: w => results = w.CreateObject("Results").AddComponent<FakeResultsPanel>());
        var m = race.Manager;
        Assert.True(race.RunUntil(() => results!.IsShown, 120), "the results panel never came");
        Assert.Equal(2, m.achievementPopupList.Count);
        var holder = m.sprAchievementBar!.ParentElement!;
        // Times are counted from the moment the panel appears, because the bar's timeline starts
        // on the results screen and not at the finish.
        var shownAt = race.Time;
        var seen = new List<(double Time, string Text, float Y)>();
        for (var i = 0; i < 60 * 8; i++)
        {
            race.Tick();
            // Records visible frames only, so the first and last entries of the list mark when the
            // bar appeared and when it was last seen.
            if (holder.Visible) seen.Add((race.Time - shownAt, m.txtAchievementDescription!.Text, m.sprAchievementBar.Offset.Y));
        }

        // Distinct yields the texts in the order they were first seen, so this checks the order of
        // the achievements as well as that both appeared.
        Assert.Equal(m.achievementPopupList, seen.Select(s => s.Text).Distinct());
        // The timeline starts at -0.35 and runs at 0.65 per second with 2 units per entry, which
        // gives about 0.54, 3.62 and 6.69 seconds. The last argument is the number of decimals
        // compared.
        Assert.Equal(0.55, seen[0].Time, 2);
        Assert.Equal(3.6, seen.First(s => s.Text == m.achievementPopupList[1]).Time, 1);
        Assert.Equal(6.7, seen[^1].Time, 1);
        Assert.Equal(50f, seen.Max(s => s.Y));
        Assert.InRange(seen[0].Y, -100f, -85f);
        // The title is expected as its bare localisation key, not as a translated phrase.
        Assert.Equal("ACHIEVEMENT_UNLOCKED", m.txtAchievementTitle!.Text);

        results!.Press(ButtonExit);
        race.Run(0.2);
        Assert.False(holder.Visible);
    }

    [Fact]
    public void A_race_frame_with_nothing_new_on_the_hud_allocates_nothing()
    {
        var race = new RaceHarness(raceMode: 1);
        race.RunToStart();
        race.Run(0.5);
        var m = race.Manager;
        // Brings the labels up to date before measuring. No frame runs between the calls, so the
        // hundred that follow find the same numbers.
        m.UpdateHud();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) m.UpdateHud();
        // The byte counts must be equal, so even one string or boxed value built on this thread in
        // any of the updates would fail the test.
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
