/*
 * Checks the outline of a rounded rectangle from its points alone: they must stay within x 100 to
 * 300 and y 50 to 130, run clockwise and enclose the expected area.
 */
using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class RoundedRectShapeTests
{
    [Theory]
    [InlineData(10f, 4)]
    [InlineData(0f, 2)]
    [InlineData(500f, 8)]
    public void The_outline_goes_clockwise_round_the_rectangle_and_stays_inside_it(float radius, int segments)
    {
        var points = new Vector2[RoundedRectShape.PointCount(segments)];
        RoundedRectShape.Outline(100f, 50f, 200f, 80f, radius, segments, points);
        var area = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var p = points[i];
            Assert.InRange(p.X, 100f - 1e-3f, 300f + 1e-3f);
            Assert.InRange(p.Y, 50f - 1e-3f, 130f + 1e-3f);
            var q = points[(i + 1) % points.Length];
            area += p.X * q.Y - q.X * p.Y;
        }
        // Positive shoelace area in y-down space is clockwise on screen.
        Assert.True(area > 0f);
        // The radius is held to half the shorter side, 80 / 2 = 40, so 500 acts as 40 and the area
        // is about 14627. Straight segments cut the arcs slightly short, hence the 2% tolerance.
        var r = MathF.Min(radius, 40f);
        Assert.Equal(200f * 80f - (4f - MathF.PI) * r * r, area * 0.5f, 200f * 80f * 0.02f);
        Assert.Equal(new Vector2(100f, 50f + r), points[0]);
    }
}
