/*
 * Supplies a complete table of particle settings, built once when the class is first used. Colours
 * and two barrel presets that several entries share stand in private fields, and the table All
 * draws on them together with PickupPalette and ArtPalette. Static initialisers run from top to
 * bottom, so the shared fields must stay above whatever reads them; moved below All, they would
 * still hold their defaults when it is built. Callers look a preset up in All by its exact key.
 */
using System.Numerics;
using Tidesong.Game.Art.Pickups;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>
/// The effects' emitter tuning as the game ships it, kept in code so that a missing or damaged preset file still gives
/// the same effects. Each preset is named by its effect and emitter ("SpellBoost/Wake").
/// </summary>
public static class BuiltInEmitterPresets
{
    /// <summary>
    /// Start and end colours come in pairs whose fourth number is the alpha: this one starts at
    /// 0.75 and its partner ends at 0, so the mist fades out and does not vanish at once.
    /// </summary>
    private static readonly Colour s_trailStart = new(0.25f, 0.62f, 1f, 0.75f);
    private static readonly Colour s_trailEnd = new(0.05f, 0.12f, 0.6f, 0f);
    private static readonly Colour s_boostStart = new(0.8f, 1f, 0.6f, 0.85f);
    /// <summary>
    /// Ends both the wake and the streaks of the boost, so a change here alters the two together,
    /// although the streaks start from white.
    /// </summary>
    private static readonly Colour s_boostEnd = new(0.2f, 0.8f, 0.4f, 0f);
    /// <summary>
    /// Embers go from this opaque gold to the transparent red below, which makes them seem to cool
    /// as they fade.
    /// </summary>
    private static readonly Colour s_sparkGold = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Colour s_sparkRed = new(1f, 0.25f, 0.05f, 0f);
    /// <summary>
    /// Shared by the spell explosion's bubbles and, with its alpha raised to 0.8, by the barrel's.
    /// The BubbleColumn entry spells out the same numbers itself, so a change here does not reach
    /// it.
    /// </summary>
    private static readonly Colour s_bubble = new(0.85f, 0.97f, 1f, 0.7f);

    /// <summary>
    /// Murk shared by both barrel explosions; the player's version copies it with a burst of 26 in
    /// place of 20 and keeps the rest, so tuning done here reaches both. Positive Y is up, so the
    /// slight gravity lets the cloud drift upwards while it swells from 0.7 to 2.4.
    /// </summary>
    private static readonly EmitterPreset s_barrelMurk = new()
    {
        LifetimeMin = 1.1f, LifetimeMax = 2f, SpeedMin = 1.5f, SpeedMax = 4f, EmitRadius = 0.4f, Drag = 2.2f,
        Gravity = new Vector3(0f, 0.5f, 0f), StartSize = 0.7f, EndSize = 2.4f, MaxParticles = 64, Burst = 20,
        StartColour = PickupPalette.CloudGreen.WithAlpha(0.8f), EndColour = PickupPalette.CloudBrown.WithAlpha(0f),
    };

    /// <summary>
    /// Used unchanged by both barrel explosions. It has to stand below s_bubble, whose colour it
    /// reads while the class initialises. The upward pull of 2.5 is five times that of the murk, so
    /// the bubbles climb out of the cloud.
    /// </summary>
    private static readonly EmitterPreset s_barrelBubbles = new()
    {
        LifetimeMin = 1f, LifetimeMax = 2.2f, SpeedMin = 1f, SpeedMax = 3.5f, SpreadAngle = 70f, EmitRadius = 0.5f,
        Drag = 1f, Gravity = new Vector3(0f, 2.5f, 0f), StartSize = 0.12f, EndSize = 0.22f, MaxParticles = 64, Burst = 30,
        StartColour = s_bubble.WithAlpha(0.8f), EndColour = s_bubble.WithAlpha(0f),
    };

