using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>Closest points between points, segments, triangles and boxes.</summary>
internal static class Geometry
{
    private const float ParallelEpsilon = 1e-12f;

    /// <summary>Parameter 0..1 of the point of segment a–b nearest to p.</summary>
    public static float ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        if (lengthSquared < ParallelEpsilon) return 0f;
        return Math.Clamp(Vector3.Dot(p - a, ab) / lengthSquared, 0f, 1f);
    }

    /// <summary>The nearest pair of points of segments p1–q1 and p2–q2; parallel segments take the pair nearest p1's end.</summary>
    public static void ClosestSegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        var a = Vector3.Dot(d1, d1);
        var e = Vector3.Dot(d2, d2);
        var f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= ParallelEpsilon && e <= ParallelEpsilon)
        {
            s = t = 0f;
        }
        else if (a <= ParallelEpsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            var c = Vector3.Dot(d1, r);
            if (e <= ParallelEpsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                var b = Vector3.Dot(d1, d2);
                var denominator = a * e - b * b;
                s = denominator > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
    }

    /// <summary>The point of triangle a, b, c nearest to p, found by its Voronoi regions.</summary>
    public static Vector3 ClosestPointOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var ac = c - a;
        var ap = p - a;
        var d1 = Vector3.Dot(ab, ap);
        var d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0f && d2 <= 0f) return a;

        var bp = p - b;
        var d3 = Vector3.Dot(ab, bp);
        var d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;

        var vc = d1 * d4 - d3 * d2;
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));

        var cp = p - c;
        var d5 = Vector3.Dot(ab, cp);
        var d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;

        var vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));

        var va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / (d4 - d3 + (d5 - d6)));

        var denominator = 1f / (va + vb + vc);
        return a + ab * (vb * denominator) + ac * (vc * denominator);
    }

    /// <summary>True when p, taken as lying in the triangle's plane, is inside it (edges included, with a hair of slack).</summary>
    public static bool InsideTriangle(Vector3 p, in Triangle tri)
    {
        const float slack = -1e-6f;
        var n = tri.Normal;
        return Vector3.Dot(Vector3.Cross(tri.B - tri.A, p - tri.A), n) >= slack * (tri.B - tri.A).Length()
            && Vector3.Dot(Vector3.Cross(tri.C - tri.B, p - tri.B), n) >= slack * (tri.C - tri.B).Length()
            && Vector3.Dot(Vector3.Cross(tri.A - tri.C, p - tri.C), n) >= slack * (tri.A - tri.C).Length();
    }

    /// <summary>
    /// The nearest pair of points of segment p–q and a triangle; returns the squared distance, 0 when the segment pierces it.
    /// </summary>
    public static float ClosestSegmentTriangle(Vector3 p, Vector3 q, in Triangle tri, out Vector3 onSegment, out Vector3 onTriangle)
    {
        var dp = Vector3.Dot(p - tri.A, tri.Normal);
        var dq = Vector3.Dot(q - tri.A, tri.Normal);
        if ((dp <= 0f && dq >= 0f) || (dp >= 0f && dq <= 0f))
        {
            var span = dp - dq;
            var crossing = MathF.Abs(span) > 1e-12f ? p + (q - p) * (dp / span) : p;
            if (InsideTriangle(crossing, tri))
            {
                onSegment = onTriangle = crossing;
                return 0f;
            }
        }

        onSegment = p;
        onTriangle = ClosestPointOnTriangle(p, tri.A, tri.B, tri.C);
        var best = Vector3.DistanceSquared(p, onTriangle);

        var atQ = ClosestPointOnTriangle(q, tri.A, tri.B, tri.C);
        Keep(q, atQ, ref best, ref onSegment, ref onTriangle);

        ClosestSegmentSegment(p, q, tri.A, tri.B, out var s1, out var t1);
        Keep(s1, t1, ref best, ref onSegment, ref onTriangle);
        ClosestSegmentSegment(p, q, tri.B, tri.C, out var s2, out var t2);
        Keep(s2, t2, ref best, ref onSegment, ref onTriangle);
        ClosestSegmentSegment(p, q, tri.C, tri.A, out var s3, out var t3);
        Keep(s3, t3, ref best, ref onSegment, ref onTriangle);
        return best;
    }

    private static void Keep(Vector3 s, Vector3 t, ref float best, ref Vector3 onSegment, ref Vector3 onTriangle)
    {
        var d = Vector3.DistanceSquared(s, t);
        if (d >= best) return;
        best = d;
        onSegment = s;
        onTriangle = t;
    }

    /// <summary>Signed distance from a point in a box's frame to the box surface: negative inside.</summary>
    public static float BoxDistance(Vector3 local, Vector3 half)
    {
        var d = Vector3.Abs(local) - half;
        var outside = Vector3.Max(d, Vector3.Zero).Length();
        return outside + MathF.Min(MathF.Max(d.X, MathF.Max(d.Y, d.Z)), 0f);
    }

    /// <summary>Signed distance to the box surface with the outward direction there and the surface point, in the box's frame.</summary>
    public static float BoxDistance(Vector3 local, Vector3 half, out Vector3 normal, out Vector3 surface)
    {
        var d = Vector3.Abs(local) - half;
        if (d.X > 0f || d.Y > 0f || d.Z > 0f)
        {
            surface = Vector3.Clamp(local, -half, half);
            var delta = local - surface;
            var length = delta.Length();
            normal = length > 0f ? delta / length : Vector3.UnitY;
            return length;
        }
        // Inside: the nearest face is the way out.
        var axis = d.X >= d.Y && d.X >= d.Z ? 0 : d.Y >= d.Z ? 1 : 2;
        surface = local;
        switch (axis)
        {
            case 0:
                normal = new Vector3(local.X >= 0f ? 1f : -1f, 0f, 0f);
                surface.X = normal.X * half.X;
                return d.X;
            case 1:
                normal = new Vector3(0f, local.Y >= 0f ? 1f : -1f, 0f);
                surface.Y = normal.Y * half.Y;
                return d.Y;
            default:
                normal = new Vector3(0f, 0f, local.Z >= 0f ? 1f : -1f);
                surface.Z = normal.Z * half.Z;
                return d.Z;
        }
    }

    /// <summary>
    /// Parameter 0..1 of the point of segment a–b (in a box's frame) deepest in or nearest to the box. The signed distance
    /// to a convex solid is convex along a line, so a golden-section search finds it.
    /// </summary>
    public static float DeepestOnSegmentInBox(Vector3 a, Vector3 b, Vector3 half)
    {
        var ab = b - a;
        if (ab.LengthSquared() < ParallelEpsilon) return 0f;
        const float inverseGolden = 0.618034f;
        float lo = 0f, hi = 1f;
        var x1 = hi - inverseGolden * (hi - lo);
        var x2 = lo + inverseGolden * (hi - lo);
        var f1 = BoxDistance(a + ab * x1, half);
        var f2 = BoxDistance(a + ab * x2, half);
        for (var i = 0; i < 28; i++)
        {
            if (f1 < f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - inverseGolden * (hi - lo);
                f1 = BoxDistance(a + ab * x1, half);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + inverseGolden * (hi - lo);
                f2 = BoxDistance(a + ab * x2, half);
            }
        }
        var s = (lo + hi) * 0.5f;
        // The ends are checked on their own: the search only ever comes within a hair of them.
        var fs = BoxDistance(a + ab * s, half);
        var f0 = BoxDistance(a, half);
        var fEnd = BoxDistance(b, half);
        if (f0 <= fs && f0 <= fEnd) return 0f;
        return fEnd < fs ? 1f : s;
    }

    /// <summary>Any unit vector at right angles to <paramref name="v"/>.</summary>
    public static Vector3 Perpendicular(Vector3 v)
    {
        var other = MathF.Abs(v.X) < 0.57f ? Vector3.UnitX : Vector3.UnitY;
        var p = Vector3.Cross(v, other);
        var length = p.Length();
        return length > 1e-12f ? p / length : Vector3.UnitZ;
    }
}
