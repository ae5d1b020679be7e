using System.Numerics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>Fills a tracker line from its start up to the fairy's marker, in the colour of the marker's badge.</summary>
public sealed class TrackerProgressFill : Component
{
    public GuiElement? marker;
    public GuiSprite? badge;
    public GuiSprite? fill;

    /// <summary>The length of line the markers run along; the fill starts at its left end.</summary>
    public float span;

    protected override void LateUpdate()
    {
        if (marker is null || fill is null) return;
        var length = Math.Clamp(marker.Offset.X + span * 0.5f, 0f, span);
        fill.Size = new Vector2(length, fill.Size.Y);
        if (badge is not null) fill.Colour = badge.GradientTop.WithAlpha(0.9f);
    }
}
