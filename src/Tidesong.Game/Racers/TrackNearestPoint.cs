using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidesong.Game.Racers;

/// <summary>
/// Finds where a <see cref="TrackObject"/> is on a spline. After the first placement it only tests a window of
/// 2W − 1 segments around the last answer, and widens the window while the object lies before all of them, so the
/// cost per call does not depend on the length of the spline.
/// </summary>
public static class TrackNearestPoint
{
    public const int InitialBoundCheckSize = 3;

    /// <summary>The window grows by one only while it is at most this, so it never exceeds 25.</summary>
    public const int MaxGrowingBoundCheckSize = 24;

    private const float NoDistance = 10000000f;

    public static void UpdateCarSplinePos(TrackSpline spline, TrackObject CurCar)
    {
        ArgumentNullException.ThrowIfNull(spline);
        ArgumentNullException.ThrowIfNull(CurCar);
        var points = CollectionsMarshal.AsSpan(spline.m_Points);
        var n = points.Length;
        if (n == 0 || !float.IsFinite(CurCar.X) || !float.IsFinite(CurCar.Y)) return;

        // The first search covers every segment, the closing one included: racers start just behind the line, on it.
        int first, count;
        var idx = CurCar.NearestSplinePointIdx;
        var window = CurCar.BoundCheckSize;
        if (idx < 0 || idx >= n)
        {
            first = 0;
            count = n;
        }
        else
        {
            first = SplineGeometry.Wrap(idx + 1 - window, n);
            count = Math.Clamp(2 * window - 1, 1, n);
        }

        var position = new Vector2(CurCar.X, CurCar.Y);
        var bestDistance = NoDistance;
        var bestSegment = -1;
        var bestT = 0f;
        var anyOnOrPast = false;
        var segment = first;
        for (var k = 0; k < count; k++)
        {
            var next = segment + 1 == n ? 0 : segment + 1;
            var t = SplineGeometry.GetClosestPointOnLine(points[segment].m_Pos, points[next].m_Pos, position, true, out var distance, out var clamped);
            if (!clamped) anyOnOrPast = true;
            if (distance < bestDistance)
            {
                bestDistance = distance;
                bestSegment = segment;
                bestT = t;
            }
            segment = next;
        }

        if (anyOnOrPast) CurCar.BoundCheckSize = InitialBoundCheckSize;
        else if (window <= MaxGrowingBoundCheckSize) CurCar.BoundCheckSize = window + 1;

        if (bestSegment < 0) return;
        Place(CurCar, points[bestSegment], points[bestSegment + 1 == n ? 0 : bestSegment + 1], bestSegment, bestT, position);
    }

    private static void Place(TrackObject obj, in TrackSplinePoint c, in TrackSplinePoint e, int segment, float t, Vector2 position)
    {
        obj.NearestSplinePointIdx = segment;
        obj.NearestSplinePointT = t;
        var direction = e.m_Pos - c.m_Pos;
        var offset = position - (c.m_Pos + direction * t);
        var distance = offset.Length();
        var onRight = direction.Y * offset.X - direction.X * offset.Y >= 0f;
        obj.PerpDistanceFromSpline = onRight ? distance : -distance;
        obj.CurrentHeight = c.m_Height + (e.m_Height - c.m_Height) * t;
        obj.CurrentCeiling = c.m_Ceiling + (e.m_Ceiling - c.m_Ceiling) * t;
        var left = c.m_LeftWidth + (e.m_LeftWidth - c.m_LeftWidth) * t;
        var right = c.m_RightWidth + (e.m_RightWidth - c.m_RightWidth) * t;
        obj.SurfaceType = distance > MathF.Min(left, right) ? 1 : 0;
    }
}
