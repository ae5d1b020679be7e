using System.Numerics;
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

/// <summary>Small synthetic courses built in code.</summary>
internal static class TestTracks
{
    /// <summary>
    /// A circle of <paramref name="points"/> points seven metres apart (or of the given radius), starting at (0, r)
    /// and running towards +x, so the centre lies to the right of travel.
    /// </summary>
    public static TrackSpline Circle(int points, float? radius = null, float height = -2f, float ceiling = 8f, float width = 20f)
    {
        var r = radius ?? 7f * points / (2f * MathF.PI);
        var spline = new TrackSpline(points) { m_Length = 2f * MathF.PI * r };
        for (var i = 0; i < points; i++) spline.m_Points.Add(Point(CirclePosition(r, i, points), height, ceiling, width, width));
        SetDistances(spline);
        return spline;
    }

    public static Vector2 CirclePosition(float radius, float index, int points)
    {
        var angle = 2f * MathF.PI * index / points;
        return new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle));
    }

    /// <summary>
    /// A rectangle with corners (0, 0) and (7·across, 7·along) on whole-metre coordinates, so every projection onto
    /// it is exact: it runs up the z axis first, then across, then back down and home.
    /// </summary>
    public static TrackSpline Rectangle(int along = 6, int across = 3)
    {
        var spline = new TrackSpline();
        for (var i = 0; i < along; i++) spline.m_Points.Add(Point(new Vector2(0, 7 * i)));
        for (var i = 0; i < across; i++) spline.m_Points.Add(Point(new Vector2(7 * i, 7 * along)));
        for (var i = along; i > 0; i--) spline.m_Points.Add(Point(new Vector2(7 * across, 7 * i)));
        for (var i = across; i > 0; i--) spline.m_Points.Add(Point(new Vector2(7 * i, 0)));
        spline.m_Length = 14f * (along + across);
        SetDistances(spline);
        return spline;
    }

    public static TrackSplinePoint Point(Vector2 position, float height = -2f, float ceiling = 8f, float left = 20f, float right = 20f) =>
        new()
        {
            m_Pos = position,
            m_Height = height,
            m_Ceiling = ceiling,
            m_LeftWidth = left,
            m_RightWidth = right,
        };

    public static void SetDistances(TrackSpline spline)
    {
        var points = spline.m_Points;
        for (var i = 0; i < points.Count; i++)
        {
            var point = points[i];
            point.m_DistanceToNextPoint = Vector2.Distance(point.m_Pos, points[(i + 1) % points.Count].m_Pos);
            points[i] = point;
        }
    }

    /// <summary>A course of three splines: the racing line and boundaries 6 m outside (left) and 4 m inside (right).</summary>
    public static List<TrackSpline> ThreeCircles(int points = 100)
    {
        var r = 7f * points / (2f * MathF.PI);
        return [Circle(points), Circle(points * 4, r + 6f), Circle(points * 4, r - 4f)];
    }

    /// <summary>A course whose splines differ in every field, so a test can tell them apart.</summary>
    public static List<TrackSpline> Distinct()
    {
        var splines = new List<TrackSpline>();
        for (var s = 0; s < 3; s++)
        {
            var spline = new TrackSpline { m_Length = 100.25f + s };
            for (var i = 0; i < 5 + s; i++)
            {
                spline.m_Points.Add(new TrackSplinePoint
                {
                    m_Pos = new Vector2(i * 7.5f + s, -i * 0.125f),
                    m_Height = -3f - i,
                    m_Ceiling = 6f + i * 0.5f,
                    m_LeftWidth = 10f + i,
                    m_RightWidth = 30f - i,
                    m_DistanceToNextPoint = 7f + i * 0.01f + s,
                });
            }
            splines.Add(spline);
        }
        return splines;
    }
}
