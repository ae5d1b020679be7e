using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>Splits code points into lines at new lines and, given a wrapping width, between words.</summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = [];

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The widest line.</summary>
    public float Width { get; private set; }

    /// <summary>All the lines' height.</summary>
    public float Height { get; private set; }

    /// <summary>
    /// From the top of the first line's glyphs to the bottom of the last's: the glyph cell is one font size tall and
    /// centred in its line, so the gap above the first and below the last line takes no room in a box.
    /// </summary>
    public float InkHeight => _lines.Count == 0 ? 0f : (_lines.Count - 1) * LineHeight + FontSize;

    public float LineHeight { get; private set; }
    public float FontSize { get; private set; }

    /// <summary>Whether a word longer than the wrapping width had to be cut across lines.</summary>
    public bool BreaksWords { get; private set; }

    /// <summary>
    /// Lays the text out at <paramref name="fontSize"/>. With <paramref name="wrapWidth"/> above 0 a line breaks at
    /// the last space that keeps it within the width, or inside a word longer than the width.
    /// </summary>
    public void Build(ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fontSize, float wrapWidth = 0f, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        _lines.Clear();
        FontSize = fontSize;
        BreaksWords = false;
        LineHeight = metrics.LineHeight * fontSize * lineSpacing;
        var wrap = wrapWidth > 0f;
        var start = 0;
        var width = 0f;
        var breakAt = -1;
        var widthAtBreak = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\n')
            {
                AddLine(start, i - start, width, text, metrics, style, fontSize);
                start = i + 1;
                width = 0f;
                breakAt = -1;
                continue;
            }
            var advance = metrics.Advance(c, style) * fontSize;
            if (CodepointText.IsBreakingSpace(c))
            {
                breakAt = i;
                widthAtBreak = width;
                width += advance;
                continue;
            }
            if (wrap && width + advance > wrapWidth && i > start)
            {
                if (breakAt >= start)
                {
                    AddLine(start, breakAt - start, widthAtBreak, text, metrics, style, fontSize);
                    start = breakAt + 1;
                    width = Measure(text.Slice(start, i - start), metrics, style, fontSize);
                }
                else
                {
                    AddLine(start, i - start, width, text, metrics, style, fontSize);
                    start = i;
                    width = 0f;
                    BreaksWords = true;
                }
                breakAt = -1;
            }
            width += advance;
        }
        AddLine(start, text.Length - start, width, text, metrics, style, fontSize);
        Width = 0f;
        foreach (var line in _lines) Width = MathF.Max(Width, line.Width);
        Height = _lines.Count * LineHeight;
    }

    public static float Measure(ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        var width = 0f;
        foreach (var c in text) width += metrics.Advance(c, style) * fontSize;
        return width;
    }

    private void AddLine(int start, int length, float width, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fontSize)
    {
        // Spaces at the end of a line take no room in its alignment.
        while (length > 0 && CodepointText.IsBreakingSpace(text[start + length - 1]))
        {
            width -= metrics.Advance(text[start + length - 1], style) * fontSize;
            length--;
        }
        _lines.Add(new TextLine(start, length, MathF.Max(0f, width)));
    }
}
