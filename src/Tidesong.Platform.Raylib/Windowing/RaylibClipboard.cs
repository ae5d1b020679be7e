using Tidesong.Platform.Services;

namespace Tidesong.Platform.Raylib.Windowing;

/// <summary>The system clipboard through raylib; empty until the window is open, since raylib reads it through the window.</summary>
public sealed class RaylibClipboard : IClipboard
{
    public string? GetText() => Raylib_cs.Raylib.IsWindowReady() ? Raylib_cs.Raylib.GetClipboardText_() : null;
}
