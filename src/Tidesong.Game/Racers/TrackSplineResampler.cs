using System.Globalization;
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Racers;

/// <summary>
/// Turns an authored closed curve into a track spline of points about seven metres apart, each with the ground and
/// ceiling heights a probe finds under it. Pure and deterministic: the same curve and probe give the same spline.
/// </summary>
public static class TrackSplineResampler
{
    public const float PointSpacing = 7f;
    public const int MinPoints = 4;
    public const int MaxPoints = 1000;
    public const float DefaultWidth = 20f;

    /// <summary>The curve is measured as a polyline through 250 equal fractions of its length.</summary>
    public const int LengthSamples = 250;

    public static TrackSpline ConvertInputSpline(ITrackInputPath path, Func<Vector3, TrackHeights> probe, ILog log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(log);
        var length = MeasureLength(path);
        var count = PointCount(length);
        var spline = new TrackSpline(count) { m_Length = length };
        // Each fraction is computed, not accumulated, so exactly count points are made and none sits on top of point 0.
        var here = PositionAt(path, 0f);
        for (var i = 0; i < count; i++)
        {
            var next = PositionAt(path, (float)(i + 1) / count);
            var heights = probe(here);
            spline.m_Points.Add(new TrackSplinePoint
            {
                m_Pos = new Vector2(here.X, here.Z),
                m_Height = heights.Ground,
                m_Ceiling = heights.Ceiling,
                m_LeftWidth = DefaultWidth,
                m_RightWidth = DefaultWidth,
                m_DistanceToNextPoint = Vector2.Distance(new Vector2(here.X, here.Z), new Vector2(next.X, next.Z)),
            });
            here = next;
        }
        log.Info(string.Format(CultureInfo.InvariantCulture,
            "Converting input spline '{0}' with length of {1} metres into {2} equidistant points.", path.Name, length, count));
        return spline;
    }

    /// <summary>The curve's length in metres, along its 3D path.</summary>
    public static float MeasureLength(ITrackInputPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var length = 0.0;
        var previous = PositionAt(path, 0f);
        for (var i = 1; i <= LengthSamples; i++)
        {
            var position = PositionAt(path, (float)i / LengthSamples);
            length += Vector3.Distance(previous, position);
            previous = position;
        }
        return (float)length;
    }

    /// <summary>One point per seven metres, at least 4 and at most 1000.</summary>
    public static int PointCount(float length)
    {
        if (float.IsNaN(length)) return MinPoints;
        var count = length / PointSpacing >= MaxPoints ? MaxPoints : (int)(length / PointSpacing);
        return Math.Clamp(count, MinPoints, MaxPoints);
    }

    private static Vector3 PositionAt(ITrackInputPath path, float fraction) => path.GetPosition(path.GetParameterAtFraction(fraction));
}
