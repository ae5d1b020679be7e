using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>A world-space triangle with its unit normal; collision treats it as two-sided.</summary>
internal readonly struct Triangle
{
    public readonly Vector3 A;
    public readonly Vector3 B;
    public readonly Vector3 C;
    public readonly Vector3 Normal;

    public Triangle(Vector3 a, Vector3 b, Vector3 c)
    {
        A = a;
        B = b;
        C = c;
        var n = Vector3.Cross(b - a, c - a);
        var length = n.Length();
        Normal = length > 0f ? n / length : Vector3.UnitY;
    }

    public Aabb Bounds => Aabb.Of(A, B, C);

    /// <summary>Too thin to have a normal worth trusting; such triangles are dropped when a collider is built.</summary>
    public static bool IsDegenerate(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a).LengthSquared();
        var scale = MathF.Max((b - a).LengthSquared(), (c - a).LengthSquared());
        return !(cross > 1e-12f * scale * scale) || !float.IsFinite(cross);
    }
}
