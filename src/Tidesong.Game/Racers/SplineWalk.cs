using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidesong.Game.Racers;

/// <summary>
/// Walks a spline by distance: the point so many metres ahead of or behind a place on it, and the narrowest widths
/// over a stretch ahead. Every walk ends, whatever the content: a walk longer than a lap is reduced to less than a
/// lap, and a spline whose lap has no length leaves the walk where it started.
/// </summary>
public static class SplineWalk
{
    public const float NoWidth = 100000f;

    /// <summary>
    /// The point <paramref name="fDistance"/> metres along the spline from (<paramref name="SplinePointIdx"/>,
    /// <paramref name="SplinePointT"/>), negative for backwards, moved <paramref name="fPerpDistance"/> metres to the
    /// left; <paramref name="OutHeight"/> is the ground height there. An empty spline gives (0, 0) and height 0, and a
    /// distance or offset that is not a finite number counts as 0.
    /// </summary>
    public static Vector2 GetPointFromDistance(TrackSpline spline, int SplinePointIdx, float SplinePointT, float fDistance, float fPerpDistance, out float OutHeight)
    {
        ArgumentNullException.ThrowIfNull(spline);
        OutHeight = 0f;
        var points = CollectionsMarshal.AsSpan(spline.m_Points);
        var n = points.Length;
        if (n == 0) return Vector2.Zero;
        if (!float.IsFinite(fDistance)) fDistance = 0f;
        if (!float.IsFinite(fPerpDistance)) fPerpDistance = 0f;
        var t = float.IsNaN(SplinePointT) ? 0f : Math.Clamp(SplinePointT, 0f, 1f);
        var i = SplineGeometry.Wrap(SplinePointIdx, n);

        var tOut = fDistance >= 0f ? WalkForward(points, ref i, t, fDistance) : WalkBackward(points, ref i, t, -fDistance);
        tOut = float.IsNaN(tOut) ? 0f : Math.Clamp(tOut, 0f, 1f);

        ref readonly var a = ref points[i];
        ref readonly var b = ref points[i + 1 == n ? 0 : i + 1];
        var direction = b.m_Pos - a.m_Pos;
        OutHeight = a.m_Height + (b.m_Height - a.m_Height) * tOut;
        return a.m_Pos + direction * tOut + SplineGeometry.LeftNormal(direction) * fPerpDistance;
    }

    /// <summary>
    /// The smallest left and right widths over the points after <paramref name="SplinePointIdx"/> that lie within
    /// <paramref name="fDistance"/> metres ahead; at least the next point is always examined, and no point twice.
    /// An empty spline gives 20 and 20.
    /// </summary>
    public static void GetTrackWidths(TrackSpline spline, int SplinePointIdx, float fDistance, out float fLeftWidth, out float fRightWidth)
    {
        ArgumentNullException.ThrowIfNull(spline);
        var points = CollectionsMarshal.AsSpan(spline.m_Points);
        var n = points.Length;
        if (n == 0)
        {
            fLeftWidth = fRightWidth = TrackCourse.DefaultWidth;
            return;
        }
        fLeftWidth = fRightWidth = NoWidth;
        var i = SplineGeometry.Wrap(SplinePointIdx, n);
        for (var examined = 0; examined < n; examined++)
        {
            i = i + 1 == n ? 0 : i + 1;
            ref readonly var point = ref points[i];
            fLeftWidth = MathF.Min(fLeftWidth, point.m_LeftWidth);
            fRightWidth = MathF.Min(fRightWidth, point.m_RightWidth);
            fDistance -= point.m_DistanceToNextPoint;
            if (!(fDistance > 0f)) break;
        }
    }

    private static float WalkForward(ReadOnlySpan<TrackSplinePoint> points, ref int i, float t, float distance)
    {
        var rest = (1f - t) * points[i].m_DistanceToNextPoint;
        if (distance < rest) return t + (1f - t) * distance / rest;
        var remainder = distance - rest;
        var lap = new LapGuard(points.Length);
        while (true)
        {
            i = i + 1 == points.Length ? 0 : i + 1;
            var segment = points[i].m_DistanceToNextPoint;
            if (remainder < segment) return remainder / segment;
            remainder -= segment;
            if (!lap.Step(segment, ref remainder)) return 0f;
        }
    }

    private static float WalkBackward(ReadOnlySpan<TrackSplinePoint> points, ref int i, float t, float distance)
    {
        var travelled = points[i].m_DistanceToNextPoint * t;
        if (travelled > distance) return t - distance / travelled * t;
        i = i == 0 ? points.Length - 1 : i - 1;
        var remainder = distance - travelled;
        var lap = new LapGuard(points.Length);
        while (true)
        {
            var segment = points[i].m_DistanceToNextPoint;
            if (remainder < segment) return 1f - remainder / segment;
            remainder -= segment;
            if (!lap.Step(segment, ref remainder)) return 0f;
            i = i == 0 ? points.Length - 1 : i - 1;
        }
    }

    /// <summary>
    /// Counts the segments a walk passes. After one whole lap it reduces what is left modulo the lap's length, so a
    /// long walk costs at most about two laps; it gives up when the lap has no usable length or the walk still has
    /// not ended after three laps (distances that are zero or negative).
    /// </summary>
    private struct LapGuard(int pointCount)
    {
        private int _steps;
        private float _lapLength;

        public bool Step(float segment, ref float remainder)
        {
            _steps++;
            if (_steps < pointCount)
            {
                _lapLength += segment;
                return true;
            }
            if (_steps == pointCount)
            {
                _lapLength += segment;
                if (!(_lapLength > 0f) || !float.IsFinite(_lapLength)) return false;
                if (remainder >= _lapLength) remainder %= _lapLength;
                return true;
            }
            return _steps < 3 * pointCount;
        }
    }
}
