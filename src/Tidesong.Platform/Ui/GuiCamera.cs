using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Converts window pixels (origin top left, y down) to GUI units (origin at the centre, y up) and back. The GUI is
/// <see cref="ReferenceHeight"/> units tall at any window size; its width follows the window's aspect.
/// </summary>
public sealed class GuiCamera
{
    public const float ReferenceHeight = 768f;

    public GuiCamera(int screenWidth = 1280, int screenHeight = 720) => SetScreenSize(screenWidth, screenHeight);

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>Pixels per GUI unit.</summary>
    public float Scale { get; private set; }

    public float Width => ScreenWidth / Scale;
    public float Height => ReferenceHeight;
    public float HalfWidth => Width * 0.5f;
    public float HalfHeight => ReferenceHeight * 0.5f;
    public float Aspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>The whole screen in GUI units.</summary>
    public GuiRect ScreenRect => new(-HalfWidth, -HalfHeight, Width, Height);

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        Scale = ScreenHeight / ReferenceHeight;
    }

    public Vector2 ScreenToGui(Vector2 pixels) =>
        new((pixels.X - ScreenWidth * 0.5f) / Scale, (ScreenHeight * 0.5f - pixels.Y) / Scale);

    public Vector2 GuiToScreen(Vector2 gui) =>
        new(ScreenWidth * 0.5f + gui.X * Scale, ScreenHeight * 0.5f - gui.Y * Scale);

    /// <summary>A GUI rectangle in pixels: (left, top, width, height) with y down.</summary>
    public (float Left, float Top, float Width, float Height) GuiToScreen(GuiRect rect)
    {
        var topLeft = GuiToScreen(new Vector2(rect.Left, rect.Top));
        return (topLeft.X, topLeft.Y, rect.Width * Scale, rect.Height * Scale);
    }

    /// <summary>The GUI point of a normalised screen position: (0, 0) centre, (-1, 1) top left, (1, -1) bottom right.</summary>
    public Vector2 AnchorPoint(Vector2 anchor) => new(anchor.X * HalfWidth, anchor.Y * HalfHeight);
}
