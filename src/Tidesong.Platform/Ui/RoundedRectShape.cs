using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>The outline of a rounded rectangle as points going round it, for filling and stroking as a band.</summary>
public static class RoundedRectShape
{
    /// <summary>Points needed by <see cref="Outline"/> for this many segments per corner.</summary>
    public static int PointCount(int segmentsPerCorner) => 4 * (Math.Max(1, segmentsPerCorner) + 1);

    /// <summary>
    /// Writes the outline, clockwise in a y-down pixel space, starting where the left edge meets the top-left corner.
    /// The radius is clamped to half the shorter side; a radius of 0 repeats each corner.
    /// </summary>
    public static void Outline(float left, float top, float width, float height, float radius, int segmentsPerCorner, Span<Vector2> points)
    {
        var segments = Math.Max(1, segmentsPerCorner);
        if (points.Length < PointCount(segments)) throw new ArgumentException("Too little room for the outline.", nameof(points));
        var r = Math.Clamp(radius, 0f, MathF.Min(width, height) * 0.5f);
        Span<Vector2> centres = [new(left + r, top + r), new(left + width - r, top + r), new(left + width - r, top + height - r), new(left + r, top + height - r)];
        var n = 0;
        for (var corner = 0; corner < 4; corner++)
        {
            // Corners sweep from 180° (top left) onwards, in y-down space where growing angles turn clockwise on screen.
            var start = MathF.PI + corner * MathF.PI * 0.5f;
            for (var i = 0; i <= segments; i++)
            {
                var a = start + MathF.PI * 0.5f * i / segments;
                points[n++] = centres[corner] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
    }

    /// <summary>Segments per corner for a radius in pixels: smooth enough at any size, few for small corners.</summary>
    public static int SegmentsFor(float radiusPixels) => Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(MathF.Max(0f, radiusPixels)) * 1.5f), 1, 16);
}
