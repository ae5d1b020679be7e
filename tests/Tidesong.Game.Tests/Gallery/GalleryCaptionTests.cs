/*
 * Checks that the gallery captions exist in the four shipped languages and fit their boxes, and
 * that the fitting and box size rules themselves hold. The tables are read straight from the
 * resources folder, without TextManager, so its language fallback cannot hide a missing file or
 * key.
 */
using System.Text.Json;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Gallery;

public sealed class GalleryCaptionTests
{
    /// <summary>The approximate glyphs widened, so a caption that only just fits them still fits the real font.</summary>
    private sealed class WideMetrics : IFontMetrics
    {
        private readonly ApproximateFontMetrics _inner = new();

        public float LineHeight => _inner.LineHeight;

        public float Advance(int codepoint, FontStyle style) => _inner.Advance(codepoint, style) * 1.2f;
    }

    private static Dictionary<string, string> Table(string language)
    {
        // The file has no extension, and a missing one throws here, which fails the test for that
        // language.
        var path = Path.Combine(AppContext.BaseDirectory, "resources", "Languages", "Localisations_" + language);
        return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path))!;
    }

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    [InlineData("it")]
    [InlineData("tr")]
    public void Every_caption_is_translated_and_fits_its_box(string language)
    {
        var table = Table(language);
        var metrics = new WideMetrics();
        Assert.All(GalleryCaptions.CaptionKeys, key =>
        {
            // This check has to come before the next one, which relies on the text being present.
            Assert.True(table.TryGetValue(key, out var text), language + " lacks " + key);
            Assert.True(GalleryCaptions.CaptionFits(text!, metrics), language + " " + key + " \"" + text + "\" does not fit its caption box");
        });
    }

    [Fact]
    public void The_caption_keys_are_distinct() => Assert.Equal(GalleryCaptions.CaptionKeys.Count, GalleryCaptions.CaptionKeys.Distinct().Count());

    /// <summary>
    /// The two failing texts break different rules: the first needs more than two lines, the second
    /// is one word wider than the box and would have to be split.
    /// </summary>
    [Theory]
    [InlineData("Heart", true)]
    [InlineData("Aura del Canto della marea", true)]
    [InlineData("One two three four five six seven eight nine ten eleven twelve", false)]
    [InlineData("Unbreakablewordfarlongerthanthebox", false)]
    public void A_caption_fits_in_two_lines_without_splitting_a_word(string text, bool fits) =>
        Assert.Equal(fits, GalleryCaptions.CaptionFits(text, new ApproximateFontMetrics()));

    [Fact]
    public void The_box_wraps_its_text_with_a_margin()
    {
        var layout = new TextLayout();
        layout.Build(new CodepointText("Charity heart burst").Codepoints, new ApproximateFontMetrics(), FontStyle.Normal, GalleryCaptions.CaptionFontSize, GalleryCaptions.CaptionWrapWidth);

        var box = GalleryCaptions.CaptionBox(layout);

        // The box must be larger than the text on both axes, and its width may exceed the wrap
        // width by at most 40 units.
        Assert.True(box.X > layout.Width && box.Y > layout.Height);
        Assert.True(box.X <= GalleryCaptions.CaptionWrapWidth + 40f);
    }
}
