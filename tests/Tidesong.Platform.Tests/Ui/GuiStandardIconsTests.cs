/*
 * Walks through the shapes of each standard icon on a fresh canvas and checks that none leaves the
 * box from -1 to 1 on both axes. It adds the reach of a shape's curve or stroke to its defining
 * points.
 */
using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiStandardIconsTests
{
    [Fact]
    public void Every_canvas_starts_with_the_standard_icons_each_drawn_inside_its_box()
    {
        var canvas = GuiCanvas.For(TestEngine.Create());
        Assert.Equal(14, GuiStandardIcons.Names.Count);
        foreach (var name in GuiStandardIcons.Names)
        {
            Assert.True(canvas.Icons.TryGet(name, out var shapes), name);
            Assert.False(shapes.IsEmpty);
            foreach (var shape in shapes.Span)
            {
                // A stroke lies half on each side of its path: a ring of radius 0.8 and thickness
                // 0.2 reaches 0.9 from its centre. Triangles and rectangles end at their corners,
                // so they add nothing.
                var reach = shape.Kind switch
                {
                    GuiIconShapeKind.Circle => shape.Radius,
                    GuiIconShapeKind.Ring => shape.Radius + shape.Thickness * 0.5f,
                    GuiIconShapeKind.Line => shape.Thickness * 0.5f,
                    _ => 0f,
                };
                Vector2[] points = shape.Kind == GuiIconShapeKind.Triangle ? [shape.A, shape.B, shape.C] : shape.Kind is GuiIconShapeKind.Line or GuiIconShapeKind.Rectangle ? [shape.A, shape.B] : [shape.A];
                foreach (var p in points)
                {
                    Assert.InRange(MathF.Abs(p.X) + reach, 0f, 1.001f);
                    Assert.InRange(MathF.Abs(p.Y) + reach, 0f, 1.001f);
                }
            }
        }
    }
}
