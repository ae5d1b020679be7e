using System.Runtime.InteropServices;

namespace Tidesong.Game.Racers;

/// <summary>
/// A closed course of resampled points: the point after the last is point 0, and every index into it is taken
/// modulo the point count.
/// </summary>
public sealed class TrackSpline
{
    public readonly List<TrackSplinePoint> m_Points;

    /// <summary>Length of the source curve, metres.</summary>
    public float m_Length;

    public TrackSpline() => m_Points = [];

    public TrackSpline(int capacity) => m_Points = new List<TrackSplinePoint>(capacity);

    /// <summary>
    /// Reverses the direction of travel: P0, P1, …, Pn-1 becomes P0, Pn-1, …, P1, so the start stays at index 0, and
    /// left and right swap. Each point keeps its own distance to what was its successor; the converter's near-equal
    /// spacing makes the difference negligible.
    /// </summary>
    public void Flip()
    {
        if (m_Points.Count < 2) return;
        m_Points.Reverse();
        var last = m_Points[^1];
        m_Points.RemoveAt(m_Points.Count - 1);
        m_Points.Insert(0, last);
        foreach (ref var point in CollectionsMarshal.AsSpan(m_Points))
            (point.m_LeftWidth, point.m_RightWidth) = (point.m_RightWidth, point.m_LeftWidth);
    }
}
