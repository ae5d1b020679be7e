using System.Numerics;

namespace Tidesong.Platform.Rendering;

/// <summary>Whether a renderer can be seen by a camera: its layer, the view volume, and the distance the water lets light through.</summary>
public static class RenderCulling
{
    /// <summary>The sphere around <paramref name="bounds"/> once placed by <paramref name="localToWorld"/>.</summary>
    public static (Vector3 Centre, float Radius) WorldSphere(Bounds bounds, in Matrix4x4 localToWorld)
    {
        var centre = Vector3.Transform(bounds.Centre, localToWorld);
        var sx = new Vector3(localToWorld.M11, localToWorld.M12, localToWorld.M13).LengthSquared();
        var sy = new Vector3(localToWorld.M21, localToWorld.M22, localToWorld.M23).LengthSquared();
        var sz = new Vector3(localToWorld.M31, localToWorld.M32, localToWorld.M33).LengthSquared();
        return (centre, bounds.Radius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz))));
    }

    /// <summary>How far <paramref name="eye"/> is from the nearest point of the box that holds <paramref name="bounds"/> once placed; 0 inside it.</summary>
    public static float BoxDistance(Bounds bounds, in Matrix4x4 localToWorld, Vector3 eye)
    {
        var box = bounds.Transformed(localToWorld);
        return Vector3.Distance(eye, Vector3.Clamp(eye, box.Min, box.Max));
    }

    /// <summary>True when any part of the sphere lies within <paramref name="maxDistance"/> of the eye.</summary>
    public static bool WithinDistance(Vector3 eye, Vector3 centre, float radius, float maxDistance)
    {
        if (float.IsPositiveInfinity(maxDistance)) return true;
        var reach = maxDistance + radius;
        return Vector3.DistanceSquared(eye, centre) <= reach * reach;
    }

    public static bool IsVisible(in Frustum frustum, Vector3 eye, Vector3 centre, float radius, float maxDistance) =>
        WithinDistance(eye, centre, radius, maxDistance) && frustum.Intersects(centre, radius);
}
