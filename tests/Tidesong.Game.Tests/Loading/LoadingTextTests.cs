/*
 * Measures real screen text against the space drawn for it, in the four languages that Languages
 * lists. The two layout tests open a scene through FrontendHarness, then lay out its labels again
 * with WideMetrics, so the checks are stricter than the headless estimate by a tenth in width. For
 * the tips, Extent turns each half into a vertical range, which is compared with the other half,
 * the box and the play button. The split test works on plain strings and needs no engine.
 */
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Frontend.Loading;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Loading;

/// <summary>The texts of the intro's cards and the loading tips in every shipped language: split, laid out and kept inside their boxes.</summary>
public sealed class LoadingTextTests
{
    /// <summary>Glyphs a tenth wider than the headless estimate, so a text that fits here fits the real font too.</summary>
    private sealed class WideMetrics : IFontMetrics
    {
        private readonly ApproximateFontMetrics _inner = new();
        public float LineHeight => _inner.LineHeight;
        /// <summary>
        /// Only the advance grows, so an estimated 10 becomes 11 while the line height stays as it
        /// was. Text gets taller here only when the extra width makes it wrap onto another line.
        /// </summary>
        public float Advance(int codepoint, FontStyle style) => _inner.Advance(codepoint, style) * 1.1f;
    }

    public static TheoryData<string> Languages => ["en", "ru", "it", "tr"];

    /// <summary>
    /// Only the first hash separates, so a second one stays in the lower part. Without a hash the
    /// lower part is null, whereas a leading hash gives an empty upper part; null and empty text
    /// both give an empty upper part.
    /// </summary>
    [Theory]
    [InlineData("Top#Bottom", "Top", "Bottom")]
    [InlineData("No split", "No split", null)]
    [InlineData("One#Two#Three", "One", "Two#Three")]
    [InlineData("#Only below", "", "Only below")]
    [InlineData("", "", null)]
    [InlineData(null, "", null)]
    public void A_tip_splits_at_its_first_hash(string? text, string top, string? bottom) =>
        Assert.Equal(new LoadingTip(top, bottom), LoadingTip.Split(text));

    /// <summary>The vertical extent (bottom, top) of a label's text as laid out at its place.</summary>
    private static (float Bottom, float Top) Extent(GuiLabel label, IFontMetrics metrics, float originY)
    {
        // The text is centred on its place, so half the height goes each way: height 40 around a
        // centre of 10 gives (-10, 30), with Y growing upwards.
        var layout = label.GetTextLayout(metrics);
        var centre = originY + label.Offset.Y;
        return (centre - layout.Height * 0.5f, centre + layout.Height * 0.5f);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_tip_fits_its_box_in_two_parts_that_do_not_meet(string language)
    {
        var flow = new FrontendHarness(language: language);
        flow.OpenLoadingScreen(LoadingTarget.Race);
        flow.Tick();
        var screen = flow.Loading!;
        var metrics = new WideMetrics();
        var box = screen.parentMsgBox!.GetComponent<GuiElement>()!;
        var area = screen.msgBoxTextArea!;
        var play = flow.World.Find(LoadingScreenScene.PlayButtonName)!.GetComponent<GuiElement>()!;
        for (var index = 0; index < LoadingTip.Count; index++)
        {
            // One screen shows all the tips in turn, so the flag is cleared to give ShowMessage
            // the same starting state each time.
            screen.isMessageShowed = false;
            screen.ShowMessage(index);
            var top = Extent(screen.msgBoxText!, metrics, area.Offset.Y);
            var bottom = Extent(screen.msgBoxTextBottom!, metrics, area.Offset.Y);
            var what = $"{language} tip {index}";
            // The gap must be more than 8 units: a lower edge at 20 clears an upper edge at 10,
            // but one at 18 fails.
            Assert.True(top.Bottom > bottom.Top + 8f, $"{what}: its two parts overlap");
            Assert.True(top.Top < box.Size.Y * 0.5f - 20f, $"{what}: its top part leaves the box");
            Assert.True(bottom.Bottom > play.Offset.Y + play.Size.Y * 0.5f + 8f, $"{what}: its lower part runs into the play button");
            Assert.True(screen.msgBoxText!.GetTextLayout(metrics).Width <= area.Size.X, $"{what}: too wide");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void The_cards_texts_are_translated_and_fit_on_their_cards(string language)
    {
        var flow = new FrontendHarness(language: language);
        flow.Open(IntroScene.Name);
        var metrics = new WideMetrics();
        var intro = flow.Intro!;
        foreach (var card in (Platform.Scene.GameObject?[])[intro.m_PublisherScreen, intro.m_PKScreen])
        {
            var labels = new List<GuiLabel>();
            // Inactive children are included because a card may be hidden at the moment it is
            // examined.
            card!.GetComponentsInChildren(labels, includeInactive: true);
            Assert.Equal(2, labels.Count);
            foreach (var label in labels)
            {
                // A key prefix left in the text means the lookup found no translation.
                Assert.DoesNotContain("INTRO_", label.Text, StringComparison.Ordinal);
                var layout = label.GetTextLayout(metrics);
                Assert.True(layout.Lines.Count == 1, $"{language} {card.Name}: \"{label.Text}\" takes {layout.Lines.Count} lines");
                Assert.True(layout.Width <= LogoCards.CardSize.X - 80f, $"{language} {card.Name}: \"{label.Text}\" is wider than its card");
            }
        }
    }
}
