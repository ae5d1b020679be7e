using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>Fixed glyph widths for headless runs and tests, close to a sans-serif font's averages.</summary>
public sealed class ApproximateFontMetrics : IFontMetrics
{
    public float LineHeight => 1.15f;

    public float Advance(int codepoint, FontStyle style)
    {
        var width = codepoint switch
        {
            ' ' => 0.32f,
            '\t' => 1.28f,
            'i' or 'l' or 'j' or '.' or ',' or '\'' or ':' or ';' or '!' or '|' => 0.28f,
            'm' or 'w' or 'M' or 'W' => 0.85f,
            < 0x20 => 0f,
            _ => 0.6f,
        };
        return style == FontStyle.Bold ? width * 1.08f : width;
    }
}
