using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>Glyph widths of the game's font, for laying text out; the backend supplies the real font's.</summary>
public interface IFontMetrics
{
    /// <summary>How far the pen moves after <paramref name="codepoint"/> at a font size of 1.</summary>
    float Advance(int codepoint, FontStyle style);

    /// <summary>Distance between lines at a font size of 1.</summary>
    float LineHeight { get; }
}
