/*
 * Gives a body's resistance to turning in a form that needs no matrix: Apply projects a vector on
 * each principal axis, scales it by that axis's inverse moment and adds the parts up. Of picks the
 * axes and moments from a box or capsule, and Sphere serves round shapes.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>A body's inverse inertia in world space: three principal axes, each with its inverse moment.</summary>
internal readonly struct InverseInertia(Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 inverseMoments)
{
    private readonly Vector3 _axisX = axisX;
    private readonly Vector3 _axisY = axisY;
    private readonly Vector3 _axisZ = axisZ;
    private readonly Vector3 _inverse = inverseMoments;

    /// <summary>Angular velocity change from an angular impulse.</summary>
    public Vector3 Apply(Vector3 v) =>
        _axisX * (_inverse.X * Vector3.Dot(_axisX, v)) +
        _axisY * (_inverse.Y * Vector3.Dot(_axisY, v)) +
        _axisZ * (_inverse.Z * Vector3.Dot(_axisZ, v));

    /// <summary>A solid of mass <paramref name="mass"/> with the shape of <paramref name="primitive"/>; capsules count as cylinders.</summary>
    public static InverseInertia Of(in Primitive primitive, float mass)
    {
        if (primitive.Kind == PrimitiveKind.Box)
        {
            var box = primitive.Box;
            var size = box.HalfExtents * 2f;
            var sq = size * size;
            // A box of size 1×2×3 and mass 12 gets moments 13, 10 and 5.
            var moments = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) * (mass / 12f);
            return new InverseInertia(box.AxisX, box.AxisY, box.AxisZ, Invert(moments));
        }
        var c = primitive.Capsule;
        var r = MathF.Max(c.Radius, 0.01f);
        // Must come before the axis is computed, since a segment of no length cannot be
        // normalised.
        if (c.IsSphere) return Sphere(r, mass);
        var axis = Vector3.Normalize(c.B - c.A);
        // The cylinder spans the caps too: radius 0.5 and a segment of 1 give length 2.
        var length = (c.B - c.A).Length() + 2f * r;
        var alongAxis = 0.5f * mass * r * r;
        var across = mass * (3f * r * r + length * length) / 12f;
        var side = Geometry.Perpendicular(axis);
        // Both sideways moments are equal, so any perpendicular pair will do.
        return new InverseInertia(axis, side, Vector3.Cross(axis, side), Invert(new Vector3(alongAxis, across, across)));
    }

    public static InverseInertia Sphere(float radius, float mass) =>
        new(Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Invert(new Vector3(0.4f * mass * radius * radius)));

    /// <summary>
    /// A vanishing moment, as from zero mass, yields 0 rather than infinity, meaning no turn about
    /// that axis.
    /// </summary>
    private static Vector3 Invert(Vector3 moments) => new(
        moments.X > 1e-9f ? 1f / moments.X : 0f,
        moments.Y > 1e-9f ? 1f / moments.Y : 0f,
        moments.Z > 1e-9f ? 1f / moments.Z : 0f);
}
