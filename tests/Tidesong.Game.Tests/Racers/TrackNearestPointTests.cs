/*
 * Checks how an object is matched to the nearest segment of a closed spline and what is written
 * back to it. The first update of an unplaced object searches the whole spline; later ones test
 * only a window around the last segment, whose size is kept in BoundCheckSize. Each result depends
 * on the state the previous update left in the object, so the order of calls matters. Most tests
 * place an object with PlacedAt, move it by setting X and Y, and update again. Y holds the world z
 * coordinate.
 */
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class TrackNearestPointTests
{
    private static TrackObject At(float x, float z) => new() { X = x, Y = z };

    /// <summary>
    /// Places a fresh object with a full search, so later updates in a test begin from a known
    /// segment and the initial window size.
    /// </summary>
    private static TrackObject PlacedAt(TrackSpline spline, Vector2 position)
    {
        var obj = At(position.X, position.Y);
        TrackNearestPoint.UpdateCarSplinePos(spline, obj);
        return obj;
    }

    /// <summary>
    /// The closing segment runs from the last point, (7, 0), back to point 0 at the origin. An
    /// object at x = 1 has covered 6 of its 7 units, hence 6/7.
    /// </summary>
    [Fact]
    public void The_first_search_finds_an_object_on_the_closing_segment()
    {
        var spline = TestTracks.Rectangle();
        var obj = PlacedAt(spline, new Vector2(1, 0));

        Assert.Equal(spline.m_Points.Count - 1, obj.NearestSplinePointIdx);
        Assert.Equal(6f / 7f, obj.NearestSplinePointT, 5);
        Assert.Equal(TrackNearestPoint.InitialBoundCheckSize, obj.BoundCheckSize);
    }

    /// <summary>
    /// On a shared point both segments are at distance 0, and the first one tested keeps the
    /// object. A full search starts at segment 0, so (0, 35) ends segment 4 with t = 1, while the
    /// origin begins segment 0 with t = 0 instead of ending the closing segment.
    /// </summary>
    [Theory]
    [InlineData(0, 35, 4, 1f)]
    [InlineData(0, 0, 0, 0f)]
    [InlineData(0, 42, 5, 1f)]
    [InlineData(7, 42, 6, 1f)]
    public void An_object_exactly_on_a_point_goes_to_the_first_tested_of_the_two_segments(int x, int z, int segment, float t)
    {
        var spline = TestTracks.Rectangle();
        var obj = PlacedAt(spline, new Vector2(x, z));

        Assert.Equal(segment, obj.NearestSplinePointIdx);
        Assert.Equal(t, obj.NearestSplinePointT);
        Assert.Equal(0f, obj.PerpDistanceFromSpline);
    }

    [Fact]
    public void A_windowed_search_prefers_the_following_segment_on_a_point()
    {
        var spline = TestTracks.Rectangle();
        // At z = 30 the object is on segment 4, which spans 28 to 35. Moving to 35 puts it at
        // distance 0 from both segment 4 and segment 5, so the order of testing decides.
        var obj = PlacedAt(spline, new Vector2(0, 30));
        obj.Y = 35;
        TrackNearestPoint.UpdateCarSplinePos(spline, obj);

        // The window starts two segments back, so segment 4 (ending on the point) is tested before segment 5.
        Assert.Equal(4, obj.NearestSplinePointIdx);
        Assert.Equal(1f, obj.NearestSplinePointT);
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(-2.5f, -2.5f)]
    [InlineData(0f, 0f)]
    public void The_side_distance_is_positive_to_the_right_of_travel(float x, float expected)
    {
        // The first side runs up the z axis, so +x is to its right.
        var spline = TestTracks.Rectangle();
        // z = 10.5 is halfway along segment 1, which runs from 7 to 14, so t is 0.5 and x alone
        // gives the side distance.
        var obj = PlacedAt(spline, new Vector2(x, 10.5f));

        Assert.Equal(1, obj.NearestSplinePointIdx);
        Assert.Equal(0.5f, obj.NearestSplinePointT);
        Assert.Equal(expected, obj.PerpDistanceFromSpline);
    }

    [Fact]
    public void Heights_ceilings_and_widths_are_interpolated_along_the_segment()
    {
        var spline = TestTracks.Rectangle();
        spline.m_Points[1] = spline.m_Points[1] with { m_Height = -4f, m_Ceiling = 6f, m_LeftWidth = 2f, m_RightWidth = 10f };
        spline.m_Points[2] = spline.m_Points[2] with { m_Height = -8f, m_Ceiling = 10f, m_LeftWidth = 4f, m_RightWidth = 10f };

        // z = 8.75 is a quarter of the way from 7 to 14, so the height is -4 - 1 = -5 and the
        // ceiling 6 + 1 = 7. The left width becomes 2.5 and the right stays 10. At x = 2.9 the
        // object is within the right width but beyond the smaller one, so its surface type is 1;
        // at 2.4 it is 0.
        var obj = PlacedAt(spline, new Vector2(2.9f, 8.75f));
        Assert.Equal(0.25f, obj.NearestSplinePointT);
        Assert.Equal(-5f, obj.CurrentHeight);
        Assert.Equal(7f, obj.CurrentCeiling);
        Assert.Equal(1, obj.SurfaceType);

        obj.X = 2.4f;
        TrackNearestPoint.UpdateCarSplinePos(spline, obj);
        Assert.Equal(0, obj.SurfaceType);

        // The smaller width decides on either side.
        obj.X = -2.9f;
        TrackNearestPoint.UpdateCarSplinePos(spline, obj);
        Assert.Equal(1, obj.SurfaceType);
    }

    /// <summary>
    /// A window of 3 reaches two segments ahead. From segment 10 towards 20.5 each update moves to
    /// the far end of the window, so five updates reach 20 and the sixth stays there. The window
    /// does not widen on the way.
    /// </summary>
    [Fact]
    public void An_object_that_ran_ahead_keeps_the_window_at_3_and_is_caught_up_two_segments_a_step()
    {
        var spline = TestTracks.Circle(200);
        var r = spline.m_Length / (2f * MathF.PI);
        var obj = PlacedAt(spline, TestTracks.CirclePosition(r, 10.5f, 200));
        var far = TestTracks.CirclePosition(r, 20.5f, 200);
        (obj.X, obj.Y) = (far.X, far.Y);

        var seen = new List<int>();
        for (var step = 0; step < 6; step++)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            seen.Add(obj.NearestSplinePointIdx);
            Assert.Equal(3, obj.BoundCheckSize);
        }
        Assert.Equal([12, 14, 16, 18, 20, 20], seen);
    }

    /// <summary>
    /// A window of size w reaches w - 1 segments back, and it grows by one after each update that
    /// ends with the object still behind it. From 40 the steps land on 38, 35, 31, 26, 20 and 13;
    /// the seventh finds 10 and resets the window to 3.
    /// </summary>
    [Fact]
    public void An_object_behind_every_tested_segment_widens_the_window_one_a_step_until_found()
    {
        var spline = TestTracks.Circle(200);
        var r = spline.m_Length / (2f * MathF.PI);
        var obj = PlacedAt(spline, TestTracks.CirclePosition(r, 40.5f, 200));
        var back = TestTracks.CirclePosition(r, 10.5f, 200);
        (obj.X, obj.Y) = (back.X, back.Y);

        var windows = new List<int>();
        // The step limit turns a search that never arrives into a failed assertion instead of an
        // endless loop.
        for (var step = 0; step < 10 && obj.NearestSplinePointIdx != 10; step++)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            windows.Add(obj.BoundCheckSize);
        }
        Assert.Equal(10, obj.NearestSplinePointIdx);
        Assert.Equal(0.5f, obj.NearestSplinePointT, 3);
        Assert.Equal([4, 5, 6, 7, 8, 9, 3], windows);
    }

    [Fact]
    public void The_window_never_grows_past_25()
    {
        var spline = TestTracks.Circle(1000);
        var r = spline.m_Length / (2f * MathF.PI);
        // Segment 950 is 450 segments behind 400 through point 0, but 550 ahead, so the search
        // works backwards across the start. It needs about 30 updates, enough for the window to
        // reach its limit and stay there.
        var obj = PlacedAt(spline, TestTracks.CirclePosition(r, 400.5f, 1000));
        var back = TestTracks.CirclePosition(r, 950.5f, 1000);
        (obj.X, obj.Y) = (back.X, back.Y);

        var largest = 0;
        for (var step = 0; step < 60 && obj.NearestSplinePointIdx != 950; step++)
        {
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            largest = Math.Max(largest, obj.BoundCheckSize);
        }
        Assert.Equal(950, obj.NearestSplinePointIdx);
        Assert.Equal(25, largest);
    }

    [Fact]
    public void A_window_wider_than_a_short_spline_tests_each_segment_once()
    {
        var spline = TestTracks.Circle(6);
        var r = spline.m_Length / (2f * MathF.PI);
        var obj = PlacedAt(spline, TestTracks.CirclePosition(r, 0.5f, 6));
        // A window of 20 on six segments would wrap round the spline more than once. The object
        // moves to the opposite side, and the single update must find segment 3 and shrink the
        // window again.
        obj.BoundCheckSize = 20;
        var there = TestTracks.CirclePosition(r, 3.5f, 6);
        (obj.X, obj.Y) = (there.X, there.Y);

        TrackNearestPoint.UpdateCarSplinePos(spline, obj);

        Assert.Equal(3, obj.NearestSplinePointIdx);
        Assert.Equal(3, obj.BoundCheckSize);
    }

    /// <summary>
    /// NaN and infinity give no usable distance to any segment, so the earlier placement has to
    /// survive: z = 10 is 3 units into segment 1, or t = 3/7.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(0f, float.PositiveInfinity)]
    public void A_position_that_is_not_a_number_leaves_the_object_as_it_was(float x, float z)
    {
        var spline = TestTracks.Rectangle();
        var obj = PlacedAt(spline, new Vector2(0, 10));
        (obj.X, obj.Y) = (x, z);

        TrackNearestPoint.UpdateCarSplinePos(spline, obj);

        Assert.Equal(1, obj.NearestSplinePointIdx);
        Assert.Equal(3f / 7f, obj.NearestSplinePointT, 5);
    }

    /// <summary>
    /// With no points the object stays unplaced. With one point there is no direction to measure a
    /// side from, so the plain distance is given: (3, 9) is 5 from (3, 4).
    /// </summary>
    [Fact]
    public void Splines_of_one_point_or_none_do_not_fail()
    {
        var empty = new TrackSpline();
        var single = new TrackSpline();
        single.m_Points.Add(TestTracks.Point(new Vector2(3, 4)));

        var unplaced = PlacedAt(empty, new Vector2(1, 1));
        var placed = PlacedAt(single, new Vector2(3, 9));

        Assert.Equal(TrackObject.NotPlaced, unplaced.NearestSplinePointIdx);
        Assert.Equal(0, placed.NearestSplinePointIdx);
        Assert.Equal(5f, placed.PerpDistanceFromSpline);
    }

    [Fact]
    public void An_object_on_the_line_is_inside_the_track_and_tracks_the_line_as_it_moves()
    {
        var spline = TestTracks.Circle(64);
        var r = spline.m_Length / (2f * MathF.PI);
        var obj = new TrackObject();
        for (var step = 0; step < 64 * 20; step++)
        {
            // Twenty updates per segment, each at the middle of its twentieth, keep the object off
            // the points themselves, where two segments tie. At 1 inside the circle the distance
            // falls to about 0.91 in mid-segment, where the chord lies inside the arc, which sets
            // the lower limit below.
            var position = TestTracks.CirclePosition(r - 1f, (step + 0.5f) / 20f, 64);
            (obj.X, obj.Y) = (position.X, position.Y);
            TrackNearestPoint.UpdateCarSplinePos(spline, obj);
            Assert.Equal(step / 20 % 64, obj.NearestSplinePointIdx);
            Assert.InRange(obj.PerpDistanceFromSpline, 0.9f, 1.01f);
            Assert.Equal(0, obj.SurfaceType);
        }
    }
}
