/*
 * Holds a turned box as a centre, axes and half extents, and converts points and directions
 * between world space and the box's own frame. The constructor derives the axes from the rotation
 * once, and the conversions and Bounds then work from them by dot products and sums.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>An oriented box in world space: a centre, three unit axes and half extents along them.</summary>
internal readonly struct BoxShape
{
    public readonly Vector3 Centre;
    public readonly Vector3 AxisX;
    public readonly Vector3 AxisY;
    public readonly Vector3 AxisZ;
    public readonly Vector3 HalfExtents;

    public BoxShape(Vector3 centre, Quaternion rotation, Vector3 halfExtents)
    {
        Centre = centre;
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
        HalfExtents = Vector3.Abs(halfExtents);
    }

    public Vector3 ToLocal(Vector3 world)
    {
        // Dot products invert the rotation only while the axes are unit length and perpendicular,
        // so the constructor needs a unit quaternion.
        var d = world - Centre;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 ToLocalDirection(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Vector3 ToWorld(Vector3 local) => Centre + ToWorldDirection(local);

    public Vector3 ToWorldDirection(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };

    public Aabb Bounds
    {
        get
        {
            // Half extents (2, 1, 1) turned 45° about z reach 0.707 * 2 + 0.707 * 1, about 2.12,
            // along world x.
            var extent = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
            return new Aabb(Centre - extent, Centre + extent);
        }
    }
}
