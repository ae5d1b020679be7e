namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// The quality a window starts with. "Auto" goes by the renderer: under software GL 4× multisampling doubles the
/// frame, so it is left off there (medium); a GPU gets high quality with it. A level the player set is kept.
/// </summary>
public readonly record struct GraphicsChoice(int Level, bool Multisampling, string Reason)
{
    public const int Low = 0;
    public const int Medium = 1;
    public const int High = 2;

    /// <summary>Renderer names of software rasterisers, matched anywhere in GL_RENDERER, any case.</summary>
    private static readonly string[] s_softwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "lavapipe"];

    public static RendererKind Classify(string? glRenderer)
    {
        if (string.IsNullOrWhiteSpace(glRenderer)) return RendererKind.Unknown;
        foreach (var name in s_softwareNames)
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return RendererKind.Software;
        return RendererKind.Hardware;
    }

    /// <summary>The choice for <paramref name="requestedLevel"/> (null for auto) on the renderer named <paramref name="glRenderer"/>.</summary>
    public static GraphicsChoice Choose(int? requestedLevel, string? glRenderer)
    {
        var shown = string.IsNullOrWhiteSpace(glRenderer) ? "an unknown renderer" : $"renderer '{glRenderer.Trim()}'";
        if (requestedLevel is { } level)
        {
            level = Math.Clamp(level, Low, High);
            return new GraphicsChoice(level, level >= High, $"graphics level {level} as set, on {shown}");
        }
        return Classify(glRenderer) == RendererKind.Software
            ? new GraphicsChoice(Medium, false, $"graphics auto: {shown} draws in software, so level {Medium} without multisampling")
            : new GraphicsChoice(High, true, $"graphics auto: {shown} is a GPU, so level {High} with 4x multisampling");
    }
}
