/*
 * Feeds plain numbers to the HUD's static functions and compares the results with worked values,
 * without building a scene or a race. The functions cover the lap time to show, the tracker
 * markers, the speed-burst zoom and the achievement bar. Only AchievementBarMotion.Step carries
 * state from call to call, through the timer passed by reference; the others depend on their
 * arguments alone.
 */
using System.Numerics;
using Tidesong.Game.Hud;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Hud;

/// <summary>The HUD's pure rules: which lap time shows, the tracker markers' places, the speed-burst zoom and the achievement bar's timeline.</summary>
public sealed class HudMathTests
{
    /// <summary>
    /// With -1 or 0 completed laps there is no best lap yet, so the current time shows. From 1 on
    /// the best lap wins, and the current 3.1 in the third row is ignored.
    /// </summary>
    [Theory]
    [InlineData(-1, 4.2f, TrackObject.NoLapTime, 4.2f)]
    [InlineData(0, 61.5f, TrackObject.NoLapTime, 61.5f)]
    [InlineData(1, 3.1f, 83.7f, 83.7f)]
    [InlineData(2, 50f, 79.9f, 79.9f)]
    public void The_lap_label_counts_up_in_the_first_lap_and_shows_the_best_lap_after_it(int completedLaps, float current, float fastest, float shown) =>
        Assert.Equal(shown, LapTimeLabel.Shown(completedLaps, current, fastest));

    /// <summary>
    /// The place is lap * 416 - 208, so half a lap gives 0. Progress outside 0 to 1 is held at the
    /// ends: 1.4 still gives 208.
    /// </summary>
    [Fact]
    public void The_practice_marker_runs_one_lap_across_416_units_and_stops_at_the_ends()
    {
        Assert.Equal(new Vector3(-208f, 0f, -0.1f), TrackerMarkers.Practice(0f));
        Assert.Equal(new Vector3(0f, 0f, -0.1f), TrackerMarkers.Practice(0.5f));
        Assert.Equal(new Vector3(208f, 0f, -0.1f), TrackerMarkers.Practice(1f));
        Assert.Equal(-208f, TrackerMarkers.Practice(-1f).X);
        Assert.Equal(208f, TrackerMarkers.Practice(1.4f).X);
    }

    /// <summary>
    /// The fairy stands at laps / 3 * 528 - 264, and the villain at the fairy's laps plus three
    /// times the gap. For 2 and 1.8 laps that is 2 - 0.6 = 1.4 laps, so x is 88 and -17.6. Only the
    /// drawn places are clamped: at 3.2 laps the fairy stops at 264, but the villain is still
    /// reckoned from 3.2. The trailing racer gets depth -0.2, and in a tie the fairy counts as
    /// leading.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> RaceBar => new()
    {
        // fairy laps, villain laps -> fairy x, fairy depth, villain x, villain depth
        { 1f, 1.1f, 1f / 3f * 528f - 264f, -0.2f, 1.3f / 3f * 528f - 264f, -0.1f },
        { 1.5f, 1.5f, 0f, -0.1f, 0f, -0.2f },
        { 2f, 1.8f, 2f / 3f * 528f - 264f, -0.1f, 1.4f / 3f * 528f - 264f, -0.2f },
        { -1f, -1f, -264f, -0.1f, -264f, -0.2f },
        { 3.2f, 2.9f, 264f, -0.1f, 2.3f / 3f * 528f - 264f, -0.2f },
        { 2.9f, 3.1f, 2.9f / 3f * 528f - 264f, -0.2f, 264f, -0.1f },
    };

    [Theory]
    [MemberData(nameof(RaceBar))]
    public void The_race_markers_span_three_laps_over_528_units_with_the_gap_drawn_three_times_and_the_one_behind_in_front(
        float fairyLaps, float villainLaps, float fairyX, float fairyDepth, float villainX, float villainDepth)
    {
        var (fairy, villain) = TrackerMarkers.Race(fairyLaps, villainLaps);
        Assert.Equal(fairyX, fairy.X, 3);
        Assert.Equal((25f, fairyDepth), (fairy.Y, fairy.Z));
        Assert.NotNull(villain);
        Assert.Equal(villainX, villain.Value.X, 3);
        Assert.Equal((-25f, villainDepth), (villain.Value.Y, villain.Value.Z));
    }

    [Fact]
    public void Without_a_villain_only_the_fairy_has_a_place_and_it_counts_as_leading()
    {
        var (fairy, villain) = TrackerMarkers.Race(1.5f, null);
        Assert.Equal(new Vector3(0f, 25f, -0.1f), fairy);
        Assert.Null(villain);
    }

    [Fact]
    public void The_marker_nearer_the_viewer_draws_over_the_other() =>
        Assert.True(TrackerMarkers.SortOrder(TrackerMarkers.Front) > TrackerMarkers.SortOrder(TrackerMarkers.Back));

