/*
 * Measures signed gaps: each overload finds the closest points between the query's axis and the
 * target, then subtracts the radii, so a negative distance means overlap. The capsule and triangle
 * cases point the normal from the target to the query. When their closest points coincide there is
 * no direction left to normalise, so each picks a fallback normal.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>Separation of a query capsule (or sphere, or point) from each kind of target.</summary>
internal static class Proximity
{
    public static Separation Between(in CapsuleShape query, in Primitive target) =>
        target.Kind == PrimitiveKind.Capsule ? Between(query, target.Capsule) : Between(query, target.Box);

    public static Separation Between(in CapsuleShape query, in CapsuleShape target)
    {
        Geometry.ClosestSegmentSegment(query.A, query.B, target.A, target.B, out var onQuery, out var onTarget);
        var delta = onQuery - onTarget;
        var length = delta.Length();
        Vector3 normal;
        if (length > 1e-7f)
        {
            normal = delta / length;
        }
        else if (query.IsSphere && target.IsSphere)
        {
            normal = Vector3.UnitY;
        }
        else
        {
            // Crossing axes: leave along a direction square to both (or to the one that has an axis).
            var across = Vector3.Cross(query.B - query.A, target.B - target.A);
            // Parallel axes, or a sphere on one side, give a cross product near zero that cannot
            // be normalised, so a perpendicular to one remaining axis is used instead.
            normal = across.LengthSquared() > 1e-12f ? Vector3.Normalize(across)
                : Geometry.Perpendicular(target.IsSphere ? query.B - query.A : target.B - target.A);
        }
        return new Separation(length - query.Radius - target.Radius, normal, onTarget + normal * target.Radius);
    }

    public static Separation Between(in CapsuleShape query, in BoxShape box)
    {
        var a = box.ToLocal(query.A);
        var b = box.ToLocal(query.B);
        var s = Geometry.DeepestOnSegmentInBox(a, b, box.HalfExtents);
        var distance = Geometry.BoxDistance(a + (b - a) * s, box.HalfExtents, out var normal, out var surface);
        return new Separation(distance - query.Radius, box.ToWorldDirection(normal), box.ToWorld(surface));
    }

    public static Separation Between(in CapsuleShape query, in Triangle tri)
    {
        var squared = Geometry.ClosestSegmentTriangle(query.A, query.B, tri, out var onQuery, out var onTriangle);
        if (squared > 1e-12f)
        {
            var distance = MathF.Sqrt(squared);
            return new Separation(distance - query.Radius, (onQuery - onTriangle) / distance, onTriangle);
        }
        // Touching or pierced: a two-sided surface pushes the query out on the side where most of it lies.
        var dp = Vector3.Dot(query.A - tri.A, tri.Normal);
        var dq = Vector3.Dot(query.B - tri.A, tri.Normal);
        var far = MathF.Abs(dp) >= MathF.Abs(dq) ? dp : dq;
        var near = MathF.Abs(dp) >= MathF.Abs(dq) ? dq : dp;
        var side = far >= 0f ? 1f : -1f;
        // Only an axis that crosses the plane adds depth, measured to its shallower end. With dp
        // 0.5, dq -0.2 and radius 0.3, side is 1 and the distance is -0.5: moving 0.5 along the
        // normal lifts the lower end to 0.3, exactly one radius clear.
        var depth = far * near < 0f ? MathF.Abs(near) : 0f;
        return new Separation(-(depth + query.Radius), tri.Normal * side, onTriangle);
    }
}
