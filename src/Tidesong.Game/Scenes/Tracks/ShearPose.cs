using System.Numerics;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Splits a horizontal shear (x' = x + k·y·d.x, z' = z + k·y·d.y for a unit direction d) into a rotation, an axis
/// scale and a second rotation, so that two nested transforms can lean a whole merged clump of weed while every point
/// at the pivot's height stays where it is. The inner (child) transform takes <see cref="Inner"/>; the outer (parent)
/// takes <see cref="Scale"/> and <see cref="Outer"/>: with the engine's row vectors a point is moved by
/// inner · scale · outer, which equals the shear.
/// </summary>
public readonly record struct ShearPose(Quaternion Inner, Vector3 Scale, Quaternion Outer)
{
    public static ShearPose Solve(float k, Vector2 direction)
    {
        // The 2D shear [[1, 0], [k, 1]] in the plane of the direction and up is Planar(phi) · diag(s1, s2) · Planar(theta).
        var half = k * 0.5f;
        var q = MathF.Sqrt(1f + half * half);
        var r = MathF.Abs(half);
        var a1 = MathF.Atan2(half, 0f);
        var a2 = MathF.Atan2(half, 1f);
        var theta = (a2 - a1) * 0.5f;
        var phi = (a2 + a1) * 0.5f;
        var turn = TurnXTo(direction);
        var inner = Matrix4x4.Transpose(turn) * Planar(phi);
        var outer = Planar(theta) * turn;
        return new ShearPose(
            Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(inner)),
            new Vector3(q + r, q - r, 1f),
            Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(outer)));
    }

    /// <summary>The shear itself as a row-vector matrix, for checking a pose.</summary>
    public static Matrix4x4 ShearMatrix(float k, Vector2 direction) =>
        new(1f, 0f, 0f, 0f, k * direction.X, 1f, k * direction.Y, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f);

    /// <summary>Rotation by <paramref name="angle"/> in the plane of x and y (about z).</summary>
    private static Matrix4x4 Planar(float angle)
    {
        var c = MathF.Cos(angle);
        var s = MathF.Sin(angle);
        return new Matrix4x4(c, -s, 0f, 0f, s, c, 0f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, 0f, 1f);
    }

    /// <summary>The rotation about y whose first row is the direction: it carries x onto it.</summary>
    private static Matrix4x4 TurnXTo(Vector2 d) => new(d.X, 0f, d.Y, 0f, 0f, 1f, 0f, 0f, -d.Y, 0f, d.X, 0f, 0f, 0f, 0f, 1f);
}
