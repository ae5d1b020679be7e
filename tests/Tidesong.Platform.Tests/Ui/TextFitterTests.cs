using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>Text fitted into a box: smaller first, then wrapped between words, a word cut across lines only as a last resort.</summary>
public class TextFitterTests
{
    /// <summary>Every glyph one unit wide, lines one unit apart: widths count characters.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float LineHeight => 1f;
        public float Advance(int codepoint, FontStyle style) => codepoint < 0x20 ? 0f : 1f;
    }

    private static (TextLayout Layout, string[] Lines) Fit(string text, float size, Vector2 box, float wrap = 0f)
    {
        var layout = new TextLayout();
        TextFitter.Fit(layout, new CodepointText(text).Codepoints, new MonoMetrics(), FontStyle.Normal, size, size * GuiLabel.DefaultMinFontScale, wrap, 1f, box);
        return (layout, layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray());
    }

    public static TheoryData<string, float, float, float, string[], float, float> Cases => new()
    {
        // text, box width, box height, own wrapping width, lines, smallest and largest font size expected (own size 10)
        { "abc", 40f, 20f, 0f, ["abc"], 10f, 10f },
        // 90 wide at 10: shrinking to 80 wide keeps it on one line, at the largest size that fits.
        { "abcd efgh", 80f, 30f, 0f, ["abcd efgh"], 8.85f, 8.89f },
        // At the smallest size (7) it would still be 63 wide, so it wraps, and two lines fit at its own size.
        { "abcd efgh", 50f, 30f, 0f, ["abcd", "efgh"], 10f, 10f },
        // Its own line breaks stay and the block shrinks to the box's height.
        { "ab\ncd\nef", 100f, 24f, 0f, ["ab", "cd", "ef"], 7.99f, 8f },
        // No size down to the smallest holds the word on a line: smaller still rather than cut it.
        { "abcdefgh", 40f, 100f, 0f, ["abcdefgh"], 4.8f, 5f },
        // Not even half the smallest size holds it whole: then, and only then, the word is cut.
        { "abcdefghij", 20f, 20f, 0f, ["abcd", "efgh", "ij"], 4.5f, 5f },
        // Text with its own wrapping width wraps there, and shrinks until its lines fit the height (to within the rounding room).
        { "aa bb cc dd ee", 50f, 24f, 50f, ["aa bb", "cc dd", "ee"], 7.99f, 8.01f },
        // A box of no height bounds only the width.
        { "abcd efgh", 50f, 0f, 0f, ["abcd", "efgh"], 10f, 10f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Text_shrinks_then_wraps_between_words_to_fit_its_box(string text, float width, float height, float wrap, string[] lines, float minSize, float maxSize)
    {
        var (layout, got) = Fit(text, 10f, new Vector2(width, height), wrap);
        Assert.Equal(lines, got);
        Assert.InRange(layout.FontSize, minSize, maxSize);
        Assert.True(TextFitter.Fits(layout, width > 0f ? width : float.PositiveInfinity, height > 0f ? height : float.PositiveInfinity, wholeWords: false),
            $"{layout.Width} x {layout.Height} in {width} x {height}");
    }

    /// <summary>
    /// A label drawn at a larger text size starts larger and may shrink back: it must never end smaller than it was at
    /// its own size, whichever steps the search took.
    /// </summary>
    [Theory]
    [InlineData("abcdefghijklm", 130f, 58f)]
    [InlineData("abcdefghijklm", 120f, 58f)]
    [InlineData("abcd efgh ijkl", 60f, 40f)]
    [InlineData("abcd efgh ijkl mnop", 90f, 22f)]
    [InlineData("ab\ncd\nef", 100f, 24f)]
    public void A_larger_starting_size_never_ends_smaller(string text, float width, float height)
    {
        var box = new Vector2(width, height);
        var previous = 0f;
        foreach (var start in (float[])[10f, 11f, 12.5f, 14f, 15f])
        {
            var (layout, _) = Fit(text, start, box);
            Assert.True(layout.FontSize >= previous - 0.01f, $"from {start} it ends at {layout.FontSize}, below {previous} from a smaller start");
            previous = layout.FontSize;
        }
    }

    [Fact]
    public void Only_the_glyphs_take_room_in_the_box_not_the_gap_of_a_line()
    {
        var layout = new TextLayout();
        // A HUD lap time: size 46 in a box 52 tall; its line is taller than that, but its glyph cell is 46.
        TextFitter.Fit(layout, new CodepointText("1:00").Codepoints, new ApproximateFontMetrics(), FontStyle.Bold, 46f, 32f, 0f, 1f, new Vector2(130f, 52f));
        Assert.Equal(46f, layout.FontSize);
        TextFitter.Fit(layout, new CodepointText("1:00\n2:00").Codepoints, new ApproximateFontMetrics(), FontStyle.Bold, 46f, 32f, 0f, 1f, new Vector2(130f, 52f));
        Assert.Equal(2, layout.Lines.Count);
        Assert.True(layout.InkHeight <= 52f + 0.01f, $"two lines take {layout.InkHeight}");
    }

    [Fact]
    public void A_label_fits_its_own_rectangle_whatever_its_parents_scale_and_a_text_field_keeps_its_size()
    {
        var engine = TestEngine.Create();
        var label = engine.World.CreateObject("Label").AddComponent<GuiLabel>();
        label.Text = "abcd efgh";
        label.FontSize = 10f;
        label.Size = new Vector2(50f, 30f);
        var metrics = new MonoMetrics();
        var popping = new GuiLayout(GuiRect.FromCentre(Vector2.Zero, label.Size * 0.4f), 0.4f, 1f);

        var fitted = label.GetTextLayout(metrics, popping);
        Assert.Equal(2, fitted.Lines.Count);
        Assert.Equal(10f, fitted.FontSize);
        Assert.Single(label.GetTextLayout(metrics).Lines);

        label.FitToRect = false;
        Assert.Single(label.GetTextLayout(metrics, popping).Lines);
    }
}
