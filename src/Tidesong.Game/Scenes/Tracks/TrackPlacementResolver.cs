using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Turns places given along the course (metres from the start, metres to the right, metres above the sea bed) into
/// world positions and headings on a racing line, the sea bed measured by <paramref name="groundAt"/> where given and
/// by the line's own ground heights otherwise.
/// </summary>
public sealed class TrackPlacementResolver(TrackSpline line, Func<float, float, float>? groundAt = null)
{
    public TrackSpline Line { get; } = line;

    /// <summary>The world position and the heading (yaw in degrees, the direction of travel) of a place.</summary>
    public (Vector3 Position, float Yaw) Resolve(float distance, float lateral, float height)
    {
        // The walk's sideways offset is positive to the left; places are written positive to the right.
        var flat = SplineWalk.GetPointFromDistance(Line, 0, 0f, distance, -lateral, out var lineGround);
        var ground = groundAt?.Invoke(flat.X, flat.Y) ?? lineGround;
        var behind = SplineWalk.GetPointFromDistance(Line, 0, 0f, distance - 1f, 0f, out _);
        var ahead = SplineWalk.GetPointFromDistance(Line, 0, 0f, distance + 1f, 0f, out _);
        var d = ahead - behind;
        var yaw = MathF.Atan2(d.X, d.Y) * (180f / MathF.PI);
        return (new Vector3(flat.X, ground + height, flat.Y), yaw);
    }

    /// <summary>A copy of <paramref name="forward"/> turned round, as a reversed race runs it.</summary>
    public static TrackSpline Reversed(TrackSpline forward)
    {
        ArgumentNullException.ThrowIfNull(forward);
        var copy = new TrackSpline(forward.m_Points.Count) { m_Length = forward.m_Length };
        copy.m_Points.AddRange(forward.m_Points);
        copy.Flip();
        return copy;
    }
}
