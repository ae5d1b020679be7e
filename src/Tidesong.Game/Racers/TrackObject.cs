namespace Tidesong.Game.Racers;

/// <summary>
/// Where one thing on the course is (a racer, a homing spell, a fish shoal): its nearest place on the racing line,
/// its side offset, the heights there, and its laps. The owner writes <see cref="X"/> and <see cref="Y"/> before
/// each update.
/// </summary>
public sealed class TrackObject
{
    public const int NotPlaced = -1;
    public const float NoLapTime = 1000000f;

    /// <summary>Which spline the object is measured against (always 0 in play).</summary>
    public int SplineIdx;

    /// <summary>Start index of the nearest segment; <see cref="NotPlaced"/> until the first update.</summary>
    public int NearestSplinePointIdx = NotPlaced;

    /// <summary>Position within the nearest segment, 0..1.</summary>
    public float NearestSplinePointT;

    /// <summary>Half-size of the window the next nearest-point search looks in.</summary>
    public int BoundCheckSize = TrackNearestPoint.InitialBoundCheckSize;

    /// <summary>Signed horizontal distance from the line, positive on its right-hand side.</summary>
    public float PerpDistanceFromSpline;

    /// <summary>A lateral target kept for the racers' own use; the track code never reads or changes it.</summary>
    public float DestPerpDistanceFromSpline;

    public bool bLapTimeStarted;

    /// <summary>Interpolated ground height under the object.</summary>
    public float CurrentHeight;

    /// <summary>Interpolated ceiling over the object.</summary>
    public float CurrentCeiling;

    /// <summary>Forward start-line crossings minus backward ones, minus one: -1 before the line, then completed laps.</summary>
    public int CurrentLap = -1;

    /// <summary>Race position, 1 = leading.</summary>
    public int CurrentPos;

    /// <summary>Lap count plus the fraction of the current lap.</summary>
    public float CurrentLap_Float = -1f;

    public float OldCurrentLap_Float = -1f;

    /// <summary>Seconds in the current lap.</summary>
    public float CurrentLapTime;

    /// <summary>Best completed lap, seconds.</summary>
    public float FastestLapTime = NoLapTime;

    /// <summary>1 when the object is outside the track widths, else 0.</summary>
    public int SurfaceType;

    /// <summary>World x of the object.</summary>
    public float X;

    /// <summary>World z of the object.</summary>
    public float Y;
}
