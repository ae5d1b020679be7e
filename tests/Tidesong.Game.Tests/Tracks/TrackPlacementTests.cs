/*
 * Tests how places given as distance, sideways offset and height become world positions, and how
 * runs expand into single items. The placement tests use Square, a lap simple enough to work out
 * by hand, and pass it to a TrackPlacementResolver. The run tests need no track, because
 * PlacementRun.Expand yields only distances, offsets and heights.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;

namespace Tidesong.Game.Tests.Tracks;

public sealed class TrackPlacementTests
{
    /// <summary>A square lap of 400 m, 4 m points, running up the z axis from the origin and turning right.</summary>
    private static TrackSpline Square()
    {
        var spline = new TrackSpline { m_Length = 400f };
        void Add(float x, float z) => spline.m_Points.Add(new TrackSplinePoint { m_Pos = new Vector2(x, z), m_Height = 2f, m_Ceiling = 12.5f, m_LeftWidth = 8f, m_RightWidth = 8f, m_DistanceToNextPoint = 4f });
        // Each side adds 25 points and stops 4 m short of the corner, which the next side adds as
        // its first point. No point is doubled, and 100 points of 4 m make up the 400 m.
        for (var i = 0; i < 25; i++) Add(0f, i * 4f);
        for (var i = 0; i < 25; i++) Add(i * 4f, 100f);
        for (var i = 0; i < 25; i++) Add(100f, 100f - i * 4f);
        for (var i = 0; i < 25; i++) Add(100f - i * 4f, 0f);
        return spline;
    }

    /// <summary>
    /// At 150 m the first side is used up and 50 m of the second are done, giving (50, 100) and a
    /// heading of 90 degrees. A distance of -6 wraps to 394, on the last side at x = 6; there right
    /// is towards +z, so the offset of 1.5 shows up in z.
    /// </summary>
    [Theory]
    [InlineData(10f, 3f, 3f, 10f, 0f)]
    [InlineData(10f, -2f, -2f, 10f, 0f)]
    [InlineData(150f, 0f, 50f, 100f, 90f)]
    [InlineData(-6f, 1.5f, 6f, 1.5f, -90f)]
    public void Places_are_measured_along_the_line_to_the_right_and_over_the_sea_bed(float distance, float lateral, float x, float z, float yaw)
    {
        var resolver = new TrackPlacementResolver(Square());
        var (position, heading) = resolver.Resolve(distance, lateral, 1.5f);
        Assert.Equal(x, position.X, 2);
        Assert.Equal(z, position.Z, 2);
        // The spline's height of 2 plus the 1.5 asked for.
        Assert.Equal(3.5f, position.Y, 3);
        Assert.Equal(yaw, heading, 1);
    }

    [Fact]
    public void The_sea_bed_can_come_from_the_terrain_instead_of_the_line()
    {
        var resolver = new TrackPlacementResolver(Square(), (x, z) => x * 0.1f);
        // The offset of 5 puts the place at x = 5, where the function gives 0.5; the spline's own
        // height of 2 is not used.
        Assert.Equal(0.5f + 1f, resolver.Resolve(10f, 5f, 1f).Position.Y, 3);
    }

    [Fact]
    public void The_reversed_line_runs_the_other_way_from_the_same_start()
    {
        var forward = Square();
        var reversed = new TrackPlacementResolver(TrackPlacementResolver.Reversed(forward));
        var (position, yaw) = reversed.Resolve(10f, 0f, 0f);
        Assert.Equal(10f, position.X, 2);
        Assert.Equal(0f, position.Z, 2);
        Assert.Equal(90f, yaw, 1);
        // The source spline must keep its order, as the reversed one is a separate object.
        Assert.Equal(new Vector2(0f, 4f), forward.m_Points[1].m_Pos);
    }

    /// <summary>
    /// The count is the number of whole steps plus one for the start: 15 / 8 holds one whole step,
    /// so two items. An end before the start or a spacing of zero gives none.
    /// </summary>
    [Theory]
    [InlineData(0f, 64f, 8f, 9)]
    [InlineData(10f, 10f, 8f, 1)]
    [InlineData(0f, 15f, 8f, 2)]
    [InlineData(20f, 10f, 8f, 0)]
    [InlineData(0f, 10f, 0f, 0)]
    public void A_run_lays_items_evenly_from_its_start_to_its_end(float from, float to, float every, int expected)
    {
        var items = new PlacementRun { From = from, To = to, Every = every, Lateral = 1f, Height = 2f, Climb = 4f }.Expand().ToList();
        Assert.Equal(expected, items.Count);
        if (expected > 1)
        {
            Assert.Equal(from, items[0].Distance);
            Assert.Equal(2f, items[0].Height);
            // The last item has the full climb, 2 + 4 = 6, even when the spacing does not divide
            // the length.
            Assert.Equal(6f, items[^1].Height);
        }
    }

    [Fact]
    public void A_weaving_run_swings_either_side_of_its_lateral_offset()
    {
        // The offset swings by 3 around 2, so between -1 and 5. With a 60 m period the peaks fall
        // at 15 and 45 m, where the 5 m spacing places items.
        var items = new PlacementRun { From = 0f, To = 60f, Every = 5f, Lateral = 2f, Weave = 3f, WeavePeriod = 60f }.Expand().ToList();
        Assert.Equal(5f, items.Max(p => p.Lateral), 2);
        Assert.Equal(-1f, items.Min(p => p.Lateral), 2);
        Assert.Equal(2f, items[0].Lateral, 3);
    }
}
