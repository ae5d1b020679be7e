namespace Tidesong.Platform.Services;

/// <summary>Reads the system clipboard, for pasting into text fields.</summary>
public interface IClipboard
{
    /// <summary>The clipboard's text, or null when it holds none or cannot be read.</summary>
    string? GetText();
}
