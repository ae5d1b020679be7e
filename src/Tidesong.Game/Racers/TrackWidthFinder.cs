using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidesong.Game.Racers;

/// <summary>
/// Measures the free half-widths of the racing line (spline 0) against the left (1) and right (2) boundary splines
/// with probes 15 m long to either side of every point.
/// </summary>
public static class TrackWidthFinder
{
    public const float ProbeLength = 15f;

    /// <summary>What a probe that meets no boundary returns; the width it gives is very large.</summary>
    public static readonly Vector2 NoIntersection = new(100000f, 100000f);

    /// <summary>Sets the widths of every point of spline 0; does nothing, and returns false, unless there are exactly three splines.</summary>
    public static bool FindTrackWidths(List<TrackSpline> splines)
    {
        ArgumentNullException.ThrowIfNull(splines);
        if (splines.Count != 3) return false;
        var points = CollectionsMarshal.AsSpan(splines[0].m_Points);
        for (var i = 0; i < points.Length; i++)
        {
            ref var point = ref points[i];
            var next = points[i + 1 == points.Length ? 0 : i + 1].m_Pos;
            var left = SplineGeometry.LeftNormal(next - point.m_Pos);
            var leftHit = FindLineIntersection(point.m_Pos, point.m_Pos + left * ProbeLength, splines[1]);
            var rightHit = FindLineIntersection(point.m_Pos, point.m_Pos - left * ProbeLength, splines[2]);
            point.m_LeftWidth = Vector2.Distance(leftHit, point.m_Pos);
            point.m_RightWidth = Vector2.Distance(rightHit, point.m_Pos);
        }
        return true;
    }

    /// <summary>
    /// Where the probe from <paramref name="Line0_Start"/> to <paramref name="Line0_End"/> first meets
    /// <paramref name="InputSpline"/>: of all the crossings, the one nearest the probe's start.
    /// </summary>
    public static Vector2 FindLineIntersection(Vector2 Line0_Start, Vector2 Line0_End, TrackSpline InputSpline)
    {
        ArgumentNullException.ThrowIfNull(InputSpline);
        var points = CollectionsMarshal.AsSpan(InputSpline.m_Points);
        var best = NoIntersection;
        var bestDistance = float.PositiveInfinity;
        for (var k = 0; k < points.Length; k++)
        {
            var a = points[k].m_Pos;
            var b = points[k + 1 == points.Length ? 0 : k + 1].m_Pos;
            if (!SegmentIntersection(Line0_Start.X, Line0_Start.Y, Line0_End.X, Line0_End.Y, a.X, a.Y, b.X, b.Y, out var hit)) continue;
            var distance = Vector2.DistanceSquared(hit, Line0_Start);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = hit;
            }
        }
        return best;
    }

    /// <summary>
    /// Whether segment (x1, y1)–(x2, y2) meets segment (x3, y3)–(x4, y4), ends included, and where. Parallel
    /// segments never meet.
    /// </summary>
    public static bool SegmentIntersection(float x1, float y1, float x2, float y2, float x3, float y3, float x4, float y4, out Vector2 HitVec)
    {
        HitVec = Vector2.Zero;
        var e = (x2 - x1) * (y4 - y3) - (y2 - y1) * (x4 - x3);
        if (e == 0f) return false;
        var s = ((x3 - x1) * (y4 - y3) - (y3 - y1) * (x4 - x3)) / e;
        var u = ((x3 - x1) * (y2 - y1) - (y3 - y1) * (x2 - x1)) / e;
        if (!(s >= 0f && s <= 1f && u >= 0f && u <= 1f)) return false;
        HitVec = new Vector2(x1 + s * (x2 - x1), y1 + s * (y2 - y1));
        return true;
    }
}
