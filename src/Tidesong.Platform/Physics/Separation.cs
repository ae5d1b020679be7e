using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>
/// How far a query capsule is from a target: the signed gap between their surfaces (negative when they overlap), the unit
/// direction that moves the query away from the target, and the target's surface point nearest the query.
/// </summary>
internal readonly struct Separation(float distance, Vector3 normal, Vector3 point)
{
    public readonly float Distance = distance;
    public readonly Vector3 Normal = normal;
    public readonly Vector3 Point = point;
}
