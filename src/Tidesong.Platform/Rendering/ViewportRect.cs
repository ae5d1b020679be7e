namespace Tidesong.Platform.Rendering;

/// <summary>A part of the window in fractions of its size, origin at the bottom left.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    public static readonly ViewportRect Full = new(0f, 0f, 1f, 1f);

    /// <summary>The rectangle in pixels with a top-left origin, as windows count them: (left, top, width, height).</summary>
    public (int Left, int Top, int Width, int Height) ToPixels(int screenWidth, int screenHeight)
    {
        var left = (int)MathF.Round(X * screenWidth);
        var right = (int)MathF.Round((X + Width) * screenWidth);
        var bottom = (int)MathF.Round((1f - Y) * screenHeight);
        var top = (int)MathF.Round((1f - Y - Height) * screenHeight);
        return (left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
