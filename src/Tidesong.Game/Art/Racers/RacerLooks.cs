using Tidesong.Game.Catalogue;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The eight racers. Each fairy owns a hue (pink, orange, violet, green, yellow, blue-white, crimson), a wing shape and a
/// hairstyle, so any two can be told apart from behind at a glance; the villain is bigger, dark, horned and caped.
/// </summary>
public static class RacerLooks
{
    public static RacerLook For(eFairy fairy) => fairy switch
    {
        eFairy.KESTA => Kesta,
        eFairy.ORLIS => Orlis,
        eFairy.VEYLA => Veyla,
        eFairy.NAVRI => Navri,
        eFairy.LIRRA => Lirra,
        eFairy.ZEFA => Zefa,
        eFairy.QUENNA => Quenna,
        _ => throw new ArgumentOutOfRangeException(nameof(fairy), fairy, "Not a playable fairy."),
    };

    /// <summary>A butterfly in pink and lilac with a high ponytail and glowing antennae.</summary>
    public static RacerLook Kesta { get; } = new("Kesta",
        new RacerPalette(
            Skin: C(1f, 0.8f, 0.68f), Blush: C(1f, 0.55f, 0.6f),
            Hair: C(1f, 0.28f, 0.6f), HairTip: C(1f, 0.62f, 0.82f),
            Suit: C(0.6f, 0.38f, 0.95f), SuitTrim: C(1f, 0.82f, 0.3f),
            Wing: C(1f, 0.36f, 0.66f), WingTip: C(1f, 0.62f, 0.26f), WingEdge: C(0.5f, 0.1f, 0.35f),
            Glow: C(1f, 0.9f, 0.45f), Eye: C(0.3f, 0.55f, 0.95f)),
        new RacerBuild(HeadRadius: 0.13f),
        HairStyle.Ponytail, WingStyle.Butterfly, LowerBody.Legs, HeadExtra.Antennae, SuitPattern.Leotard,
        new RacerMotion(WingBeat.Flap, 1.67f, 28f),
        WingAlpha: 0.92f, WingGlow: C(0.35f, 0.13f, 0.23f), HairGlow: C(0.08f, 0.02f, 0.05f));

    /// <summary>A goldfish mermaid: flame-orange spikes, veil fins, a scaled tail with a white-edged fluke.</summary>
    public static RacerLook Orlis { get; } = new("Orlis",
        new RacerPalette(
            Skin: C(0.85f, 0.6f, 0.42f), Blush: C(0.95f, 0.5f, 0.4f),
            Hair: C(1f, 0.42f, 0.06f), HairTip: C(1f, 0.85f, 0.25f),
            Suit: C(1f, 0.48f, 0.1f), SuitTrim: C(1f, 0.85f, 0.4f),
            Wing: C(1f, 0.48f, 0.1f), WingTip: C(1f, 0.74f, 0.38f), WingEdge: C(1f, 0.88f, 0.6f),
            Glow: C(1f, 0.72f, 0.3f), Eye: C(0.2f, 0.6f, 0.35f)),
        new RacerBuild(HeadRadius: 0.127f, ShoulderWidth: 0.14f, ChestWidth: 0.125f, WaistWidth: 0.095f, HipWidth: 0.11f, LimbThickness: 1.1f),
        HairStyle.Flames, WingStyle.Fin, LowerBody.MermaidTail, HeadExtra.FinEars, SuitPattern.Scales,
        new RacerMotion(WingBeat.Row, 0.83f, 18f, TurnDirection: -1f),
        WingAlpha: 0.85f, WingGlow: C(0.35f, 0.18f, 0.05f), HairGlow: C(0.12f, 0.04f, 0f));

