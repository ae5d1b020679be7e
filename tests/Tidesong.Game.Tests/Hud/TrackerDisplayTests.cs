/*
 * Builds a headless race for a given mode and direction, then checks which tracker widgets the
 * race manager has switched on and where they sit. Most tests run the race to its start and tick
 * once before reading the manager's widgets. The companion's look is tested by calling the mode
 * set-up directly after changing the track. Panel size is judged by comparing two races, so no
 * pixel sizes are fixed here.
 */
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Hud;

/// <summary>What the tracker panel shows in each mode and direction: lap time, which line, the lap count and the night companion.</summary>
public sealed class TrackerDisplayTests
{
    /// <summary>
    /// Finds the panel by the name the HUD builder gave it. A renamed or missing panel ends the
    /// test with a null reference, not a failed assertion.
    /// </summary>
    private static GuiElement TrackerPanel(RaceHarness race) =>
        race.Engine.World.Find(RaceHudBuilder.TrackerName)!.GetComponent<GuiElement>()!;

    /// <summary>
    /// The lap count has no column because it must follow the race line. The companion needs both
    /// mode 1 and direction 1, as the fourth row shows; direction changes nothing in modes 0 and 2.
    /// </summary>
    public static TheoryData<int, int, bool, bool, bool, bool> Modes => new()
    {
        // mode, direction: lap time, time-trial line, race line, night companion
        { 0, 0, true, true, false, false },
        { 0, 1, true, true, false, false },
        { 1, 0, false, false, true, false },
        { 1, 1, false, false, true, true },
        { 2, 0, true, false, false, false },
        { 2, 1, true, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Each_mode_shows_its_own_tracker(int raceMode, int direction, bool lapTime, bool practiceLine, bool raceLine, bool companion)
    {
        var race = new RaceHarness(raceMode, direction);
        race.RunToStart();
        race.Tick();
        var m = race.Manager;

        // The expected race line value appears twice, once for the line and once for the lap
        // count. Comparing whole tuples shows all five states in one failure.
        Assert.Equal(
            (lapTime, practiceLine, raceLine, raceLine, companion),
            (m.sprLapTime!.IsShown, m.sprPracticeTrackerLine!.IsShown, m.sprGameTrackerLine!.IsShown, m.txtLapCount!.IsShown, m.sprGameTrackerSkerra!.IsShown));
    }

    [Fact]
    public void Without_a_line_to_show_the_panel_shrinks_to_its_top_row_and_keeps_the_lap_time_inside_it()
    {
        var full = new RaceHarness(raceMode: 1);
        full.RunToStart();
        full.Tick();
        var speed = new RaceHarness(raceMode: 2);
        speed.RunToStart();
        speed.Tick();

        var panel = TrackerPanel(speed);
        Assert.True(panel.Size.Y < TrackerPanel(full).Size.Y);
        // Equal top edges mean the height is lost at the bottom, so the panel stays anchored where
        // it was.
        Assert.Equal(TrackerPanel(full).Layout.Rect.Top, panel.Layout.Rect.Top, 3);
        var time = speed.Manager.txtCurrentLapTime!.Layout.Rect;
        var inside = panel.Layout.Rect;
        // The vertical axis points up, so lying inside means a bottom no lower than the panel's
        // bottom and a top no higher than its top.
        Assert.True(time.Bottom >= inside.Bottom && time.Top <= inside.Top, $"the lap time {time} leaves the panel {inside}");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void The_night_companion_wears_the_tracks_own_look(int trackIndex)
    {
        var race = new RaceHarness(raceMode: 1, direction: 1);
        // The index is changed after the race is built, so the mode set-up must run again for the
        // companion to pick up the new track.
        race.Engine.World.FindObjectOfType<TrackManager>()!.m_TrackIndex = trackIndex;
        race.Manager.ConfigureRaceMode();

        var companion = race.Manager.sprGameTrackerSkerra!;
        Assert.Equal(trackIndex, companion.CurrentAnimation);
        Assert.Equal(companion.Animations[trackIndex].Frames[0].BorderColour, companion.BorderColour);
    }

    [Fact]
    public void The_companion_rides_with_the_fairys_marker()
    {
        var race = new RaceHarness(raceMode: 1, direction: 1);
        race.RunToStart();
        race.Run(3);
        var m = race.Manager;
        Assert.Same(m.sprGameTrackerKesta!.Transform, m.sprGameTrackerSkerra!.Transform.Parent);
    }
}
