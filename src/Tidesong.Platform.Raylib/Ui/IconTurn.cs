using System.Numerics;

namespace Tidesong.Platform.Raylib.Ui;

/// <summary>
/// An icon's turn about its centre, applied to offsets in screen pixels: the screen's y points down, so a turn that
/// reads anticlockwise to the player is clockwise in those numbers.
/// </summary>
internal readonly record struct IconTurn(float Cos, float Sin)
{
    public static readonly IconTurn None = new(1f, 0f);

    public static IconTurn FromDegrees(float degrees)
    {
        if (degrees == 0f || !float.IsFinite(degrees)) return None;
        var radians = degrees * MathF.PI / 180f;
        return new IconTurn(MathF.Cos(radians), MathF.Sin(radians));
    }

    public bool IsNone => Sin == 0f && Cos == 1f;

    /// <summary>An offset from the icon's centre, on the screen, turned.</summary>
    public Vector2 OnScreen(Vector2 offset) => new(offset.X * Cos + offset.Y * Sin, -offset.X * Sin + offset.Y * Cos);
}
