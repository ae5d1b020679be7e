using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

/// <summary>A button's caption, measured with the game's font, stays clear of its icon and inside the button whatever its length.</summary>
public class ButtonCaptionTests
{
    private static readonly TrueTypeFontMetrics s_metrics = TrueTypeFontMetrics.Load(
        new FileResources(FileResources.LocateDefaultRoot(), new RecordingLog()), new RecordingLog())!;

    [Theory]
    [InlineData("OK")]
    [InlineData("Restart")]
    [InlineData("Yeniden başla")]
    [InlineData("Перезапустить гонку")]
    [InlineData("Ricomincia dall'inizio della gara")]
    public void A_caption_is_drawn_between_the_icon_and_the_buttons_right_edge(string caption)
    {
        var ui = new UiHarness();
        ui.Canvas.Metrics = s_metrics;
        var button = ui.Ui.Button(null, "Restart", caption, GuiPlacement.At(0f, 0f, 200f, 64f), GuiStandardIcons.Back);
        ui.Frames();
        ui.Canvas.Refresh();
        var icon = button.TargetIcon!.Layout.Rect;
        var label = button.TargetLabel!;
        var text = label.GetTextLayout(s_metrics, label.Layout);
        var box = label.Layout.Rect;
        var scale = label.Layout.Scale;
        // The glyphs sit centred in their lines.
        var inkTop = label.LineOrigin(text, 0, label.Layout).Y - (text.LineHeight - text.FontSize) * 0.5f * scale;
        for (var i = 0; i < text.Lines.Count; i++)
        {
            var left = label.LineOrigin(text, i, label.Layout).X;
            Assert.True(left >= icon.Right, $"line {i} starts at {left}, under the icon (to {icon.Right})");
            Assert.True(left + text.Lines[i].Width * scale <= box.Right + 0.01f, $"line {i} runs past the caption's box, short of the button's edge");
        }
        Assert.True(inkTop - text.InkHeight * scale >= box.Bottom - 0.01f && inkTop <= box.Top + 0.01f,
            $"{text.Lines.Count} lines at size {text.FontSize} leave the button's height");
        Assert.False(text.BreaksWords);
    }
}
