using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>The outline of a circle as points going round it, as many as its size in pixels needs to look round.</summary>
public static class CircleShape
{
    /// <summary>The most points a circle gets, however large.</summary>
    public const int MaxSegments = 40;

    /// <summary>Points for a circle of this radius in pixels: four corners' worth of a rounded rectangle's, from 8 to <see cref="MaxSegments"/>.</summary>
    public static int SegmentsFor(float radiusPixels) => Math.Clamp(4 * RoundedRectShape.SegmentsFor(radiusPixels), 8, MaxSegments);

    /// <summary>Fills <paramref name="points"/> evenly round the circle, starting to the right of the centre.</summary>
    public static void Outline(Vector2 centre, float radius, Span<Vector2> points)
    {
        for (var i = 0; i < points.Length; i++)
        {
            var angle = 2f * MathF.PI * i / points.Length;
            points[i] = centre + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }
}
