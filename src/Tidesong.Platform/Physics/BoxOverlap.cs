/*
 * Decides whether an oriented box overlaps a second box or a triangle by looking for an axis on
 * which their projections stay apart. One such axis proves separation and ends the test with
 * false; true comes only after the whole set of candidate axes has failed to separate them. Boxes
 * works with dot products between the two boxes' axes, while Triangle moves the corners into the
 * box's frame and passes its edges through EdgeAxes to OverlapsOnAxis. Shapes that just touch
 * count as overlapping.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>Separating-axis tests for a box against another box or a triangle (trigger boxes need them).</summary>
internal static class BoxOverlap
{
    /// <summary>
    /// Widens the projected radii slightly, so that a near-zero cross product of almost parallel
    /// axes cannot report a gap out of rounding error.
    /// </summary>
    private const float AxisEpsilon = 1e-6f;

    public static bool Boxes(in BoxShape a, in BoxShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Row i, column j holds the cosine between a's axis i and b's axis j, so a row
                // reads along a's axes and a column along b's.
                r[i * 3 + j] = Vector3.Dot(a.Axis(i), b.Axis(j));
                absR[i * 3 + j] = MathF.Abs(r[i * 3 + j]) + AxisEpsilon;
            }
        }
        var d = b.Centre - a.Centre;
        // The centre offset in a's frame; the later tests reuse it instead of projecting again.
        Span<float> t = [Vector3.Dot(d, a.AxisX), Vector3.Dot(d, a.AxisY), Vector3.Dot(d, a.AxisZ)];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];

        for (var i = 0; i < 3; i++)
        {
            var rb = eb[0] * absR[i * 3] + eb[1] * absR[i * 3 + 1] + eb[2] * absR[i * 3 + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb) return false;
        }
        for (var j = 0; j < 3; j++)
        {
            var ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            var tj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(tj) > ra + eb[j]) return false;
        }
        // Cross products of each pair of axes.
        for (var i = 0; i < 3; i++)
        {
            var i1 = (i + 1) % 3;
            var i2 = (i + 2) % 3;
            for (var j = 0; j < 3; j++)
            {
                var j1 = (j + 1) % 3;
                var j2 = (j + 2) % 3;
                var ra = ea[i1] * absR[i2 * 3 + j] + ea[i2] * absR[i1 * 3 + j];
                var rb = eb[j1] * absR[i * 3 + j2] + eb[j2] * absR[i * 3 + j1];
                // Offset projected on a's axis i crossed with b's axis j, expanded into known
                // terms: for i = j = 0 it is t[2] * r[3] - t[1] * r[6].
                var distance = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(distance) > ra + rb) return false;
            }
        }
        return true;
    }

    public static bool Triangle(in BoxShape box, in Triangle tri)
    {
        var h = box.HalfExtents;
        var v0 = box.ToLocal(tri.A);
        var v1 = box.ToLocal(tri.B);
        var v2 = box.ToLocal(tri.C);

        // The box's own axes: the triangle's bounds against the box.
        var min = Vector3.Min(Vector3.Min(v0, v1), v2);
        var max = Vector3.Max(Vector3.Max(v0, v1), v2);
        if (min.X > h.X || max.X < -h.X || min.Y > h.Y || max.Y < -h.Y || min.Z > h.Z || max.Z < -h.Z) return false;

        // The triangle's plane.
        var normal = box.ToLocalDirection(tri.Normal);
        // The box is centred on the local origin, so any corner gives the plane's signed offset
        // from its centre.
        var planeDistance = Vector3.Dot(normal, v0);
        var reach = h.X * MathF.Abs(normal.X) + h.Y * MathF.Abs(normal.Y) + h.Z * MathF.Abs(normal.Z);
        if (MathF.Abs(planeDistance) > reach) return false;

        return EdgeAxes(v0, v1, v2, v1 - v0, h) && EdgeAxes(v0, v1, v2, v2 - v1, h) && EdgeAxes(v0, v1, v2, v0 - v2, h);
    }

    private static bool EdgeAxes(Vector3 v0, Vector3 v1, Vector3 v2, Vector3 edge, Vector3 h)
    {
        return OverlapsOnAxis(Vector3.Cross(Vector3.UnitX, edge), v0, v1, v2, h)
            && OverlapsOnAxis(Vector3.Cross(Vector3.UnitY, edge), v0, v1, v2, h)
            && OverlapsOnAxis(Vector3.Cross(Vector3.UnitZ, edge), v0, v1, v2, h);
    }

    /// <summary>True when the projections of the triangle and the box on the axis overlap.</summary>
    private static bool OverlapsOnAxis(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // An edge parallel to the box axis gives a zero cross product, which can separate nothing,
        // so it must not reject.
        if (axis.LengthSquared() < 1e-12f) return true;
        var p0 = Vector3.Dot(v0, axis);
        var p1 = Vector3.Dot(v1, axis);
        var p2 = Vector3.Dot(v2, axis);
        // The axis is not normalised; its length scales both sides of the comparison equally.
        var r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return !(MathF.Min(p0, MathF.Min(p1, p2)) > r || MathF.Max(p0, MathF.Max(p1, p2)) < -r);
    }
}
