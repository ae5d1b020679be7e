using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>
/// How far a capsule (or sphere) can move along a unit direction before it touches a target. A query that already touches
/// or overlaps the target (separation within the tolerance) is stopped at 0 when it moves into it and is free when it
/// moves along or away from it. Spheres against anything, and capsules against spheres, are solved exactly; capsules
/// against capsules, boxes and triangles advance conservatively, never past the first contact.
/// </summary>
internal static class Sweeps
{
    private const int MaxAdvances = 32;

    /// <summary>Slower than this into a surface counts as sliding along it.</summary>
    private const float ApproachEpsilon = 1e-3f;

    public static bool Sweep(in CapsuleShape query, Vector3 direction, float maxDistance, in Primitive target, float tolerance, out float distance)
    {
        distance = 0f;
        var start = Proximity.Between(query, target);
        if (start.Distance <= tolerance) return -Vector3.Dot(direction, start.Normal) > ApproachEpsilon;
        if (query.IsSphere)
        {
            if (target.Kind == PrimitiveKind.Capsule)
            {
                var c = target.Capsule;
                return RayTests.Capsule(query.A, direction, c.A, c.B, c.Radius + query.Radius, maxDistance, out distance);
            }
            var box = target.Box;
            return RayTests.RoundedLocalBox(box.ToLocal(query.A), box.ToLocalDirection(direction), box.HalfExtents, query.Radius, maxDistance, out distance);
        }
        if (target.Kind == PrimitiveKind.Capsule && target.Capsule.IsSphere)
        {
            // A capsule moving onto a sphere is the sphere moving back onto the capsule.
            var s = target.Capsule;
            return RayTests.Capsule(s.A, -direction, query.A, query.B, query.Radius + s.Radius, maxDistance, out distance);
        }
        return Advance(query, direction, maxDistance, new PrimitiveTarget(target), tolerance, start, out distance);
    }

    public static bool Sweep(in CapsuleShape query, Vector3 direction, float maxDistance, in Triangle target, float tolerance, out float distance)
    {
        distance = 0f;
        var start = Proximity.Between(query, target);
        if (start.Distance <= tolerance) return -Vector3.Dot(direction, start.Normal) > ApproachEpsilon;
        if (query.IsSphere) return RayTests.RoundedTriangle(query.A, direction, target, query.Radius, maxDistance, out distance);
        return Advance(query, direction, maxDistance, new TriangleTarget(target), tolerance, start, out distance);
    }

    /// <summary>
    /// Conservative advancement: the gap between two convex solids shrinks no faster than the distance moved, so moving by
    /// the gap never overshoots. Grazing approaches converge slowly; after the last round the nearest face is extrapolated.
    /// </summary>
    private static bool Advance<T>(in CapsuleShape query, Vector3 direction, float maxDistance, in T target, float tolerance, Separation start, out float distance)
        where T : struct, ISeparationTarget
    {
        var travelled = 0f;
        var separation = start;
        for (var i = 0; ; i++)
        {
            var approach = -Vector3.Dot(direction, separation.Normal);
            if (approach <= 0f)
            {
                distance = 0f;
                return false;
            }
            if (i == MaxAdvances)
            {
                distance = travelled;
                return travelled + separation.Distance / approach <= maxDistance;
            }
            travelled += separation.Distance;
            if (travelled > maxDistance)
            {
                distance = 0f;
                return false;
            }
            separation = target.From(query.Moved(direction * travelled));
            if (separation.Distance <= tolerance)
            {
                distance = travelled;
                return true;
            }
        }
    }

    private interface ISeparationTarget
    {
        Separation From(in CapsuleShape query);
    }

    private readonly struct PrimitiveTarget(Primitive primitive) : ISeparationTarget
    {
        private readonly Primitive _primitive = primitive;
        public Separation From(in CapsuleShape query) => Proximity.Between(query, _primitive);
    }

    private readonly struct TriangleTarget(Triangle triangle) : ISeparationTarget
    {
        private readonly Triangle _triangle = triangle;
        public Separation From(in CapsuleShape query) => Proximity.Between(query, _triangle);
    }
}
