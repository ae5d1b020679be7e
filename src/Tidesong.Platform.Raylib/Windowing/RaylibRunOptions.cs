namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>How the desktop window opens and how long it runs.</summary>
public sealed record RaylibRunOptions
{
    public const int DefaultScreenshotFrame = 120;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string Title { get; init; } = "Tidesong";

    /// <summary>Starts in desktop fullscreen: a borderless window the size of the monitor.</summary>
    public bool Fullscreen { get; init; }

    public bool VSync { get; init; } = true;

    /// <summary>Asks for 4× multisampling; drivers without it open the window without.</summary>
    public bool Multisampling { get; init; } = true;

    /// <summary>Chooses multisampling by the renderer instead (off under software GL); see <see cref="Rendering.GraphicsChoice"/>.</summary>
    public bool AutoGraphics { get; init; }

    /// <summary>Caps the frame rate where vertical sync does not (software GL, virtual displays); 0 leaves it free.</summary>
    public int MaxFramesPerSecond { get; init; } = 144;

    /// <summary>Stops after this many frames.</summary>
    public int? Frames { get; init; }

    /// <summary>Saves a frame as a PNG here and then stops.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The frame the screenshot shows: this, else <see cref="Frames"/>, else frame 120.</summary>
    public int? ScreenshotFrame { get; init; }

    /// <summary>The resource folder holding Fonts/ and Shaders/; null finds the default one.</summary>
    public string? ResourceRoot { get; init; }

    internal int? EffectiveScreenshotFrame => ScreenshotPath is null ? null : ScreenshotFrame ?? Frames ?? DefaultScreenshotFrame;

    /// <summary>Measures the run and ends it when the profile has its length.</summary>
    public Tidesong.Platform.Rendering.FrameProfile? Profile { get; init; }

    /// <summary>Where the frame's sound goes; fed once a frame after the game's update.</summary>
    public Tidesong.Platform.Audio.IAudioOutput? Audio { get; init; }
}
