using Tidesong.Game.Art;
using Tidesong.Game.Art.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Hud;

/// <summary>
/// The tracker markers' badges: the player's in the colours of the fairy flown, the villain's in his purple and green,
/// and the night companion's in the colours of the track raced. The fairies' badges are round and the villain's square,
/// each with its own glyph, so the two never rest on colour alone.
/// </summary>
public static class TrackerMarkerArt
{
    public const string BadgeName = "Badge";

    /// <summary>Frames a second of the companion's glow pulse.</summary>
    public const float CompanionPulseRate = 3f;

    /// <summary>
    /// The companion's look on each track, in track order: a deep body in the track's water with a rim and lure that
    /// glow in its palette (coral, storm light, ice, sandstone teal, kelp gold).
    /// </summary>
    private static readonly (Colour Body, Colour Glow)[] s_companionLooks =
    [
        (new Colour(0.42f, 0.1f, 0.2f), ArtPalette.CoralOrange),
        (new Colour(0.16f, 0.18f, 0.26f), new Colour(0.85f, 0.9f, 1f)),
        (new Colour(0.04f, 0.22f, 0.34f), ArtPalette.RingCyan),
        (new Colour(0.3f, 0.22f, 0.12f), new Colour(0.36f, 0.92f, 0.8f)),
        (new Colour(0.06f, 0.22f, 0.1f), ArtPalette.KelpGold),
    ];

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

    /// <summary>Gives the companion one looping glow per track; animation i is track i's.</summary>
    public static void PaintCompanion(GuiAnimatedSprite companion)
    {
        ArgumentNullException.ThrowIfNull(companion);
        companion.Gradient = true;
        companion.GradientTop = Colour.White;
        companion.GradientBottom = new Colour(0.45f, 0.45f, 0.45f);
        companion.UsesScaledTime = true;
        foreach (var (body, glow) in s_companionLooks)
        {
            var bright = Colour.Lerp(glow, Colour.White, 0.45f);
            companion.AddAnimation(GuiSpriteAnimation.Looping(CompanionPulseRate,
                new GuiSpriteFrame(Colour: body, IconColour: glow, BorderColour: glow, Scale: 1f),
                new GuiSpriteFrame(Colour: body, IconColour: bright, BorderColour: bright, Scale: 1.08f),
                new GuiSpriteFrame(Colour: body, IconColour: glow, BorderColour: glow, Scale: 1.04f)));
        }
        companion.PlayAnimation(0);
    }

    /// <summary>The share of a round badge's corner radius the villain's square badge keeps.</summary>
    public const float VillainCornerShare = 0.3f;

    public static void PaintVillain(GuiSprite badge)
    {
        ArgumentNullException.ThrowIfNull(badge);
        badge.CornerRadius *= VillainCornerShare;
        badge.Gradient = true;
        badge.GradientTop = HudIcons.VillainPurple;
        badge.GradientBottom = HudIcons.VillainPurpleDeep;
        badge.BorderColour = HudIcons.VillainGreen;
        badge.IconColour = HudIcons.VillainGreen;
    }
}
