using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>A rectangle in GUI units (y up) by its bottom-left corner and size.</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    public static GuiRect FromCentre(Vector2 centre, Vector2 size) => new(centre.X - size.X * 0.5f, centre.Y - size.Y * 0.5f, size.X, size.Y);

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
}
