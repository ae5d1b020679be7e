namespace Tidesong.Platform.Services;

/// <summary>How the game's window covers the screen.</summary>
public enum DisplayMode
{
    Windowed,

    /// <summary>A borderless window the size of its monitor: quick to switch away from.</summary>
    BorderlessFullscreen,

    /// <summary>The monitor is given to the game at the window's size.</summary>
    ExclusiveFullscreen,
}
