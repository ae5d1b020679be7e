/*
 * Checks SegmentGeometry.Distance against gaps worked out by hand, each row giving the four end
 * points and then the expected distance.
 */
using Tidesong.Platform.Physics;

namespace Tidesong.Platform.Tests.Physics;

public sealed class SegmentGeometryTests
{
    /// <summary>
    /// The fourth row's first segment has zero length, so it measures from a point, the origin, to
    /// a segment at z = 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 1f, -1f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 1f, 1f, 1f, 1f, 1f, 3f, 1.41421f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 3f, 0f, 0f, 5f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 0f, -1f, 2f, 0f, 1f, 2f, 2f)]
    [InlineData(0f, 0f, 0f, 4f, 0f, 0f, 1f, 0.5f, 0f, 3f, 0.5f, 0f, 0.5f)]
    public void Segment_distance_is_the_gap_between_the_closest_points(float ax, float ay, float az, float bx, float by, float bz,
        float cx, float cy, float cz, float dx, float dy, float dz, float expected) =>
        Assert.Equal(expected, SegmentGeometry.Distance(new(ax, ay, az), new(bx, by, bz), new(cx, cy, cz), new(dx, dy, dz)), 4);
}
