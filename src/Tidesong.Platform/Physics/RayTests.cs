/*
 * Finds where a ray first enters a solid or crosses a triangle, and builds sphere sweeps out of
 * the same tests by growing the target by the sweeping radius. The capsule test joins a cylinder
 * wall with two end spheres, and the rounded box and rounded triangle in turn join flat faces with
 * capsules along their edges. Each combined test keeps the smallest distance found by its pieces.
 * The formulas rely on a unit direction, and the distance output is meaningful only when the
 * result is true.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>
/// Ray entry tests against solids, for origins outside them (an origin inside reports no entry), and two-sided
/// triangles. Directions are unit length; distances run from 0 to <c>maxDistance</c>.
/// </summary>
internal static class RayTests
{
    public static bool Sphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        var oc = origin - centre;
        var b = Vector3.Dot(oc, direction);
        var c = oc.LengthSquared() - radius * radius;
        // A non-positive c puts the origin inside or on the sphere, and a positive b means the ray
        // is heading away from the centre.
        if (c <= 0f || b > 0f) return false;
        var discriminant = b * b - c;
        if (discriminant < 0f) return false;
        // The unit direction makes the quadratic's leading coefficient 1, so the smaller root is
        // the entry. From 5 units away, aimed at the centre of a sphere of radius 1, b is -5, c is
        // 24 and the discriminant is 1, giving 4.
        distance = -b - MathF.Sqrt(discriminant);
        if (distance < 0f) distance = 0f;
        return distance <= maxDistance;
    }

    public static bool Capsule(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, float radius, float maxDistance, out float distance)
    {
        distance = 0f;
        var ba = b - a;
        var baba = ba.LengthSquared();
        if (baba < 1e-12f) return Sphere(origin, direction, a, radius, maxDistance, out distance);
        var nearest = a + ba * Geometry.ClosestOnSegment(origin, a, b);
        // This must come before the piecewise tests: an origin inside the cylinder part can still
        // lie outside an end sphere, which would then report a false entry from within.
        if (Vector3.DistanceSquared(origin, nearest) <= radius * radius) return false;

        var best = float.PositiveInfinity;
        var oa = origin - a;
        var bard = Vector3.Dot(ba, direction);
        var baoa = Vector3.Dot(ba, oa);
        var qa = baba - bard * bard;
        // A ray nearly parallel to the axis makes qa vanish, so the division below is skipped and
        // the end spheres alone decide.
        if (qa > 1e-9f * baba)
        {
            var qb = baba * Vector3.Dot(direction, oa) - baoa * bard;
            var qc = baba * oa.LengthSquared() - baoa * baoa - radius * radius * baba;
            var h = qb * qb - qa * qc;
            if (h >= 0f)
            {
                var t = (-qb - MathF.Sqrt(h)) / qa;
                var y = baoa + t * bard;
                // y is the hit's position along the axis scaled by the squared length, so 0 to
                // baba spans the segment from a to b. For an axis of length 2, baba is 4 and a hit
                // halfway along has y equal to 2. Hits on the infinite cylinder beyond the ends
                // are left to the spheres.
                if (t >= 0f && y >= 0f && y <= baba) best = t;
            }
        }
        if (Sphere(origin, direction, a, radius, maxDistance, out var ta) && ta < best) best = ta;
        if (Sphere(origin, direction, b, radius, maxDistance, out var tb) && tb < best) best = tb;
        if (!(best <= maxDistance)) return false;
        distance = best;
        return true;
    }

    /// <summary>Entry into an axis-aligned box centred on the origin of the ray's (local) frame, with the entry face's axis.</summary>
    public static bool LocalBox(Vector3 origin, Vector3 direction, Vector3 half, float maxDistance, out float distance, out int axis)
    {
        distance = 0f;
        axis = 0;
        if (MathF.Abs(origin.X) <= half.X && MathF.Abs(origin.Y) <= half.Y && MathF.Abs(origin.Z) <= half.Z) return false;
        var inverse = Aabb.SafeInverse(direction);
        var t1 = (-half - origin) * inverse;
        var t2 = (half - origin) * inverse;
        var near = Vector3.Min(t1, t2);
        var far = Vector3.Max(t1, t2);
        // The ray is inside the box only once it has passed the near plane of all three axes, so
        // the latest near crossing is the entry. On a tie the lower axis index is kept.
        var entry = near.X;
        if (near.Y > entry) { entry = near.Y; axis = 1; }
        if (near.Z > entry) { entry = near.Z; axis = 2; }
        var exit = MathF.Min(far.X, MathF.Min(far.Y, far.Z));
        // An entry later than the earliest exit means the ray leaves one slab before reaching
        // another, so it misses.
        if (entry < 0f || entry > exit || entry > maxDistance) return false;
        distance = entry;
        return true;
    }

    /// <summary>Two-sided ray–triangle test, with a hair of slack on the edges so neighbouring triangles leave no cracks.</summary>
    public static bool Triangle(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, float maxDistance, out float distance)
    {
        const float slack = 1e-6f;
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        var p = Vector3.Cross(direction, e2);
        var determinant = Vector3.Dot(e1, p);
        // A determinant near zero means the ray runs parallel to the plane or the triangle has no
        // area. Testing the magnitude and keeping the sign in the inverse is what lets both faces
        // be hit.
        if (MathF.Abs(determinant) < 1e-14f) return false;
        var inverse = 1f / determinant;
        var s = origin - a;
        var u = Vector3.Dot(s, p) * inverse;
        if (u < -slack || u > 1f + slack) return false;
        var q = Vector3.Cross(s, e1);
        var v = Vector3.Dot(direction, q) * inverse;
        // u and v are the weights of b and c at the hit, and a takes the remainder, so their sum
        // may not pass 1.
        if (v < -slack || u + v > 1f + slack) return false;
        var t = Vector3.Dot(e2, q) * inverse;
        if (t < 0f || t > maxDistance) return false;
        distance = t;
        return true;
    }

    /// <summary>Entry of a ray into a box grown by <paramref name="radius"/> with rounded edges: a sphere sweeping into the box.</summary>
    public static bool RoundedLocalBox(Vector3 origin, Vector3 direction, Vector3 half, float radius, float maxDistance, out float distance)
    {
        var best = float.PositiveInfinity;
        if (radius <= 0f)
        {
            if (!LocalBox(origin, direction, half, maxDistance, out distance, out _)) return false;
            return true;
        }
        // The rounded box is three slabs grown along one axis each, plus twelve edge capsules that also cover the corners.
        if (LocalBox(origin, direction, half + new Vector3(radius, 0f, 0f), maxDistance, out var tx, out _)) best = MathF.Min(best, tx);
        if (LocalBox(origin, direction, half + new Vector3(0f, radius, 0f), maxDistance, out var ty, out _)) best = MathF.Min(best, ty);
        if (LocalBox(origin, direction, half + new Vector3(0f, 0f, radius), maxDistance, out var tz, out _)) best = MathF.Min(best, tz);
        for (var axis = 0; axis < 3; axis++)
        {
            for (var corner = 0; corner < 4; corner++)
            {
                // The two bits of corner choose the signs on the two axes across the edge: corner
                // 2 gives s1 = -1 and s2 = 1, so four values reach the four parallel edges.
                var s1 = (corner & 1) == 0 ? -1f : 1f;
                var s2 = (corner & 2) == 0 ? -1f : 1f;
                Vector3 a, b;
                switch (axis)
                {
                    case 0:
                        a = new Vector3(-half.X, s1 * half.Y, s2 * half.Z);
                        b = new Vector3(half.X, s1 * half.Y, s2 * half.Z);
                        break;
                    case 1:
                        a = new Vector3(s1 * half.X, -half.Y, s2 * half.Z);
                        b = new Vector3(s1 * half.X, half.Y, s2 * half.Z);
                        break;
                    default:
                        a = new Vector3(s1 * half.X, s2 * half.Y, -half.Z);
                        b = new Vector3(s1 * half.X, s2 * half.Y, half.Z);
                        break;
                }
                // Passing the best distance so far as the limit rejects edges that are entered
                // later.
                if (Capsule(origin, direction, a, b, radius, MathF.Min(best, maxDistance), out var te)) best = MathF.Min(best, te);
            }
        }
        // A miss leaves infinity here, whereas the zero-radius path above leaves zero.
        distance = best;
        return best <= maxDistance;
    }

    /// <summary>Entry of a ray into a triangle thickened by <paramref name="radius"/>: a sphere sweeping into the triangle.</summary>
    public static bool RoundedTriangle(Vector3 origin, Vector3 direction, in Triangle tri, float radius, float maxDistance, out float distance)
    {
        if (radius <= 0f) return Triangle(origin, direction, tri.A, tri.B, tri.C, maxDistance, out distance);
        var best = float.PositiveInfinity;
        var height = Vector3.Dot(origin - tri.A, tri.Normal);
        var approach = Vector3.Dot(direction, tri.Normal);
        // The face can be met first only from more than one radius away and while closing in. The
        // opposite signs also guarantee that approach is not zero in the division below.
        if (MathF.Abs(height) > radius && height * approach < 0f)
        {
            // The face offset towards the origin, entered within the triangle's outline.
            var side = height > 0f ? 1f : -1f;
            // For height 3, radius 0.5 and approach -1, the centre travels 2.5 before the sphere
            // touches the plane. The same formula serves the back side, with side at -1.
            var t = (side * radius - height) / approach;
            if (t >= 0f && t <= maxDistance)
            {
                // Stepping one radius back along the normal turns the sphere's centre into its
                // contact point on the plane, which is what the outline check needs.
                var onPlane = origin + direction * t - tri.Normal * (side * radius);
                if (Geometry.InsideTriangle(onPlane, tri)) best = t;
            }
        }
        var limit = MathF.Min(best, maxDistance);
        // The edge capsules cover contacts outside the outline, corners included, and starts
        // already within one radius of the plane.
        if (Capsule(origin, direction, tri.A, tri.B, radius, limit, out var t1)) best = MathF.Min(best, t1);
        limit = MathF.Min(best, maxDistance);
        if (Capsule(origin, direction, tri.B, tri.C, radius, limit, out var t2)) best = MathF.Min(best, t2);
        limit = MathF.Min(best, maxDistance);
        if (Capsule(origin, direction, tri.C, tri.A, radius, limit, out var t3)) best = MathF.Min(best, t3);
        distance = best;
        return best <= maxDistance;
    }
}
