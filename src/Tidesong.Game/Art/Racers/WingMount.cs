using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Where a right wing's root sits on the back (body space) and how it is set, in degrees: first tilted about its span
/// so the leading edge rises and its face shows to a camera behind, then raised (dihedral) and swept back.
/// The left wing is the mirror image.
/// </summary>
internal readonly record struct WingMount(Vector3 Root, float Dihedral, float Sweep, float Tilt)
{
    public Vector3 Position(bool left) => left ? Root with { X = -Root.X } : Root;

    public Quaternion Rotation(bool left)
    {
        var side = left ? -1f : 1f;
        return Euler.ToQuaternion(0f, side * Sweep, 0f) * Euler.ToQuaternion(0f, 0f, side * Dihedral) * Euler.ToQuaternion(-Tilt, 0f, 0f);
    }
}
