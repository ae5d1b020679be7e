using Tidesong.Game.Art.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>The tracker markers' badges: the player's in the colours of the fairy flown, the villain's in his purple and green.</summary>
public static class TrackerMarkerArt
{
    public const string BadgeName = "Badge";

    /// <summary>Colours a fairy marker's badge for the fairy at <paramref name="fairyIndex"/> (clamped to the seven).</summary>
    public static void PaintFairy(GuiElement? marker, int fairyIndex)
    {
        if (marker?.Transform.Find(BadgeName)?.GameObject.GetComponent<GuiSprite>() is not { } badge) return;
        var fairies = RacerLooks.Fairies;
        var palette = fairies[Math.Clamp(fairyIndex, 0, fairies.Count - 1)].Palette;
        badge.Gradient = true;
        // Deep enough under the white glyph even for the palest wings.
        badge.GradientTop = Colour.Lerp(palette.Wing, Colour.Black, 0.35f).WithAlpha(1f);
        badge.GradientBottom = Colour.Lerp(palette.Wing, Colour.Black, 0.7f).WithAlpha(1f);
        badge.BorderColour = Colour.White;
    }

    public static void PaintVillain(GuiSprite badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        badge.Gradient = true;
        badge.GradientTop = HudIcons.VillainPurple;
        badge.GradientBottom = HudIcons.VillainPurpleDeep;
        badge.BorderColour = HudIcons.VillainGreen;
        badge.IconColour = HudIcons.VillainGreen;
    }
}
