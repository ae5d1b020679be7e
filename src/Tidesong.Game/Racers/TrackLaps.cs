using Tidesong.Platform.Core;

namespace Tidesong.Game.Racers;

/// <summary>
/// Lap counting at the start line (point 0) and lap times. A step that goes from the last few segments to the first
/// few crosses the line forwards; the opposite crosses it backwards, which stops lap timing until the next forward
/// crossing.
/// </summary>
public static class TrackLaps
{
    /// <summary>
    /// Counts a crossing of the line by the step that moved the object from (<paramref name="LastSplinePointIdx"/>,
    /// <paramref name="LastSplinePointT"/>) to its current nearest place, and refreshes its lap fraction. Run it
    /// after the step's nearest-point update. The caller plays the lap sound on <see cref="LapCrossing.Forward"/>.
    /// </summary>
    public static LapCrossing UpdateLap(TrackObject CurCar, int pointCount, int LastSplinePointIdx, float LastSplinePointT)
    {
        ArgumentNullException.ThrowIfNull(CurCar);
        var current = CurCar.NearestSplinePointIdx;
        if (pointCount <= 0 || current < 0) return LapCrossing.None;

        var crossing = Crossing(pointCount, LastSplinePointIdx, current);
        if (crossing == LapCrossing.Backward)
        {
            CurCar.CurrentLap--;
            CurCar.CurrentLapTime = 0f;
            CurCar.bLapTimeStarted = false;
        }
        else if (crossing == LapCrossing.Forward)
        {
            CurCar.CurrentLap++;
            if (CurCar.bLapTimeStarted)
            {
                var lapTime = CurCar.CurrentLapTime - TimeBeyondLine(LastSplinePointT, CurCar.NearestSplinePointT);
                if (lapTime < CurCar.FastestLapTime) CurCar.FastestLapTime = lapTime;
            }
            else
            {
                CurCar.bLapTimeStarted = true;
            }
            CurCar.CurrentLapTime = 0f;
        }

        CurCar.OldCurrentLap_Float = CurCar.CurrentLap_Float;
        CurCar.CurrentLap_Float = CurCar.CurrentLap + (float)current / pointCount + CurCar.NearestSplinePointT / pointCount;
        return crossing;
    }

    /// <summary>Adds a physics step to the lap time while lap timing runs; call it right after the nearest-point update.</summary>
    public static void AddLapTime(TrackObject CurCar, float deltaTime)
    {
        ArgumentNullException.ThrowIfNull(CurCar);
        if (CurCar.bLapTimeStarted) CurCar.CurrentLapTime += deltaTime;
    }

    /// <summary>
    /// The line zones are the first four and the last three points. On very short splines they shrink and keep a point
    /// between them, so an ordinary step never counts as a crossing; with two points or fewer no step can be told apart.
    /// </summary>
    private static LapCrossing Crossing(int pointCount, int last, int current)
    {
        var endSize = Math.Min(2, Math.Max(0, (pointCount - 3) / 2));
        var startZone = Math.Min(3, pointCount - 3 - endSize);
        var endZone = pointCount - 1 - endSize;
        if (startZone < 0) return LapCrossing.None;
        if (last >= 0 && last <= startZone && current >= endZone) return LapCrossing.Backward;
        if (last >= endZone && current <= startZone) return LapCrossing.Forward;
        return LapCrossing.None;
    }

    // The share of the crossing step spent past the line, from how far the step went on either side of it.
    private static float TimeBeyondLine(float lastT, float newT)
    {
        if (lastT is < 0f or > 1f || newT is < 0f or > 1f) return 0f;
        var stepLength = (1f - lastT) + newT;
        return stepLength > 0f ? Math.Clamp(newT / stepLength * GameTime.FixedStep, 0f, GameTime.FixedStep) : 0f;
    }
}
