using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Physics;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Ray casts for the spline converter against a scene's physics. The casts start a skin's width along their
/// direction: the ceiling probe starts exactly on the sea bed it found, and the two-sided height field would
/// otherwise report that same point as the ceiling.
/// </summary>
public static class TrackPhysicsProbe
{
    public const float Skin = 0.02f;

    public static TrackRayCast For(PhysicsWorld physics)
    {
        ArgumentNullException.ThrowIfNull(physics);
        return (Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 hitPoint) =>
        {
            var unit = Vector3.Normalize(direction);
            var limit = float.IsPositiveInfinity(maxDistance) ? maxDistance : maxDistance - Skin;
            if (limit > 0f && physics.Raycast(origin + unit * Skin, unit, limit, layerMask, out var hit))
            {
                hitPoint = hit.Point;
                return true;
            }
            hitPoint = default;
            return false;
        };
    }
}
