using System.Numerics;

namespace Tidesong.Game.Racers;

/// <summary>
/// A ray cast against the track's collision geometry: true and the hit point when the ray from
/// <paramref name="origin"/> along <paramref name="direction"/> hits something on the layers of
/// <paramref name="layerMask"/> within <paramref name="maxDistance"/> (infinity for no limit).
/// </summary>
public delegate bool TrackRayCast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out Vector3 hitPoint);
