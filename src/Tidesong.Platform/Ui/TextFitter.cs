using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Fits text into a box. In order of preference: at its own size; smaller, down to the smallest size allowed, with its
/// own line breaks only; wrapped between words at the box's width, at the largest size from its own down to the
/// smallest that fits; and only when none of those fits, smaller still, cutting a word across lines last of all.
/// So a label reads whole words at the largest size that holds them, and text never spills out of its box.
/// </summary>
public static class TextFitter
{
    /// <summary>How far below its smallest size a label still shrinks rather than spill out of its box.</summary>
    public const float LastResortScale = 0.5f;

    /// <summary>Sizes tried between the largest and the smallest, as a share of the largest.</summary>
    private const float Step = 0.025f;

    /// <summary>Halvings of the last step when the largest fitting size is narrowed down (a 256th of a step).</summary>
    private const int RefineSteps = 8;

    /// <summary>Room for rounding when a measure is compared with its box.</summary>
    private const float Slack = 0.01f;

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="layout"/> to fit <paramref name="box"/> (GUI units; a side
    /// of 0 or less is unbounded). <paramref name="wrapWidth"/> above 0 is the text's own wrapping width.
    /// </summary>
    public static void Fit(TextLayout layout, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fontSize, float minFontSize,
        float wrapWidth, float lineSpacing, Vector2 box)
    {
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(metrics);
        var width = box.X > 0f ? box.X : float.PositiveInfinity;
        var height = box.Y > 0f ? box.Y : float.PositiveInfinity;
        var ownWrap = wrapWidth > 0f ? MathF.Min(wrapWidth, width) : 0f;
        var smallest = Math.Clamp(minFontSize, 0f, fontSize);
        layout.Build(text, metrics, style, fontSize, ownWrap, lineSpacing);
        if (Fits(layout, width, height, wholeWords: true) || (float.IsPositiveInfinity(width) && float.IsPositiveInfinity(height))) return;
        if (ShrinkWithOwnBreaks(layout, text, metrics, style, fontSize, smallest, ownWrap, lineSpacing, width, height)) return;
        var wrap = float.IsPositiveInfinity(width) ? 0f : width;
        if (TryDescending(layout, text, metrics, style, fontSize, smallest, wrap, lineSpacing, width, height, wholeWords: true)) return;
        var floor = smallest * LastResortScale;
        if (TryDescending(layout, text, metrics, style, smallest, floor, wrap, lineSpacing, width, height, wholeWords: true)) return;
        if (TryDescending(layout, text, metrics, style, fontSize, floor, wrap, lineSpacing, width, height, wholeWords: false)) return;
        layout.Build(text, metrics, style, floor, wrap, lineSpacing);
    }

    /// <summary>Whether the lines' glyphs fit within the box, and, when asked, without a word cut across lines.</summary>
    public static bool Fits(TextLayout layout, float width, float height, bool wholeWords)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return layout.Width <= width + Slack && layout.InkHeight <= height + Slack && !(wholeWords && layout.BreaksWords);
    }

    private static bool ShrinkWithOwnBreaks(TextLayout layout, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fontSize,
        float smallest, float ownWrap, float lineSpacing, float width, float height)
    {
        if (ownWrap > 0f) return TryDescending(layout, text, metrics, style, fontSize, smallest, ownWrap, lineSpacing, width, height, wholeWords: true);
        // Without new breaks the measure shrinks in step with the size, so the largest size that fits is worked out.
        var scale = MathF.Min(width / MathF.Max(layout.Width, 1e-6f), height / MathF.Max(layout.InkHeight, 1e-6f));
        var size = fontSize * MathF.Min(1f, scale) * (1f - 1e-5f);
        return size >= smallest && TryBuild(layout, text, metrics, style, size, ownWrap, lineSpacing, width, height, wholeWords: true);
    }

    private static bool TryDescending(TextLayout layout, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float from, float to,
        float wrap, float lineSpacing, float width, float height, bool wholeWords)
    {
        var step = from * Step;
        if (step <= 0f) return false;
        var tooLarge = from;
        for (var size = from; size > to; size -= step)
        {
            if (TryBuild(layout, text, metrics, style, size, wrap, lineSpacing, width, height, wholeWords))
                return size >= from || !wholeWords || Refine(layout, text, metrics, style, size, tooLarge, wrap, lineSpacing, width, height);
            tooLarge = size;
        }
        return TryBuild(layout, text, metrics, style, to, wrap, lineSpacing, width, height, wholeWords)
            && (!wholeWords || Refine(layout, text, metrics, style, to, tooLarge, wrap, lineSpacing, width, height));
    }

    /// <summary>
    /// Narrows the step between a size that fits and the next larger one that did not down to the largest that fits,
    /// so the size a label gets does not hang on where the steps fell (the same text at a larger starting size never
    /// comes out smaller). Leaves the layout built at that size. Words cut across lines stay on the steps: there a
    /// hair's larger size can cut more often.
    /// </summary>
    private static bool Refine(TextLayout layout, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float fits, float tooLarge,
        float wrap, float lineSpacing, float width, float height)
    {
        var built = true;
        for (var i = 0; i < RefineSteps && tooLarge - fits > fits * 1e-5f; i++)
        {
            var middle = (fits + tooLarge) * 0.5f;
            built = TryBuild(layout, text, metrics, style, middle, wrap, lineSpacing, width, height, wholeWords: true);
            if (built) fits = middle;
            else tooLarge = middle;
        }
        if (!built) layout.Build(text, metrics, style, fits, wrap, lineSpacing);
        return true;
    }

    private static bool TryBuild(TextLayout layout, ReadOnlySpan<int> text, IFontMetrics metrics, FontStyle style, float size, float wrap,
        float lineSpacing, float width, float height, bool wholeWords)
    {
        if (size <= 0f) return false;
        layout.Build(text, metrics, style, size, wrap, lineSpacing);
        return Fits(layout, width, height, wholeWords);
    }
}
