/*
 * Checks that flipping a spline reverses the direction of travel in place. Each comparison uses a
 * second, untouched copy from TestTracks, because Flip changes the spline it is called on. Point 0
 * stays first, so the start does not move.
 */
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackSplineFlipTests
{
    [Fact]
    public void The_start_stays_at_point_0_and_the_rest_runs_the_other_way_with_sides_swapped()
    {
        var stored = TestTracks.Distinct()[0];
        var flipped = TestTracks.Distinct()[0];
        flipped.Flip();

        var n = stored.m_Points.Count;
        Assert.Equal(n, flipped.m_Points.Count);
        for (var i = 0; i < n; i++)
        {
            // With n = 5, indexes 0, 1, 2, 3, 4 come from 0, 4, 3, 2, 1; the remainder maps index
            // 0 to itself instead of to n.
            var from = stored.m_Points[(n - i) % n];
            var to = flipped.m_Points[i];
            Assert.Equal(from.m_Pos, to.m_Pos);
            Assert.Equal(from.m_Height, to.m_Height);
            Assert.Equal(from.m_Ceiling, to.m_Ceiling);
            Assert.Equal(from.m_DistanceToNextPoint, to.m_DistanceToNextPoint);
            Assert.Equal(from.m_LeftWidth, to.m_RightWidth);
            Assert.Equal(from.m_RightWidth, to.m_LeftWidth);
        }
        Assert.Equal(stored.m_Points[1].m_Pos, flipped.m_Points[^1].m_Pos);
        Assert.Equal(stored.m_Length, flipped.m_Length);
    }

    [Fact]
    public void Flipping_twice_restores_the_stored_order_and_widths()
    {
        var spline = TestTracks.Distinct()[2];
        spline.Flip();
        spline.Flip();

        Assert.Equal(TestTracks.Distinct()[2].m_Points, spline.m_Points);
    }

    [Fact]
    public void A_spline_of_one_point_is_left_as_it_is()
    {
        var spline = new TrackSpline();
        // The widths differ, so even a swap of the sides alone would be noticed.
        spline.m_Points.Add(TestTracks.Point(new Vector2(3, 4), left: 1, right: 2));
        var before = spline.m_Points[0];
        spline.Flip();

        Assert.Equal(before, Assert.Single(spline.m_Points));
    }
}
