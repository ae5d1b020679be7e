using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend;

/// <summary>
/// The pictures of the steering choice, drawn by code with their colours baked in (draw them with a white icon colour):
/// a device tipped to one side between two turning arrows, and the on-screen stick with its knob pushed over.
/// </summary>
public static class ControlChoiceIcons
{
    public const string Tilt = "ControlTiltPicture";
    public const string Thumbstick = "ControlThumbstickPicture";

    private const float TiltDegrees = 25f;

    private static readonly Colour s_ink = new(0.03f, 0.05f, 0.09f);
    private static readonly Colour s_arrow = ArtPalette.CharityGold;

    public static void Register(GuiIconLibrary icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        icons.Register(Tilt, TiltShapes());
        icons.Register(Thumbstick, ThumbstickShapes());
    }

    /// <summary>A handheld device tipped anticlockwise, its screen lit, with an arrow curling round each side.</summary>
    private static GuiIconShape[] TiltShapes()
    {
        var shapes = new List<GuiIconShape>();
        Quad(shapes, Tipped(new(-0.36f, -0.62f)), Tipped(new(0.36f, -0.62f)), Tipped(new(0.36f, 0.62f)), Tipped(new(-0.36f, 0.62f)), Colour.White);
        Quad(shapes, Tipped(new(-0.3f, -0.56f)), Tipped(new(0.3f, -0.56f)), Tipped(new(0.3f, 0.56f)), Tipped(new(-0.3f, 0.56f)), s_ink);
        Quad(shapes, Tipped(new(-0.24f, -0.4f)), Tipped(new(0.24f, -0.4f)), Tipped(new(0.24f, 0.46f)), Tipped(new(-0.24f, 0.46f)), ArtPalette.RingCyan.WithAlpha(0.85f));
        shapes.Add(GuiIconShape.Circle(Tipped(new(0f, -0.48f)), 0.05f, Colour.White));
        Arc(shapes, 0.86f, 150f, 205f);
        Arc(shapes, 0.86f, -25f, 30f);
        return [.. shapes];
    }

    /// <summary>The stick's rim and base, the knob pushed up and to the right, and the four directions it moves in.</summary>
    private static GuiIconShape[] ThumbstickShapes()
    {
        var shapes = new List<GuiIconShape>
        {
            GuiIconShape.Circle(Vector2.Zero, 0.72f, ArtPalette.WaterDeep.WithAlpha(0.9f)),
            GuiIconShape.Ring(Vector2.Zero, 0.72f, 0.1f, ArtPalette.RingCyan),
            GuiIconShape.Circle(new(0.2f, 0.2f), 0.34f, s_ink),
            GuiIconShape.Circle(new(0.2f, 0.2f), 0.3f, new Colour(0.86f, 0.9f, 0.94f)),
            GuiIconShape.Circle(new(0.12f, 0.3f), 0.1f, Colour.White),
        };
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.PI * 0.5f;
            var along = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var side = new Vector2(-along.Y, along.X);
            shapes.Add(GuiIconShape.Triangle(along * 0.98f, along * 0.84f + side * 0.1f, along * 0.84f - side * 0.1f, s_arrow));
        }
        return [.. shapes];
    }

    private static Vector2 Tipped(Vector2 p)
    {
        var radians = TiltDegrees * MathF.PI / 180f;
        var (sin, cos) = MathF.SinCos(radians);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }

    private static void Quad(List<GuiIconShape> shapes, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Colour colour)
    {
        shapes.Add(GuiIconShape.Triangle(a, b, c, colour));
        shapes.Add(GuiIconShape.Triangle(a, c, d, colour));
    }

    /// <summary>An arrow along a circle about the centre from one angle to another (degrees, anticlockwise), its head at the end.</summary>
    private static void Arc(List<GuiIconShape> shapes, float radius, float fromDegrees, float toDegrees)
    {
        const int Segments = 6;
        Vector2 At(float degrees)
        {
            var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
            return new Vector2(cos, sin) * radius;
        }
        var step = (toDegrees - fromDegrees) / Segments;
        for (var i = 0; i < Segments; i++) shapes.Add(GuiIconShape.Line(At(fromDegrees + i * step), At(fromDegrees + (i + 1) * step), 0.08f, s_arrow));
        var tip = At(toDegrees + step);
        var end = At(toDegrees);
        var across = Vector2.Normalize(end) * 0.12f;
        shapes.Add(GuiIconShape.Triangle(tip, end + across, end - across, s_arrow));
    }
}