    /// <summary>
    /// Keys are case-sensitive; an effect with a single unnamed emitter, such as "MarineSnow", has
    /// no slash. Each entry sets either Rate for a steady stream or Burst for a single puff, and
    /// what it leaves out keeps EmitterPreset's own default. Every end colour has alpha 0, so
    /// particles fade before they go. Where a streaming entry sets MaxParticles, the cap lies above
    /// Rate times LifetimeMax: the embers need 40 × 1.1 = 44 and may have 48. Raise the cap along
    /// with either value, or it may cut the stream short.
    /// </summary>
    public static IReadOnlyDictionary<string, EmitterPreset> All { get; } = new Dictionary<string, EmitterPreset>(StringComparer.Ordinal)
    {
        ["SpellProjectileTrail/Mist"] = new()
        {
            Rate = 140f, LifetimeMin = 0.25f, LifetimeMax = 0.55f, SpeedMin = 0.1f, SpeedMax = 0.7f, EmitRadius = 0.1f,
            StartSize = 0.42f, EndSize = 0.06f, StartColour = s_trailStart, EndColour = s_trailEnd,
        },
        ["SpellProjectileTrail/Sparks"] = new()
        {
            Rate = 45f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.8f, SpeedMax = 2.4f, Drag = 1.5f,
            StartSize = 0.14f, EndSize = 0.02f, StartColour = Colour.White, EndColour = new Colour(0.4f, 0.9f, 1f, 0f),
        },
        ["SpellExplosion/Shards"] = new()
        {
            Burst = 70, LifetimeMin = 0.4f, LifetimeMax = 0.9f, SpeedMin = 3f, SpeedMax = 9f, Drag = 2.5f,
            StartSize = 0.35f, EndSize = 0.04f, StartColour = Colour.White, EndColour = new Colour(0.2f, 0.5f, 1f, 0f),
        },
        ["SpellExplosion/Bubbles"] = new()
        {
            Burst = 30, LifetimeMin = 0.8f, LifetimeMax = 1.3f, SpeedMin = 0.5f, SpeedMax = 2f, Drag = 1.2f,
            Gravity = new Vector3(0f, 2f, 0f), StartSize = 0.12f, EndSize = 0.2f, StartColour = s_bubble, EndColour = s_bubble.WithAlpha(0f),
        },
        ["SpellShield/Glints"] = new()
        {
            Rate = 30f, LifetimeMin = 0.4f, LifetimeMax = 0.8f, SpeedMin = 0.05f, SpeedMax = 0.3f, EmitRadius = 1.2f,
            StartSize = 0.12f, EndSize = 0.02f, StartColour = new Colour(0.85f, 1f, 0.95f, 0.9f), EndColour = new Colour(0.4f, 1f, 0.8f, 0f),
        },
        ["SpellTidesongAura/Wisps"] = new()
        {
            Rate = 24f, MaxParticles = 24, LifetimeMin = 0.35f, LifetimeMax = 0.8f, SpeedMin = 0.05f, SpeedMax = 0.2f,
            StartSize = 0.35f, EndSize = 0.9f, StartColour = Colour.White.WithAlpha(0.45f), EndColour = Colour.White.WithAlpha(0f),
            Space = ParticleSpace.Local,
        },
        ["SpellTidesongAura/Embers"] = new()
        {
            Rate = 40f, MaxParticles = 48, LifetimeMin = 0.5f, LifetimeMax = 1.1f, SpeedMin = 0.2f, SpeedMax = 0.8f,
            EmitRadius = 1.2f, Drag = 0.8f, Gravity = new Vector3(0f, 1.4f, 0f), StartSize = 0.11f, EndSize = 0.02f,
            StartColour = s_sparkGold, EndColour = s_sparkRed,
        },
        ["SpellBoost/Wake"] = new()
        {
            Rate = 80f, LifetimeMin = 0.5f, LifetimeMax = 1f, SpeedMin = 0.1f, SpeedMax = 0.6f, EmitRadius = 0.35f,
            StartSize = 0.3f, EndSize = 0.04f, StartColour = s_boostStart, EndColour = s_boostEnd,
        },
        ["SpellBoost/Streaks"] = new()
        {
            Burst = 40, LifetimeMin = 0.3f, LifetimeMax = 0.6f, SpeedMin = 4f, SpeedMax = 8f, Drag = 3f,
            StartSize = 0.2f, EndSize = 0.02f, StartColour = Colour.White, EndColour = s_boostEnd,
        },
        ["SpellWings/Sparkles"] = new()
        {
            Burst = 35, LifetimeMin = 0.5f, LifetimeMax = 1f, SpeedMin = 0.5f, SpeedMax = 2f, EmitRadius = 0.5f, Drag = 1.5f,
            StartSize = 0.12f, EndSize = 0.02f, StartColour = new Colour(1f, 0.9f, 1f, 1f), EndColour = new Colour(0.5f, 0.9f, 1f, 0f),
        },
        ["HeartBurst/Sparks"] = new()
        {
            Burst = 16, MaxParticles = 64, LifetimeMin = 0.35f, LifetimeMax = 0.65f, SpeedMin = 1.2f, SpeedMax = 3f, Drag = 3.5f,
            StartSize = 0.18f, EndSize = 0.03f, StartColour = PickupPalette.HeartSpark, EndColour = PickupPalette.HeartSpark.WithAlpha(0f),
            Space = ParticleSpace.Local,
        },
        ["CharityHeartBurst/Sparks"] = new()
        {
            Burst = 48, MaxParticles = 64, LifetimeMin = 0.35f, LifetimeMax = 1.1f, SpeedMin = 1.2f, SpeedMax = 4.5f, Drag = 3.5f,
            StartSize = 0.26f, EndSize = 0.03f, StartColour = PickupPalette.CharitySpark, EndColour = PickupPalette.CharitySpark.WithAlpha(0f),
            Space = ParticleSpace.Local,
        },
        ["CharityHeartBurst/Rise"] = new()
        {
            Burst = 20, MaxParticles = 64, LifetimeMin = 0.8f, LifetimeMax = 1.2f, SpeedMin = 0.8f, SpeedMax = 2f, SpreadAngle = 35f,
            EmitRadius = 0.4f, StartSize = 0.14f, EndSize = 0.05f, StartColour = Colour.White, EndColour = PickupPalette.CharitySpark.WithAlpha(0f),
        },
        ["RingBurst/Streaks"] = new()
        {
            Burst = 30, MaxParticles = 64, LifetimeMin = 0.3f, LifetimeMax = 0.7f, SpeedMin = 3f, SpeedMax = 6f, EmitRadius = 0.6f, Drag = 4f,
            StartSize = 0.22f, EndSize = 0.04f, StartColour = new Colour(0.61f, 0.97f, 1f), EndColour = ArtPalette.RingCyan.WithAlpha(0f),
            Space = ParticleSpace.Local,
        },
        ["BarrelExplosion/Murk"] = s_barrelMurk,
        ["BarrelExplosion/Bubbles"] = s_barrelBubbles,
        ["BarrelPlayerExplosion/Murk"] = s_barrelMurk with { Burst = 26 },
        ["BarrelPlayerExplosion/Bubbles"] = s_barrelBubbles,
        ["BarrelPlayerExplosion/Sparks"] = new()
        {
            Burst = 28, MaxParticles = 64, LifetimeMin = 0.3f, LifetimeMax = 0.8f, SpeedMin = 4f, SpeedMax = 9f, Drag = 3f,
            StartSize = 0.2f, EndSize = 0.04f, StartColour = PickupPalette.ExplosionHot, EndColour = new Colour(1f, 0.2f, 0.05f, 0f),
        },
        ["CleanShellSparkle/Sparkle"] = new()
        {
            Burst = 36, MaxParticles = 64, LifetimeMin = 0.7f, LifetimeMax = 1.5f, SpeedMin = 0.6f, SpeedMax = 2f, SpreadAngle = 45f,
            EmitRadius = 0.35f, Drag = 1f, StartSize = 0.12f, EndSize = 0.03f, StartColour = Colour.White, EndColour = PickupPalette.ShellGlow.WithAlpha(0f),
        },
        ["PollutionCloud"] = new()
        {
            Rate = 4f, MaxParticles = 20, LifetimeMin = 3f, LifetimeMax = 4.5f, SpeedMin = 0.1f, SpeedMax = 0.45f, EmitRadius = 2.4f,
            Gravity = new Vector3(0f, 0.08f, 0f), StartSize = 1.3f, EndSize = 3.2f,
            StartColour = PickupPalette.CloudGreen.WithAlpha(0.32f), EndColour = PickupPalette.CloudBrown.WithAlpha(0f),
        },
        ["BubbleColumn"] = new()
        {
            Rate = 6f, MaxParticles = 32, LifetimeMin = 3f, LifetimeMax = 4.5f, SpeedMin = 1.2f, SpeedMax = 2f, SpreadAngle = 8f, EmitRadius = 0.3f,
            StartSize = 0.14f, EndSize = 0.35f, StartColour = new Colour(0.85f, 0.97f, 1f, 0.7f), EndColour = new Colour(0.85f, 0.97f, 1f, 0f),
        },
        ["MarineSnow"] = new()
        {
            Rate = 45f, LifetimeMin = 3f, LifetimeMax = 5f, SpeedMin = 0.05f, SpeedMax = 0.3f, EmitRadius = 15f,
            StartSize = 0.07f, EndSize = 0.1f, StartColour = new Colour(0.9f, 0.95f, 0.9f, 0.55f), EndColour = new Colour(0.9f, 0.95f, 0.9f, 0f),
        },
    };
}