    /// <summary>
    /// The pull rises from 0 to 4 units by 0.75 and falls back by 3, while the field of view drops
    /// 1.5 degrees per unit, so 7.7 goes with 54. Half-way through either leg, at 0.375 and 1.875,
    /// the pull is already about 0.707 of the full amount, so the movement is eased, not linear. A
    /// negative timer or an inactive burst gives the resting 3.7 and 60.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 3.7f, 60f)]
    [InlineData(true, 0.375f, 3.7f + 4f * 0.7068f, 60f - 1.5f * 4f * 0.7068f)]
    [InlineData(true, 0.75f, 7.7f, 54f)]
    [InlineData(true, 1.875f, 3.7f + 4f * 0.7074f, 60f - 1.5f * 4f * 0.7074f)]
    [InlineData(true, 3f, 3.7f, 60f)]
    [InlineData(true, -0.1f, 3.7f, 60f)]
    [InlineData(false, 0.75f, 3.7f, 60f)]
    public void A_speed_burst_pulls_the_camera_back_to_7_7_in_its_first_quarter_and_returns_it_by_its_end(bool active, float timer, float distance, float fieldOfView)
    {
        var (d, fov) = SpeedBurstZoom.At(active, timer);
        Assert.Equal(distance, d, 0.01f);
        Assert.Equal(fieldOfView, fov, 0.02f);
    }

    /// <summary>
    /// A quarter of the full pull: 1 unit instead of 4, and 1.5 degrees instead of 6.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 3.7f + 1f, 60f - 1.5f)]
    [InlineData(3f, 3.7f, 60f)]
    public void With_reduced_motion_a_speed_burst_pulls_the_camera_back_a_quarter_as_far(float timer, float distance, float fieldOfView)
    {
        var (d, fov) = SpeedBurstZoom.At(true, timer, reducedMotion: true);
        Assert.Equal(distance, d, 0.01f);
        Assert.Equal(fieldOfView, fov, 0.02f);
    }

    [Fact]
    public void Two_achievements_show_from_about_half_a_second_to_3_6_s_and_to_6_7_s_then_the_bar_hides()
    {
        const float dt = GameTime.FixedStep;
        // The timer starts below zero, which delays the first entry. It advances 0.65 per second
        // and each entry takes 2 units, so the changes fall at 0.35 / 0.65 = 0.54 s, 2.35 / 0.65 =
        // 3.62 s and 4.35 / 0.65 = 6.69 s.
        var timer = -0.35f;
        var firstShown = -1f;
        var secondShown = -1f;
        var hidden = -1f;
        var ys = new List<float>();
        for (var frame = 1; frame < 600; frame++)
        {
            var (index, y) = AchievementBarMotion.Step(ref timer, dt, 2);
            var time = frame * dt;
            if (index == 0 && firstShown < 0f) firstShown = time;
            if (index == 1 && secondShown < 0f) secondShown = time;
            // The index is also negative before the first entry, so hiding counts only once the
            // second entry has been seen.
            if (index < 0 && secondShown > 0f && hidden < 0f) hidden = time;
            if (index >= 0) ys.Add(y);
        }
        Assert.Equal(0.35f / 0.65f, firstShown, dt);
        Assert.Equal(2.35f / 0.65f, secondShown, dt);
        Assert.Equal(4.35f / 0.65f, hidden, dt);
        // The lowest place is given as a range because the first visible frame has already moved a
        // little way up from -100.
        Assert.InRange(ys.Min(), -100f, -90f);
        Assert.Equal(50f, ys.Max());
    }

    /// <summary>
    /// An entry lasts 2 units, so a tenth of it is 0.2, and the slide covers the 150 from -100 to
    /// 50. At 0.1 and at 1.9 it is half-way, at -25; 2.1 is 0.1 into the second entry and gives the
    /// same height.
    /// </summary>
    [Theory]
    [InlineData(0.001f, 0, -100f)]
    [InlineData(0.1f, 0, -25f)]
    [InlineData(0.2f, 0, 50f)]
    [InlineData(1f, 0, 50f)]
    [InlineData(1.9f, 0, -25f)]
    [InlineData(2.1f, 1, -25f)]
    public void Each_entry_slides_up_from_below_in_its_first_tenth_and_back_down_in_its_last(float timer, int index, float y)
    {
        var (i, at) = AchievementBarMotion.At(timer, 2);
        Assert.Equal(index, i);
        Assert.Equal(y, at, 1f);
    }

    /// <summary>
    /// Index -1 means hidden. Zero itself is still hidden, 4 is the end of two entries of 2 units
    /// each, and with no entries no time shows anything.
    /// </summary>
    [Theory]
    [InlineData(-0.35f, 2)]
    [InlineData(0f, 2)]
    [InlineData(4f, 2)]
    [InlineData(0.5f, 0)]
    public void Before_its_start_and_after_the_last_entry_the_bar_is_hidden(float timer, int entries) =>
        Assert.Equal(-1, AchievementBarMotion.At(timer, entries).Index);
}
