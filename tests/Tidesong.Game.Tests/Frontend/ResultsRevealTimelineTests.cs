/*
 * Steps a ResultsRevealTimeline by hand, with no scene or panel, to pin down when stars, charity
 * hearts and the bar's fill appear. Start sets the result to reveal and must come first; Advance
 * then moves time on and returns true in a step that brings out a heart. The heart tests go
 * through Run in fixed frames, while the star and bar tests take larger steps to land just before
 * or after a given moment.
 */
using Tidesong.Game.Frontend;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Frontend;

public sealed class ResultsRevealTimelineTests
{
    private const float Frame = GameTime.FixedStep;

    /// <summary>Runs the reveal frame by frame for <paramref name="seconds"/>, noting when each heart came out.</summary>
    private static List<float> Run(ResultsRevealTimeline timeline, float seconds)
    {
        // Uses the timeline's own clock for the times, so they include the step that brought the
        // heart out.
        var times = new List<float>();
        for (var t = 0f; t < seconds; t += Frame)
            if (timeline.Advance(Frame)) times.Add(timeline.starTimer);
        return times;
    }

    [Fact]
    public void Four_hearts_appear_at_one_second_then_every_0_7_s()
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 3, hearts: 4, heartSlots: 10, percentage: 80f);

        var times = Run(timeline, 6f);

        Assert.Equal(4, times.Count);
        float[] expected = [1f, 1.7f, 2.4f, 3.1f];
        // A heart comes out on the first frame at or after its due time, so it may be up to one
        // frame late; the 0.001 allows for rounding. The due times are 1 + 0.7 * i, the fourth
        // being 3.1.
        for (var i = 0; i < expected.Length; i++) Assert.InRange(times[i], expected[i] - 0.001f, expected[i] + Frame + 0.001f);
    }

    [Fact]
    public void Every_heart_is_revealed_even_after_the_stars_have_stopped()
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 1, hearts: 10, heartSlots: 10, percentage: 10f);

        // The tenth heart is due at 1 + 9 * 0.7 = 7.3 seconds, so nine seconds are enough to see
        // them all.
        var times = Run(timeline, 9f);

        Assert.Equal(10, times.Count);
        Assert.True(times[^1] > ResultsRevealTimeline.StarsEndSeconds);
        Assert.True(timeline.IsComplete);
    }

    /// <summary>
    /// The count is held between zero and the number of slots: 12 hearts in 5 slots reveal 5, and
    /// -2 reveal none. The timeline must complete even when nothing is revealed.
    /// </summary>
    [Theory]
    [InlineData(12, 5, 5)]
    [InlineData(3, 5, 3)]
    [InlineData(-2, 5, 0)]
    [InlineData(4, 0, 0)]
    public void Hearts_are_capped_by_the_slots_that_show_them(int hearts, int slots, int revealed)
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 2, hearts: hearts, heartSlots: slots, percentage: 50f);

        Run(timeline, 10f);

        Assert.Equal(revealed, timeline.TidesongHeartsRevealed);
        Assert.True(timeline.IsComplete);
    }

    [Fact]
    public void Stars_land_one_after_another_from_four_times_their_size()
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 2, hearts: 0, heartSlots: 0, percentage: 0f);

        // The steps add up to 0.49, 0.51, 0.81, 1.11 and 11.11 seconds, which puts the first
        // star's start between the first two.
        timeline.Advance(0.49f);
        Assert.False(timeline.Star(0).Visible);

        timeline.Advance(0.02f);
        var first = timeline.Star(0);
        Assert.True(first.Visible);
        Assert.InRange(first.Scale, 3.7f, 4f);
        Assert.False(timeline.Star(1).Visible);

        // The first has landed 0.29 s after it began; the second begins 0.59 s after the first.
        timeline.Advance(0.3f);
        Assert.Equal(new StarPose(true, 1f, 0f, 1f), timeline.Star(0));
        Assert.False(timeline.Star(1).Visible);
        timeline.Advance(0.3f);
        Assert.True(timeline.Star(1).Visible);

        // One step far beyond the landing must leave the star exactly at its final pose, not past
        // it, and must not bring out a third star that was not earned.
        timeline.Advance(10f);
        Assert.Equal(new StarPose(true, 1f, 0f, 1f), timeline.Star(1));
        Assert.False(timeline.Star(2).Visible);
    }

    [Fact]
    public void No_stars_show_nothing()
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 0, hearts: 0, heartSlots: 5, percentage: 20f);
        Run(timeline, 6f);
        for (var i = 0; i < 3; i++) Assert.False(timeline.Star(i).Visible);
    }

    [Fact]
    public void The_bar_fills_30_points_a_second_and_stops_at_its_target()
    {
        var timeline = new ResultsRevealTimeline();
        timeline.Start(stars: 3, hearts: 0, heartSlots: 0, percentage: 75f);

        // At 30 points a second the third step would reach 90, but the fill stops at 75.
        timeline.Advance(1f);
        Assert.Equal(30f, timeline.heartCurPercentage, 3);
        timeline.Advance(1f);
        Assert.Equal(60f, timeline.heartCurPercentage, 3);
        timeline.Advance(1f);
        Assert.Equal(75f, timeline.heartCurPercentage, 3);
    }

    /// <summary>
    /// The raw position is -190 + 380 * threshold / 100, so 70 gives 76; crowded markers are not
    /// moved apart here.
    /// </summary>
    [Theory]
    [InlineData(50f, 0f)]
    [InlineData(70f, 76f)]
    [InlineData(90f, 152f)]
    [InlineData(0f, -190f)]
    [InlineData(100f, 190f)]
    public void Star_markers_sit_on_the_bar_at_their_thresholds(float threshold, float x) =>
        Assert.Equal(x, ResultsRevealTimeline.MarkerX(-190f, threshold), 3);
}
