using System.Globalization;
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// Finds the sea bed and the ceiling over a place on an authored curve with ray casts into the track's collision
/// geometry (ground and ceilings on the track layer).
/// </summary>
public sealed class TrackHeightProbe(TrackRayCast rayCast, ILog log)
{
    public const float GroundSearchDistance = 100f;
    public const float BelowGroundDrop = 50f;
    public const float CeilingSearchDistance = 11.5f;
    public const float CeilingClearance = 1f;
    public const float OpenCeiling = 10.5f;

    /// <summary>
    /// Ground: straight down at most 100 m on the track layer; failing that, up from 50 m below on any layer; failing
    /// that, 50 m below the curve. Ceiling: 1 m under whatever track geometry lies within 11.5 m above the ground,
    /// else 10.5 m above it.
    /// </summary>
    public TrackHeights Probe(Vector3 origin)
    {
        float ground;
        if (rayCast(origin, -Vector3.UnitY, GroundSearchDistance, GameLayers.TrackMask, out var hit))
        {
            ground = hit.Y;
        }
        else
        {
            var lowered = origin - new Vector3(0f, BelowGroundDrop, 0f);
            if (rayCast(lowered, Vector3.UnitY, float.PositiveInfinity, LayerMask.All, out hit))
            {
                ground = hit.Y;
            }
            else
            {
                log.Warning("No ground point found twice at " + Format(lowered));
                ground = lowered.Y;
            }
        }

        var ceiling = rayCast(new Vector3(origin.X, ground, origin.Z), Vector3.UnitY, CeilingSearchDistance, GameLayers.TrackMask, out var top)
            ? top.Y - CeilingClearance
            : ground + OpenCeiling;
        return new TrackHeights(ground, ceiling);
    }

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
