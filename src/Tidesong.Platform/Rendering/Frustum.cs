using System.Numerics;

namespace Tidesong.Platform.Rendering;

/// <summary>The six planes of a view volume, normals pointing inwards, for culling spheres and boxes.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>The planes of a world-to-clip matrix whose clip depth runs from 0 to 1.</summary>
    public static Frustum FromMatrix(in Matrix4x4 m)
    {
        // Row vectors: clip = v * M, so each plane is a sum of the matrix's columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum(Make(c4 + c1), Make(c4 - c1), Make(c4 + c2), Make(c4 - c2), Make(c3), Make(c4 - c3));
    }

    public bool Intersects(Vector3 centre, float radius) =>
        Outside(_left, centre) < radius && Outside(_right, centre) < radius && Outside(_bottom, centre) < radius &&
        Outside(_top, centre) < radius && Outside(_near, centre) < radius && Outside(_far, centre) < radius;

    public bool Intersects(Bounds box) =>
        BoxIn(_left, box) && BoxIn(_right, box) && BoxIn(_bottom, box) && BoxIn(_top, box) && BoxIn(_near, box) && BoxIn(_far, box);

    public bool Contains(Vector3 point) => Intersects(point, 0f);

    private static float Outside(in Plane p, Vector3 point) => -(Vector3.Dot(p.Normal, point) + p.D);

    private static bool BoxIn(in Plane p, Bounds box)
    {
        // The corner furthest along the plane's normal decides.
        var n = p.Normal;
        var corner = new Vector3(n.X >= 0f ? box.Max.X : box.Min.X, n.Y >= 0f ? box.Max.Y : box.Min.Y, n.Z >= 0f ? box.Max.Z : box.Min.Z);
        return Vector3.Dot(n, corner) + p.D >= 0f;
    }

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        return length > 1e-12f ? new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length) : new Plane(0f, 0f, 0f, 1f);
    }
}
