using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The middle of its parent with the same width kept free on both sides, so what is centred in it stays on the
/// screen's centre line and clear of the corner groups however narrow the window.
/// </summary>
public sealed class HudBand : GuiElement
{
    /// <summary>Width kept free on each side, in GUI units.</summary>
    public float SideReserve { get; set; }

    protected override GuiLayout Arrange(in GuiLayout parent)
    {
        var rect = parent.Rect;
        var width = MathF.Max(0f, rect.Width - 2f * SideReserve * parent.Scale);
        var band = GuiRect.FromCentre(rect.Centre, new Vector2(width, rect.Height));
        return new GuiLayout(band, parent.Scale, parent.Opacity * Opacity, parent.Clip);
    }
}
