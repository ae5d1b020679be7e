using System.Numerics;

namespace Tidesong.Platform.Rendering;

/// <summary>An offset from a model part's rest pose: moved by <see cref="Position"/>, turned by <see cref="Rotation"/>, scaled by <see cref="Scale"/>.</summary>
public readonly record struct PartPose(Vector3 Position, Quaternion Rotation, Vector3 Scale)
{
    public static readonly PartPose Identity = new(Vector3.Zero, Quaternion.Identity, Vector3.One);

    public static PartPose Move(Vector3 offset) => Identity with { Position = offset };
    public static PartPose Turn(Quaternion rotation) => Identity with { Rotation = rotation };
    public static PartPose Turn(float pitchDegrees, float yawDegrees, float rollDegrees) =>
        Identity with { Rotation = Mathematics.Euler.ToQuaternion(pitchDegrees, yawDegrees, rollDegrees) };
}
