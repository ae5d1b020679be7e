/*
 * Checks how track widths are measured from the racing line to the two boundaries. Three splines
 * are needed in a fixed order: the line to fill in, the left boundary and the right boundary. The
 * lower tests cover the intersection helpers on their own, with plain coordinates.
 */
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackWidthFinderTests
{
    [Fact]
    public void Widths_are_the_distances_to_the_left_and_right_boundaries()
    {
        var splines = TestTracks.ThreeCircles();

        Assert.True(TrackWidthFinder.FindTrackWidths(splines));

        Assert.All(splines[0].m_Points, p =>
        {
            Assert.Equal(6f, p.m_LeftWidth, 1);
            Assert.Equal(4f, p.m_RightWidth, 1);
        });
    }

    [Fact]
    public void A_boundary_beyond_the_probe_makes_the_width_very_large()
    {
        var r = 7f * 100 / (2f * MathF.PI);
        // The left boundary lies 16 out, beyond the probe's reach, so the far marker ends up as a
        // huge width.
        List<TrackSpline> splines = [TestTracks.Circle(100), TestTracks.Circle(400, r + 16f), TestTracks.Circle(400, r - 4f)];

        TrackWidthFinder.FindTrackWidths(splines);

        Assert.All(splines[0].m_Points, p => Assert.True(p.m_LeftWidth > 100000f));
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)]
    public void Without_exactly_three_splines_nothing_is_measured(int count)
    {
        var splines = TestTracks.ThreeCircles();
        if (count == 2) splines.RemoveAt(2);
        else splines.Add(TestTracks.Circle(10));

        Assert.False(TrackWidthFinder.FindTrackWidths(splines));
        // The default widths of 20 must remain, showing that nothing was written before the
        // refusal.
        Assert.All(splines[0].m_Points, p => Assert.Equal((20f, 20f), (p.m_LeftWidth, p.m_RightWidth)));
    }

    [Fact]
    public void Of_two_crossings_the_one_nearest_the_start_of_the_probe_counts()
    {
        var boundary = new TrackSpline();
        foreach (var (x, z) in new[] { (95f, 97f), (105f, 97f), (105f, 90f), (95f, 90f) })
            boundary.m_Points.Add(TestTracks.Point(new Vector2(x, z)));

        // The probe runs down from z = 100 and crosses the edge at 97 after 3 units and the one at
        // 90 after 10.
        var hit = TrackWidthFinder.FindLineIntersection(new Vector2(100, 100), new Vector2(100, 85), boundary);

        Assert.Equal(new Vector2(100, 97), hit);
    }

    [Fact]
    public void A_probe_that_meets_nothing_returns_the_far_marker()
    {
        Assert.Equal(TrackWidthFinder.NoIntersection, TrackWidthFinder.FindLineIntersection(Vector2.Zero, Vector2.UnitX, new TrackSpline()));
    }

    /// <summary>
    /// In order: crossing diagonals, a touch at the very end of the first segment, which counts,
    /// parallel segments, a crossing beyond the end of the first, and one before the start of the
    /// second.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, true, 1f, 1f)]
    [InlineData(0f, 0f, 2f, 0f, 2f, -1f, 2f, 1f, true, 2f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, false, 0f, 0f)]
    [InlineData(0f, 0f, 1f, 0f, 2f, -1f, 2f, 1f, false, 0f, 0f)]
    [InlineData(0f, 0f, 2f, 0f, 1f, 0.5f, 1f, 3f, false, 0f, 0f)]
    public void Segments_meet_where_both_parameters_lie_in_0_to_1(
        float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, bool meets, float hx, float hy)
    {
        Assert.Equal(meets, TrackWidthFinder.SegmentIntersection(x1, y1, x2, y2, x3, y3, x4, y4, out var hit));
        if (meets) Assert.Equal(new Vector2(hx, hy), hit);
    }
}
