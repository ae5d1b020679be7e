using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>Segment measures for game code that sweeps its own shapes, such as a fast projectile against a racer's capsule.</summary>
public static class SegmentGeometry
{
    /// <summary>The gap between the closest points of segments p1–q1 and p2–q2 (0 where they cross).</summary>
    public static float Distance(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Geometry.ClosestSegmentSegment(p1, q1, p2, q2, out var c1, out var c2);
        return Vector3.Distance(c1, c2);
    }
}
