namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed record RaylibRunOptions
{
    public const int DefaultScreenshotFrame = 120;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Tidesong";

    /// <summary>Whether the window opens with vertical sync; later changes come from the device settings.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>Asks for 4× multisampling; drivers without it open the window without.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Chooses multisampling by the renderer instead (off under software GL); see <see cref="Rendering.GraphicsChoice"/>.</summary>
    public bool AutoGraphics { get; init; }

    /// <summary>Stops after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Saves a frame as a PNG here and then stops.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame the screenshot shows: this, else <see cref="Frames"/>, else frame 120.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>
    /// When set, the screenshot is of the first frame this says is due (asked after each frame is drawn), not of a frame
    /// count; the run stops once it is taken, and fails when it ends before.
    /// </summary>
    public Func<bool>? ScreenshotDue { get; init; }

    /// <summary>The resource folder holding Fonts/ and Shaders/; null finds the default one.</summary>
    public string? ResourceRoot { get; init; }

    internal int? EffectiveScreenshotFrame => ScreenshotPath is null || ScreenshotDue is not null ? null : ScreenshotFrame ?? Frames ?? DefaultScreenshotFrame;

    /// <summary>Measures the run and ends it when the profile has its length.</summary>
    public Tidesong.Platform.Rendering.FrameProfile? Profile { get; init; }

    /// <summary>Where the frame's sound goes; fed once a frame after the game's update.</summary>
    public Tidesong.Platform.Audio.IAudioOutput? Audio { get; init; }
}