    /// <summary>A tall dragonfly in violet and silver: long waves of hair, clear buzzing wings, pointed ears.</summary>
    public static RacerLook Veyla { get; } = new("Veyla",
        new RacerPalette(
            Skin: C(0.88f, 0.8f, 0.95f), Blush: C(0.9f, 0.6f, 0.85f),
            Hair: C(0.76f, 0.68f, 1f), HairTip: C(0.95f, 0.95f, 1f),
            Suit: C(0.42f, 0.25f, 0.75f), SuitTrim: C(0.75f, 0.9f, 1f),
            Wing: C(0.7f, 0.66f, 1f), WingTip: C(0.35f, 0.15f, 0.6f), WingEdge: C(0.42f, 0.32f, 0.82f),
            Glow: C(0.7f, 0.88f, 1f), Eye: C(0.6f, 0.3f, 0.85f)),
        new RacerBuild(Scale: 1.05f, HeadRadius: 0.122f, ShoulderWidth: 0.12f, ChestWidth: 0.11f, WaistWidth: 0.08f, HipWidth: 0.1f,
            Depth: 0.078f, TorsoLength: 0.48f, LimbThickness: 0.88f, ArmLength: 1.08f, LegLength: 1.15f),
        HairStyle.Waves, WingStyle.Dragonfly, LowerBody.Legs, HeadExtra.PointedEars, SuitPattern.Tunic,
        new RacerMotion(WingBeat.Buzz, 6.67f, 10f, HairSway: 1.2f),
        WingAlpha: 0.5f, WingGlow: C(0.25f, 0.23f, 0.35f), HairGlow: C(0.06f, 0.05f, 0.1f));

    /// <summary>A small, sturdy kelp sprite: green twin tails, frond wings turning gold, an anemone behind one ear.</summary>
    public static RacerLook Navri { get; } = new("Navri",
        new RacerPalette(
            Skin: C(0.55f, 0.36f, 0.24f), Blush: C(0.7f, 0.38f, 0.3f),
            Hair: C(0.28f, 0.75f, 0.2f), HairTip: C(0.72f, 0.95f, 0.3f),
            Suit: C(0.12f, 0.55f, 0.35f), SuitTrim: C(1f, 0.5f, 0.7f),
            Wing: C(0.35f, 0.75f, 0.2f), WingTip: C(0.92f, 0.8f, 0.25f), WingEdge: C(0.78f, 0.95f, 0.55f),
            Glow: C(1f, 0.9f, 0.3f), Eye: C(0.55f, 0.35f, 0.15f)),
        new RacerBuild(Scale: 0.96f, HeadRadius: 0.14f, ShoulderWidth: 0.135f, ChestWidth: 0.125f, WaistWidth: 0.105f, HipWidth: 0.12f,
            Depth: 0.09f, TorsoLength: 0.42f, LimbThickness: 1.15f, ArmLength: 0.92f, LegLength: 0.95f),
        HairStyle.TwinTails, WingStyle.Frond, LowerBody.Legs, HeadExtra.Anemone, SuitPattern.Stripes,
        new RacerMotion(WingBeat.Row, 0.83f, 14f),
        WingAlpha: 0.95f, WingGlow: C(0.12f, 0.26f, 0.07f), HairGlow: C(0.03f, 0.08f, 0.02f));

    /// <summary>A round little sunbeam: a peach bun, scallop-shell wings, a band of glowing pearls.</summary>
    public static RacerLook Lirra { get; } = new("Lirra",
        new RacerPalette(
            Skin: C(1f, 0.86f, 0.76f), Blush: C(1f, 0.6f, 0.55f),
            Hair: C(1f, 0.76f, 0.42f), HairTip: C(1f, 0.92f, 0.7f),
            Suit: C(1f, 0.75f, 0.18f), SuitTrim: C(1f, 0.42f, 0.42f),
            Wing: C(1f, 0.5f, 0.45f), WingTip: C(1f, 0.9f, 0.85f), WingEdge: C(1f, 0.78f, 0.22f),
            Glow: C(1f, 0.97f, 0.88f), Eye: C(0.25f, 0.65f, 0.7f)),
        new RacerBuild(Scale: 0.98f, HeadRadius: 0.145f, ShoulderWidth: 0.125f, ChestWidth: 0.125f, WaistWidth: 0.11f, HipWidth: 0.125f,
            Depth: 0.095f, TorsoLength: 0.42f, LimbThickness: 1.1f, ArmLength: 0.9f, LegLength: 0.95f),
        HairStyle.Bun, WingStyle.Shell, LowerBody.Legs, HeadExtra.PearlBand, SuitPattern.Tunic,
        new RacerMotion(WingBeat.Flap, 1.67f, 22f),
        WingAlpha: 1f, WingGlow: C(0.38f, 0.22f, 0.2f), HairGlow: C(0.06f, 0.04f, 0.02f));

