/*
 * Checks how text is split into lines, measured and placed inside a label. The fixed-width metrics
 * make every expected number countable by hand: at font size 1 a width is a count of characters,
 * and at size 10 it is ten times that. The first tests drive TextLayout directly with codepoints,
 * while the later ones go through a GuiLabel in a test engine, which supplies the layout and the
 * line origins.
 */
using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class TextLayoutTests
{
    /// <summary>Every glyph one unit wide, lines one unit apart: widths count characters.</summary>
    private sealed class MonoMetrics : IFontMetrics
    {
        public float LineHeight => 1f;
        /// <summary>
        /// Control characters advance by nothing, so a newline can't widen a line.
        /// </summary>
        public float Advance(int codepoint, FontStyle style) => codepoint < 0x20 ? 0f : 1f;
    }

    /// <summary>
    /// Turns each line's start and length back into a piece of the source, so the tests compare
    /// strings. The offsets index UTF-16 text directly, which holds for inputs without surrogate
    /// pairs.
    /// </summary>
    private static string[] Lines(string text, float wrap)
    {
        var layout = new TextLayout();
        var cps = new CodepointText(text);
        layout.Build(cps.Codepoints, new MonoMetrics(), FontStyle.Normal, 1f, wrap);
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToArray();
    }

    /// <summary>
    /// A wrap of 0 turns wrapping off. "one two" fits 7 exactly, and 8 gains nothing because only
    /// the space would fit. A word wider than the limit is cut at it, so "three" at 3 gives "thr"
    /// and "ee".
    /// </summary>
    [Theory]
    [InlineData("one two three", 0f, new[] { "one two three" })]
    [InlineData("one two three", 7f, new[] { "one two", "three" })]
    [InlineData("one two three", 8f, new[] { "one two", "three" })]
    [InlineData("one two three", 3f, new[] { "one", "two", "thr", "ee" })]
    [InlineData("first\nsecond line", 0f, new[] { "first", "second line" })]
    [InlineData("a\n\nb", 0f, new[] { "a", "", "b" })]
    [InlineData("averyveryverylongword x", 10f, new[] { "averyveryv", "erylongwor", "d x" })]
    [InlineData("", 5f, new[] { "" })]
    public void Lines_break_at_new_lines_and_between_words_to_fit(string text, float wrap, string[] expected) =>
        Assert.Equal(expected, Lines(text, wrap));

    [Fact]
    public void Trailing_spaces_take_no_width_and_the_block_measures_its_widest_line()
    {
        var layout = new TextLayout();
        layout.Build(new CodepointText("ab   \nabcd").Codepoints, new MonoMetrics(), FontStyle.Normal, 10f);
        // Five characters are on this line, but only "ab" counts: 2 × 10.
        Assert.Equal(20f, layout.Lines[0].Width);
        Assert.Equal(40f, layout.Width);
        Assert.Equal(20f, layout.Height);
    }

    [Theory]
    [InlineData(GuiTextAlign.Left, -50f)]
    [InlineData(GuiTextAlign.Centre, -20f)]
    [InlineData(GuiTextAlign.Right, 10f)]
    public void Labels_align_each_line_in_their_rectangle_and_centre_the_block_vertically(GuiTextAlign align, float firstLineX)
    {
        var engine = TestEngine.Create();
        var label = engine.World.CreateObject("Label").AddComponent<GuiLabel>();
        label.Text = "abcd\nab";
        label.FontSize = 10f;
        label.Alignment = align;
        label.Size = new Vector2(100f, 60f);
        var text = label.GetTextLayout(new MonoMetrics());
        var layout = label.ComputeLayout(new GuiCamera());
        var first = label.LineOrigin(text, 0, layout);
        var second = label.LineOrigin(text, 1, layout);
        // The 100-wide rectangle spans -50 to 50 and "abcd" is 40 wide, so it starts at -50, -20
        // or 50 - 40 = 10. The 20-high block spans 10 to -10, so the lines' Y values fall from 10
        // to 0.
        Assert.Equal(firstLineX, first.X, 3);
        Assert.Equal(10f, first.Y, 3);
        Assert.Equal(0f, second.Y, 3);
    }

    [Fact]
    public void A_label_measures_again_only_when_its_text_or_settings_change()
    {
        var engine = TestEngine.Create();
        var label = engine.World.CreateObject("Label").AddComponent<GuiLabel>();
        var metrics = new MonoMetrics();
        label.Text = "one two";
        label.FontSize = 1f;
        var layout = label.GetTextLayout(metrics);
        Assert.Single(layout.Lines);
        // The same metrics object is passed again, so the setting alone must cause the new
        // measurement.
        label.WrapWidth = 4f;
        Assert.Equal(2, label.GetTextLayout(metrics).Lines.Count);
        label.Text = "one two six";
        Assert.Equal(3, label.GetTextLayout(metrics).Lines.Count);
    }
}
