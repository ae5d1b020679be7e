using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// One piece of a code-drawn icon, in icon space: -1..1 on both axes, y up, fitted to the sprite's smaller side.
/// Its colour multiplies the sprite's icon colour.
/// </summary>
public readonly record struct GuiIconShape(GuiIconShapeKind Kind, Vector2 A, Vector2 B, Vector2 C, float Radius, float Thickness, Colour Colour)
{
    public static GuiIconShape Circle(Vector2 centre, float radius, Colour? colour = null) =>
        new(GuiIconShapeKind.Circle, centre, default, default, radius, 0f, colour ?? Colour.White);

    public static GuiIconShape Ring(Vector2 centre, float radius, float thickness, Colour? colour = null) =>
        new(GuiIconShapeKind.Ring, centre, default, default, radius, thickness, colour ?? Colour.White);

    public static GuiIconShape Triangle(Vector2 a, Vector2 b, Vector2 c, Colour? colour = null) =>
        new(GuiIconShapeKind.Triangle, a, b, c, 0f, 0f, colour ?? Colour.White);

    public static GuiIconShape Line(Vector2 from, Vector2 to, float thickness, Colour? colour = null) =>
        new(GuiIconShapeKind.Line, from, to, default, 0f, thickness, colour ?? Colour.White);

    /// <summary>A rectangle from corner <paramref name="min"/> to corner <paramref name="max"/> with rounded corners.</summary>
    public static GuiIconShape Rectangle(Vector2 min, Vector2 max, float cornerRadius = 0f, Colour? colour = null) =>
        new(GuiIconShapeKind.Rectangle, min, max, default, cornerRadius, 0f, colour ?? Colour.White);
}