    /// <summary>A jellyfish in white and electric blue: glowing tendrils, a see-through bell, tentacles, floating orbs.</summary>
    public static RacerLook Zefa { get; } = new("Zefa",
        new RacerPalette(
            Skin: C(0.82f, 0.92f, 1f), Blush: C(0.75f, 0.75f, 1f),
            Hair: C(0.2f, 0.45f, 1f), HairTip: C(0.5f, 1f, 1f),
            Suit: C(0.95f, 0.97f, 1f), SuitTrim: C(1f, 0.4f, 0.85f),
            Wing: C(0.3f, 0.8f, 1f), WingTip: C(0.7f, 0.5f, 1f), WingEdge: C(1f, 0.4f, 0.85f),
            Glow: C(0.45f, 1f, 1f), Eye: C(0.2f, 0.8f, 0.9f)),
        new RacerBuild(HeadRadius: 0.13f, WaistWidth: 0.085f),
        HairStyle.Tendrils, WingStyle.Jelly, LowerBody.Tentacles, HeadExtra.Orbs, SuitPattern.Leotard,
        new RacerMotion(WingBeat.Pulse, 0.83f, 14f, HairSway: 1.3f),
        WingAlpha: 0.6f, WingGlow: C(0.14f, 0.32f, 0.4f), HairGlow: C(0.05f, 0.15f, 0.35f));

    /// <summary>A queen in crimson, ivory and gold: a great copper mane, swallowtail wings, a crown and a gown with a train.</summary>
    public static RacerLook Quenna { get; } = new("Quenna",
        new RacerPalette(
            Skin: C(0.45f, 0.28f, 0.2f), Blush: C(0.6f, 0.3f, 0.28f),
            Hair: C(0.8f, 0.28f, 0.12f), HairTip: C(1f, 0.72f, 0.3f),
            Suit: C(1f, 0.88f, 0.62f), SuitTrim: C(0.85f, 0.12f, 0.25f),
            Wing: C(0.9f, 0.12f, 0.22f), WingTip: C(1f, 0.75f, 0.25f), WingEdge: C(0.25f, 0.02f, 0.08f),
            Glow: C(1f, 0.5f, 0.75f), Eye: C(0.75f, 0.5f, 0.15f)),
        new RacerBuild(Scale: 1.08f, HeadRadius: 0.126f, ShoulderWidth: 0.125f, ChestWidth: 0.12f, WaistWidth: 0.085f, HipWidth: 0.11f, TorsoLength: 0.48f),
        HairStyle.Mane, WingStyle.Swallowtail, LowerBody.Gown, HeadExtra.Crown, SuitPattern.Bodice,
        new RacerMotion(WingBeat.Flap, 0.83f, 24f, HairSway: 0.8f, TurnDirection: -1f),
        WingAlpha: 0.95f, WingGlow: C(0.32f, 0.05f, 0.08f), HairGlow: C(0.1f, 0.02f, 0.02f));

    /// <summary>The villain: bigger and dark, horned and crested, a manta cape and a stinging tail, all rimmed in acid green.</summary>
    public static RacerLook Villain { get; } = new("Vorlag",
        new RacerPalette(
            Skin: C(0.42f, 0.36f, 0.52f), Blush: C(0.42f, 0.36f, 0.52f),
            Hair: C(0.55f, 0.5f, 0.45f), HairTip: C(0.55f, 1f, 0.3f),
            Suit: C(0.16f, 0.1f, 0.24f), SuitTrim: C(0.5f, 1f, 0.25f),
            Wing: C(0.2f, 0.1f, 0.3f), WingTip: C(0.45f, 0.2f, 0.55f), WingEdge: C(0.5f, 1f, 0.3f),
            Glow: C(0.55f, 1f, 0.3f), Eye: C(0.55f, 1f, 0.3f)),
        new RacerBuild(Scale: 1.25f, HeadRadius: 0.13f, ShoulderWidth: 0.16f, ChestWidth: 0.15f, WaistWidth: 0.11f, HipWidth: 0.12f,
            Depth: 0.1f, TorsoLength: 0.5f, LimbThickness: 1.3f, ArmLength: 1.05f),
        HairStyle.Crest, WingStyle.Manta, LowerBody.Stinger, HeadExtra.Horns, SuitPattern.Armour,
        new RacerMotion(WingBeat.Row, 0.83f, 22f, TurnDirection: -1f),
        WingAlpha: 1f, WingGlow: C(0.06f, 0.02f, 0.1f), HairGlow: Colour.Black);

    /// <summary>The seven fairies in <see cref="eFairy"/> order.</summary>
    public static IReadOnlyList<RacerLook> Fairies { get; } = [Kesta, Orlis, Veyla, Navri, Lirra, Zefa, Quenna];

    private static Colour C(float r, float g, float b) => new(r, g, b);
}
