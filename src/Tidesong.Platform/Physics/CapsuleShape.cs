using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>A segment swept by a sphere, in world space; a sphere when both ends meet, a point when the radius is 0 too.</summary>
internal readonly struct CapsuleShape(Vector3 a, Vector3 b, float radius)
{
    public readonly Vector3 A = a;
    public readonly Vector3 B = b;
    public readonly float Radius = radius;

    public bool IsSphere => (B - A).LengthSquared() < 1e-12f;
    public Vector3 Middle => (A + B) * 0.5f;
    public Aabb Bounds => Aabb.Around(A, B, Radius);

    public CapsuleShape Moved(Vector3 offset) => new(A + offset, B + offset, Radius);
    public CapsuleShape WithRadius(float radius) => new(A, B, radius);
}
