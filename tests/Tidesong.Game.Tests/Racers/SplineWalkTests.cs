/*
 * Checks SplineWalk, which starts at a segment index and a fraction t of that segment, walks a
 * signed distance along a closed spline and returns the point, moved sideways if asked, and its
 * height. It also gives the narrowest track widths ahead. Worked cases use a rectangle of 18
 * segments, 126 m round. Walks over odd distances or degenerate splines run through Ends, so that
 * an endless loop fails the test.
 */
using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class SplineWalkTests
{
    // The rectangle's segments are all 7 m long: 6 up the z axis from the origin, 3 across, 6 down, 3 back.
    private static readonly TrackSpline Rectangle = TestTracks.Rectangle();

    private static Vector2 Walk(TrackSpline spline, int idx, float t, float distance, float side = 0f) =>
        SplineWalk.GetPointFromDistance(spline, idx, t, distance, side, out _);

    /// <summary>Runs a walk that must end, and fails instead of hanging when it does not.</summary>
    private static async Task<T> Ends<T>(Func<T> walk)
    {
        var running = Task.Run(walk);
        // A walk that hangs is not stopped, only no longer waited for. The last await passes on
        // any exception the walk threw.
        var first = await Task.WhenAny(running, Task.Delay(TimeSpan.FromSeconds(10)));
        Assert.True(first == running, "the walk never ended");
        return await running;
    }

    /// <summary>
    /// The row with index 5 starts 3.5 m before the corner at z = 42, so 7 m leaves 3.5 m along the
    /// next side. From point 17, 10.5 m is 7 m to point 0 and 3.5 m up again. The last row is three
    /// whole laps plus 3.5 m.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 3.5f, 0f, 3.5f)]
    [InlineData(0, 0.5f, 1.75f, 0f, 5.25f)]
    [InlineData(0, 0.5f, 3.5f, 0f, 7f)]
    [InlineData(0, 0f, 14f, 0f, 14f)]
    [InlineData(5, 0.5f, 7f, 3.5f, 42f)]
    [InlineData(17, 0f, 10.5f, 0f, 3.5f)]
    [InlineData(0, 0f, 126f * 3 + 3.5f, 0f, 3.5f)]
    public void Forward_walks_follow_the_course_and_wrap_past_the_last_point(int idx, float t, float distance, float x, float z)
    {
        var point = Walk(Rectangle, idx, t, distance);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(z, point.Y, 3);
    }

    /// <summary>
    /// Going back from point 0 enters segment 17, which comes in along the x axis. Half a segment
    /// from there is x = 3.5.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, -3.5f, 0f, 7f)]
    [InlineData(1, 0f, -3.5f, 0f, 3.5f)]
    [InlineData(0, 0f, -3.5f, 3.5f, 0f)]
    [InlineData(0, 0.5f, -7f, 3.5f, 0f)]
    [InlineData(2, 0f, -126f * 2 - 7f, 0f, 7f)]
    public void Backward_walks_follow_the_course_and_wrap_past_point_0(int idx, float t, float distance, float x, float z)
    {
        var point = Walk(Rectangle, idx, t, distance);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(z, point.Y, 3);
    }

    [Fact]
    public void A_walk_of_exactly_the_rest_of_the_segment_starts_the_next_one()
    {
        // This test builds its own rectangle, because changing a point of the shared one would
        // reach the other tests.
        var spline = TestTracks.Rectangle();
        spline.m_Points[1] = spline.m_Points[1] with { m_Height = -6f };

        var point = SplineWalk.GetPointFromDistance(spline, 0, 0.5f, 3.5f, 0f, out var height);

        Assert.Equal(new Vector2(0, 7), point);
        // Only point 1 has height -6, so this height shows that the walk ended exactly there.
        Assert.Equal(-6f, height);
    }

    [Fact]
    public void A_backward_walk_from_the_start_of_a_segment_goes_into_the_previous_one()
    {
        var spline = TestTracks.Rectangle();
        spline.m_Points[1] = spline.m_Points[1] with { m_Height = -6f };
        spline.m_Points[0] = spline.m_Points[0] with { m_Height = -2f };

        var point = SplineWalk.GetPointFromDistance(spline, 1, 0f, -1.75f, 0f, out var height);

        Assert.Equal(new Vector2(0, 5.25f), point);
        // 1.75 m back from point 1 is t = 0.75 of segment 0, so the height is -2 + 0.75 × (-6 + 2)
        // = -5.
        Assert.Equal(-5f, height);
    }

    [Theory]
    [InlineData(2f, -2f)]
    [InlineData(-1.5f, 1.5f)]
    public void A_positive_side_offset_moves_to_the_left_of_travel(float side, float x)
    {
        // Travel is up the z axis on the first side, so left is -x.
        var point = Walk(Rectangle, 1, 0.5f, 0f, side);

        Assert.Equal(new Vector2(x, 10.5f), point);
    }

    [Fact]
    public void A_circle_walk_lands_on_the_circle_at_the_walked_distance()
    {
        var spline = TestTracks.Circle(100);
        var r = spline.m_Length / (2f * MathF.PI);
        var chord = spline.m_Points[0].m_DistanceToNextPoint;

        var point = Walk(spline, 10, 0f, chord * 25f);

        // Twenty-five whole chords on from point 10 end at point 35.
        Assert.Equal(TestTracks.CirclePosition(r, 35, 100).X, point.X, 2);
        Assert.Equal(TestTracks.CirclePosition(r, 35, 100).Y, point.Y, 2);
    }

    public static TheoryData<float> Distances() =>
        new() { float.NaN, float.PositiveInfinity, float.NegativeInfinity, 1e30f, -1e30f, 7f, -7f };

    [Theory]
    [MemberData(nameof(Distances))]
    public async Task A_walk_always_ends_on_a_spline_whose_points_are_all_zero_apart(float distance)
    {
        // The positions differ by 1 m, but the walk measures with the stored distance to the next
        // point, which this loop leaves unset. With zero lengths, taking off segments would never
        // use up the distance.
        var spline = new TrackSpline();
        for (var i = 0; i < 4; i++) spline.m_Points.Add(TestTracks.Point(new Vector2(i, 0)));

        var (point, height) = await Ends(() => (SplineWalk.GetPointFromDistance(spline, 1, 0.5f, distance, 0f, out var h), h));

        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(height));
    }

    [Theory]
    [MemberData(nameof(Distances))]
    public async Task A_walk_always_ends_on_a_spline_of_one_point(float distance)
    {
        var spline = new TrackSpline();
        spline.m_Points.Add(TestTracks.Point(new Vector2(3, 4)) with { m_DistanceToNextPoint = 7f });

        // A lone point is its own neighbour and gives no direction, so the side offset of 2 has no
        // effect.
        Assert.Equal(new Vector2(3, 4), await Ends(() => SplineWalk.GetPointFromDistance(spline, 0, 0f, distance, 2f, out _)));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_distance_that_is_not_a_number_counts_as_no_distance(float distance)
    {
        // The walk stays at its start, halfway along segment 1, at z = 10.5.
        Assert.Equal(new Vector2(0, 10.5f), Walk(Rectangle, 1, 0.5f, distance));
    }

    [Fact]
    public async Task A_walk_of_a_million_laps_ends()
    {
        // At this distance subtracting a 7 m segment no longer changes the float, so only the lap reduction ends it.
        var spline = TestTracks.Circle(5000);

        var point = await Ends(() => Walk(spline, 0, 0f, spline.m_Length * 1e6f));

        Assert.True(float.IsFinite(point.X));
    }

    /// <summary>
    /// The point that ends the last segment touched counts too: 10 m from point 0 stops between
    /// points 1 and 2, yet gives the 3 of point 2. Even 0 m looks at point 1. The last row goes
    /// round more than a lap and so finds the narrowest of all.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 3f, 20f)]
    [InlineData(0, 0f, 5f, 20f)]
    [InlineData(0, 14.5f, 1f, 20f)]
    [InlineData(16, 7f, 8f, 2f)]
    [InlineData(16, 1000f, 1f, 2f)]
    public void Track_widths_are_the_narrowest_over_the_points_ahead(int idx, float distance, float left, float right)
    {
        var spline = TestTracks.Rectangle();
        spline.m_Points[1] = spline.m_Points[1] with { m_LeftWidth = 5f };
        spline.m_Points[2] = spline.m_Points[2] with { m_LeftWidth = 3f };
        spline.m_Points[3] = spline.m_Points[3] with { m_LeftWidth = 1f };
        spline.m_Points[17] = spline.m_Points[17] with { m_LeftWidth = 8f, m_RightWidth = 2f };

        SplineWalk.GetTrackWidths(spline, idx, distance, out var l, out var r);

        Assert.Equal((left, right), (l, r));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    [InlineData(50f)]
    public async Task Track_widths_end_on_points_with_no_distance_between_them(float distance)
    {
        var spline = new TrackSpline();
        for (var i = 0; i < 4; i++) spline.m_Points.Add(TestTracks.Point(new Vector2(i, 0), left: 10 - i, right: 5 + i));

        var (left, right) = await Ends(() =>
        {
            SplineWalk.GetTrackWidths(spline, 0, distance, out var l, out var r);
            return (l, r);
        });

        // NaN counts as no distance, so only point 1 is looked at, with 9 and 6; the start point's
        // own widths are left out. The other distances go round all four points, giving 7 from
        // point 3 and 5 from point 0.
        Assert.Equal(float.IsNaN(distance) ? (9f, 6f) : (7f, 5f), (left, right));
    }
}
