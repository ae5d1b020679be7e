using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class ConvexStripTests
{
    public static TheoryData<string, int> Outlines => new()
    {
        { "triangle", 3 },
        { "small circle", 8 },
        { "large circle", CircleShape.MaxSegments },
        { "rounded rectangle", RoundedRectShape.PointCount(16) },
        { "sharp rectangle", RoundedRectShape.PointCount(1) },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void The_triangles_fill_the_outline_exactly_and_no_point_gathers_them(string shape, int count)
    {
        var points = OutlineOf(shape, count);
        var uses = new int[count];
        var filled = 0f;
        for (var t = 0; t < ConvexStrip.TriangleCount(count); t++)
        {
            var (a, b, c) = ConvexStrip.Triangle(t, count);
            foreach (var index in (int[])[a, b, c])
            {
                Assert.InRange(index, 0, count - 1);
                uses[index]++;
            }
            Assert.True(a != b && b != c && a != c, $"triangle {t} repeats a point");
            filled += MathF.Abs(Cross(points[b] - points[a], points[c] - points[a])) * 0.5f;
        }
        Assert.Equal(ShoelaceArea(points), filled, ShoelaceArea(points) * 1e-4f);
        Assert.All(uses, u => Assert.InRange(u, 1, 3));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(18f)]
    [InlineData(60f)]
    [InlineData(400f)]
    public void Circles_get_segments_by_size_and_stay_within_a_quarter_pixel_of_round(float radius)
    {
        var segments = CircleShape.SegmentsFor(radius);
        Assert.InRange(segments, 8, CircleShape.MaxSegments);
        Assert.True(CircleShape.SegmentsFor(radius * 2f) >= segments);
        // The gap between a chord's middle and the true circle.
        var sag = radius * (1f - MathF.Cos(MathF.PI / segments));
        if (segments < CircleShape.MaxSegments) Assert.True(sag < 0.25f, $"{sag:0.000} px off round at radius {radius}");
    }

    [Fact]
    public void A_circle_outline_goes_evenly_round_its_centre()
    {
        var points = new Vector2[12];
        CircleShape.Outline(new Vector2(50f, 20f), 10f, points);
        Assert.Equal(new Vector2(60f, 20f), points[0]);
        Assert.All(points, p => Assert.Equal(10f, Vector2.Distance(p, new Vector2(50f, 20f)), 1e-3f));
        Assert.Equal(Vector2.Distance(points[0], points[1]), Vector2.Distance(points[5], points[6]), 1e-3f);
    }

    private static Vector2[] OutlineOf(string shape, int count)
    {
        var points = new Vector2[count];
        switch (shape)
        {
            case "rounded rectangle":
                RoundedRectShape.Outline(10f, 20f, 300f, 90f, 24f, 16, points);
                break;
            case "sharp rectangle":
                RoundedRectShape.Outline(10f, 20f, 300f, 90f, 0f, 1, points);
                break;
            default:
                CircleShape.Outline(new Vector2(40f, 40f), 30f, points);
                break;
        }
        return points;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static float ShoelaceArea(ReadOnlySpan<Vector2> points)
    {
        var area = 0f;
        for (var i = 0; i < points.Length; i++) area += Cross(points[i], points[(i + 1) % points.Length]);
        return MathF.Abs(area) * 0.5f;
    }
}
