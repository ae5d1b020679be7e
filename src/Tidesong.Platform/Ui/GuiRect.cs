using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>A rectangle in GUI units (y up) by its bottom-left corner and size.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public static GuiRect FromCentre(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>The part both rectangles cover; of no size (at the nearest corner) when they do not meet.</summary>
    public static GuiRect Intersect(GuiRect a, GuiRect b)
    {
        var left = MathF.Max(a.Left, b.Left);
        var bottom = MathF.Max(a.Bottom, b.Bottom);
        var right = MathF.Max(left, MathF.Min(a.Right, b.Right));
        var top = MathF.Max(bottom, MathF.Min(a.Top, b.Top));
        return new GuiRect(left, bottom, right - left, top - bottom);
    }

    public float Left => X;
    public float Right => X + Width;
    public float Bottom => Y;
    public float Top => Y + Height;
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);
    public Vector2 Size => new(Width, Height);

    /// <summary>The point at a normalised position inside: (-1, -1) bottom left, (0, 0) centre, (1, 1) top right.</summary>
    public Vector2 PointAt(Vector2 normalised) => Centre + normalised * Size * 0.5f;

    /// <summary>Inclusive of the edges, so a point on a shared border hits both neighbours.</summary>
    public bool Contains(Vector2 point) => point.X >= Left && point.X <= Right && point.Y >= Bottom && point.Y <= Top;

    /// <summary>Whether the two share any point, edges included (so a rectangle of no size inside counts).</summary>
    public bool Overlaps(GuiRect other) => Left <= other.Right && other.Left <= Right && Bottom <= other.Top && other.Bottom <= Top;

    /// <summary>Whether <paramref name="other"/> lies wholly inside this one, edges included.</summary>
    public bool Encloses(GuiRect other, float tolerance = 1e-3f) =>
        other.Left >= Left - tolerance && other.Right <= Right + tolerance && other.Bottom >= Bottom - tolerance && other.Top <= Top + tolerance;

    /// <summary>Grown by <paramref name="amount"/> on every side (shrunk when negative).</summary>
    public GuiRect Inflate(float amount) => new(X - amount, Y - amount, MathF.Max(0f, Width + 2f * amount), MathF.Max(0f, Height + 2f * amount));

    public GuiRect Moved(Vector2 by) => new(X + by.X, Y + by.Y, Width, Height);
}
