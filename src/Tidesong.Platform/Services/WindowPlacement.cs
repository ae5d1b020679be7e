namespace Tidesong.Platform.Services;

/// <summary>A window's position and size on the desktop, in screen pixels (origin at the first monitor's top left).</summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int MinWidth = 320;
    public const int MinHeight = 240;

    /// <summary>How much of the window's title strip must stay on a monitor for the player to grab it.</summary>
    private const int GrabMargin = 64;

    /// <summary>
    /// This placement moved and shrunk so that it lies on one of <paramref name="monitors"/>: the one it overlaps most,
    /// or the first when it overlaps none (a monitor that was unplugged since). A window that still shows enough of
    /// itself to be grabbed keeps its place. With no monitors known the placement stays as it is.
    /// </summary>
    public WindowPlacement ClampOnto(IReadOnlyList<WindowPlacement> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        if (monitors.Count == 0) return this;
        var best = monitors[0];
        var bestArea = -1L;
        foreach (var monitor in monitors)
        {
            var area = Overlap(monitor);
            if (area > bestArea)
            {
                best = monitor;
                bestArea = area;
            }
        }
        var width = Math.Clamp(Width, Math.Min(MinWidth, best.Width), best.Width);
        var height = Math.Clamp(Height, Math.Min(MinHeight, best.Height), best.Height);
        var grabbable = bestArea > 0 && Y >= best.Y && Y + GrabMargin / 2 <= best.Y + best.Height
            && X + width - GrabMargin >= best.X && X + GrabMargin <= best.X + best.Width;
        if (grabbable && width == Width && height == Height) return this;
        var x = Math.Clamp(X, best.X, best.X + best.Width - width);
        var y = Math.Clamp(Y, best.Y, best.Y + best.Height - height);
        return new WindowPlacement(x, y, width, height);
    }

    private long Overlap(WindowPlacement other)
    {
        long w = Math.Min(X + Width, other.X + other.Width) - Math.Max(X, other.X);
        long h = Math.Min(Y + Height, other.Y + other.Height) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}
