/*
 * Builds the spells' visual effects in code and keeps them as templates in the world's catalogue.
 * Apply calls Register, which looks up each template by name and registers a builder for those not
 * there yet, then stores the results in the racer's fields. The builders assemble a root object
 * with mesh and particle children, using the small helpers for shared meshes, glowing materials
 * and emitters. Effects that end by themselves carry a OneShotEffect with a lifetime and bursts;
 * the shield and the aura carry a SpellEffectTint that lists what takes the racer's tint.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Spells;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Spells;

/// <summary>
/// The spell effect templates of a world: the projectile with its trail and impact, the shield bubble, the
/// super-power aura, the speed-burst boost and the caster's wings. Registered once per world and handed to each racer.
/// </summary>
public static class SpellEffects
{
    /// <summary>
    /// Each name is both the key in the catalogue and the name of the template's root object. They
    /// must differ, or the second lookup would return the first one's template.
    /// </summary>
    public const string ProjectileName = "SpellProjectile";
    public const string TrailName = "SpellProjectileTrail";
    public const string ExplosionName = "SpellExplosion";
    public const string ShieldName = "SpellShield";
    public const string TidesongName = "SpellTidesongAura";
    public const string BoostName = "SpellBoost";
    public const string WingsName = "SpellWings";

    /// <summary>The projectile's trigger, a little fatter than the crystal so a glancing pass still counts.</summary>
    public const float ProjectileTriggerRadius = 0.3f;

    private static readonly Colour s_trailStart = new(0.25f, 0.62f, 1f, 0.75f);
    /// <summary>
    /// Zero alpha at the end lets a particle fade out instead of vanishing at full strength.
    /// </summary>
    private static readonly Colour s_trailEnd = new(0.05f, 0.12f, 0.6f, 0f);
    private static readonly Colour s_boostStart = new(0.8f, 1f, 0.6f, 0.85f);
    /// <summary>
    /// Shared by the boost's wake and its streaks, so a change here shows in both.
    /// </summary>
    private static readonly Colour s_boostEnd = new(0.2f, 0.8f, 0.4f, 0f);
    private static readonly Colour s_sparkGold = new(1f, 0.85f, 0.35f, 1f);
    private static readonly Colour s_sparkRed = new(1f, 0.25f, 0.05f, 0f);
    /// <summary>
    /// Used as emission, at full strength for strands and embers, 0.8 for the wisps and 0.6 for the
    /// core.
    /// </summary>
    private static readonly Colour s_tidesongGold = new(0.6f, 0.42f, 0.1f);

    /// <summary>The effect templates of the world, registered on first use.</summary>
    public sealed record Templates(Template Projectile, Template Trail, Template Explosion, Template Shield, Template Tidesong, Template Boost, Template Wings);

    /// <summary>
    /// Can be called again for the same world: the templates already in the catalogue are returned,
    /// wrapped in a new record.
    /// </summary>
    public static Templates Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var catalogue = world.Templates;
        // Trail and explosion come before the projectile, because its builder needs both templates
        // to link them to the bullet.
        var trail = Get(catalogue, TrailName, BuildTrail);
        var explosion = Get(catalogue, ExplosionName, BuildExplosion);
        var projectile = Get(catalogue, ProjectileName, w => BuildProjectile(w, trail, explosion));
        return new Templates(projectile, trail, explosion, Get(catalogue, ShieldName, BuildShield), Get(catalogue, TidesongName, BuildTidesong),
            Get(catalogue, BoostName, BuildBoost), Get(catalogue, WingsName, BuildWings));
    }

    /// <summary>Gives a racer its spell effect templates.</summary>
    public static void Apply(World world, GamePlayer player)
    {
        // The player is checked before anything is registered; Register checks the world.
        ArgumentNullException.ThrowIfNull(player);
        var templates = Register(world);
        // Trail and explosion are not handed over here, since they reach the racer through the
        // projectile's bullet.
        player.m_pfbDirectSpell = templates.Projectile;
        player.m_ShieldFXObj = templates.Shield;
        player.m_TidesongFXObj = templates.Tidesong;
        player.m_BoostFXObj = templates.Boost;
        player.m_pfbDirectSpellKestaFX = templates.Wings;
    }

    /// <summary>
    /// The builder is passed on only when the name is missing; otherwise it is ignored, so a
    /// different builder under a known name has no effect.
    /// </summary>
    private static Template Get(TemplateCatalogue catalogue, string name, Func<World, GameObject> build) =>
        catalogue.TryGet(name, out var template) && template is not null ? template : catalogue.Register(name, build);

    /// <summary>
    /// The cache belongs to the engine's render world, and the key alone decides which mesh comes
    /// back. Give a new shape a new key; the explosion and the boost share "SpellShockwave" because
    /// they build the same ring.
    /// </summary>
    private static Mesh Shared(World world, string key, Func<Mesh> build) => RenderWorld.For(world.Engine).Meshes.GetOrAdd(key, build);

    /// <summary>
    /// Returns the renderer so that the caller can reach the child's object and material, as the
    /// fading effects need.
    /// </summary>
    private static MeshRenderer Renderer(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var renderer = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// Makes a new material on each call, so fading or tinting one effect leaves others with the
    /// same look alone.
    /// </summary>
    private static Material Glow(string name, Colour colour) => new(name) { Colour = colour, Additive = true, Unlit = true };

    /// <summary>
    /// The material is plain white; the particles get their colours from StartColour and EndColour,
    /// which the caller sets.
    /// </summary>
    private static ParticleEmitter Emitter(World world, Transform parent, string name)
    {
        var emitter = world.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Material = Glow(name, Colour.White);
        return emitter;
    }

    // ---- the projectile ----

    private static GameObject BuildProjectile(World world, Template trail, Template explosion)
    {
        var root = world.CreateObject(ProjectileName);
        var bullet = root.AddComponent<SpellBullet>();
        // The bullet holds the trail and explosion as templates, so they are not children of the
        // projectile.
        bullet.m_pfbBulletParticleFx = trail;
        bullet.m_pfbExplosionParticleFx = explosion;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = ProjectileTriggerRadius;
        // As a trigger the sphere reports overlaps without pushing the racers it meets.
        trigger.IsTrigger = true;
        Renderer(world, root.Transform, "Crystal", Shared(world, "SpellCrystal", SpellBoltModel.BuildCrystal), Glow("SpellCrystal", Colour.White));
        Renderer(world, root.Transform, "Halo", Shared(world, "SpellHalo", SpellBoltModel.BuildHalo), Glow("SpellHalo", new Colour(0.5f, 0.8f, 1f, 0.55f)));
        return root;
    }

    private static GameObject BuildTrail(World world)
    {
        var root = world.CreateObject(TrailName);
        var mist = Emitter(world, root.Transform, "Mist");
        // At 140 a second and 0.25 to 0.55 seconds each, no more than about 77 mist particles are
        // alive at once.
        mist.Rate = 140f;
        mist.LifetimeMin = 0.25f;
        mist.LifetimeMax = 0.55f;
        mist.SpeedMin = 0.1f;
        mist.SpeedMax = 0.7f;
        mist.SpreadAngle = 180f;
        mist.EmitRadius = 0.1f;
        mist.StartSize = 0.42f;
        mist.EndSize = 0.06f;
        mist.StartColour = s_trailStart;
        mist.EndColour = s_trailEnd;

        var sparks = Emitter(world, root.Transform, "Sparks");
        sparks.Rate = 45f;
        sparks.LifetimeMin = 0.4f;
        sparks.LifetimeMax = 0.8f;
        sparks.SpeedMin = 0.8f;
        sparks.SpeedMax = 2.4f;
        sparks.SpreadAngle = 180f;
        // Drag slows the sparks after a quick start, so they stay near the path.
        sparks.Drag = 1.5f;
        sparks.StartSize = 0.14f;
        sparks.EndSize = 0.02f;
        sparks.StartColour = Colour.White;
        sparks.EndColour = new Colour(0.4f, 0.9f, 1f, 0f);
        return root;
    }

    private static GameObject BuildExplosion(World world)
    {
        var root = world.CreateObject(ExplosionName);
        var effect = root.AddComponent<OneShotEffect>();
        // Matches the longest-lived part, a bubble of up to 1.3 seconds. Raise it along with any
        // lifetime below, or the effect ends while particles still show.
        effect.Lifetime = 1.3f;

        var flash = Renderer(world, root.Transform, "Flash", Shared(world, "SpellFlash", () => ShockwaveModel.BuildFlash(Colour.White)), Glow("SpellFlash", Colour.White));
        var flashFade = flash.GameObject.AddComponent<FadingEffect>();
        // The fade must hold the very material the renderer draws with, or the flash would not
        // change.
        flashFade.Material = flash.Material;
        flashFade.BaseColour = new Colour(0.7f, 0.95f, 1f, 0.9f);
        flashFade.StartScale = new Vector3(0.4f);
        flashFade.EndScale = new Vector3(2.6f);
        flashFade.GrowSeconds = 0.35f;
        // The flash starts to fade at 0.05 and is gone at 0.4 seconds, just after it stops growing
        // at 0.35.
        flashFade.FadeOutStart = 0.05f;
        flashFade.FadeOutSeconds = 0.35f;

        var ring = Renderer(world, root.Transform, "Ring", Shared(world, "SpellShockwave", () => ShockwaveModel.Build(Colour.White)), Glow("SpellRing", Colour.White));
        // Tips the ring a quarter turn about x; BuildBoost uses the same mesh without the turn.
        ring.Transform.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        var ringFade = ring.GameObject.AddComponent<FadingEffect>();
        ringFade.Material = ring.Material;
        ringFade.BaseColour = new Colour(0.5f, 0.85f, 1f, 0.9f);
        ringFade.StartScale = new Vector3(0.5f);
        ringFade.EndScale = new Vector3(4f);
        ringFade.GrowSeconds = 0.6f;
        // The ring fades from 0.15 to 0.65 seconds while it grows until 0.6, so it is almost
        // invisible when it reaches full size.
        ringFade.FadeOutStart = 0.15f;
        ringFade.FadeOutSeconds = 0.5f;

        var shards = Emitter(world, root.Transform, "Shards");
        // Steady emission is off: the shards come only from the burst added at the end.
        shards.Emitting = false;
        shards.LifetimeMin = 0.4f;
        shards.LifetimeMax = 0.9f;
        shards.SpeedMin = 3f;
        shards.SpeedMax = 9f;
        shards.SpreadAngle = 180f;
        shards.Drag = 2.5f;
        shards.StartSize = 0.35f;
        shards.EndSize = 0.04f;
        shards.StartColour = Colour.White;
        shards.EndColour = new Colour(0.2f, 0.5f, 1f, 0f);

        // Made without the Emitter helper, so the bubbles get no additive glow material and keep
        // the emitter's own default.
        var bubbles = world.CreateObject("Bubbles", root.Transform).AddComponent<ParticleEmitter>();
        bubbles.Emitting = false;
        bubbles.LifetimeMin = 0.8f;
        bubbles.LifetimeMax = 1.3f;
        bubbles.SpeedMin = 0.5f;
        bubbles.SpeedMax = 2f;
        bubbles.SpreadAngle = 180f;
        bubbles.Drag = 1.2f;
        // Gravity points up here, so the bubbles rise.
        bubbles.Gravity = new Vector3(0f, 2f, 0f);
        bubbles.StartSize = 0.12f;
        // The bubbles grow as they fade, unlike the shards, which shrink.
        bubbles.EndSize = 0.2f;
        bubbles.StartColour = new Colour(0.85f, 0.97f, 1f, 0.7f);
        bubbles.EndColour = new Colour(0.85f, 0.97f, 1f, 0f);

        // Both emitters are switched off, so they show nothing unless listed here: 70 shards and
        // 30 bubbles.
        effect.Bursts.AddRange([new(shards, 70), new(bubbles, 30)]);
        return root;
    }

    // ---- the racer's own effects ----

    private static GameObject BuildShield(World world)
    {
        var root = world.CreateObject(ShieldName);
        // The film is blended and seen from both sides, while the glow adds light on top of it.
        var film = new Material("SpellShieldFilm") { Transparent = true, Unlit = true, DoubleSided = true };
        var glow = Glow("SpellShieldGlow", Colour.White);
        Renderer(world, root.Transform, "Bubble", Shared(world, "SpellShieldBubble", ShieldBubbleModel.Build), film);
        Renderer(world, root.Transform, "Glow", Shared(world, "SpellShieldGlow", ShieldBubbleModel.BuildGlow), glow);

        var glints = world.CreateObject("Glints", root.Transform).AddComponent<ParticleEmitter>();
        glints.Material = Glow("SpellShieldGlints", Colour.White);
        // There is no OneShotEffect on the shield, so no lifetime is set here and the glints keep
        // coming while the shield is active.
        glints.Rate = 30f;
        glints.LifetimeMin = 0.4f;
        glints.LifetimeMax = 0.8f;
        glints.SpeedMin = 0.05f;
        glints.SpeedMax = 0.3f;
        glints.SpreadAngle = 180f;
        glints.EmitRadius = 1.2f;
        glints.StartSize = 0.12f;
        glints.EndSize = 0.02f;
        glints.StartColour = new Colour(0.85f, 1f, 0.95f, 0.9f);
        glints.EndColour = new Colour(0.4f, 1f, 0.8f, 0f);

        var tint = root.AddComponent<SpellEffectTint>();
        // These must be the instances the renderers use. The glints' material is not among them;
        // the glints are listed as an emitter instead.
        tint.Materials = [film, glow];
        tint.Emitters = [glints];
        return root;
    }

    /// <summary>
    /// Spiralling strands of energy round the caster over their dark shadow, a warm core, flickering wisps on the shell
    /// and embers drifting up from it. Every material takes the racer's tint; the emission adds the gold the red tint
    /// lacks, and the blended strands and shadow keep the aura readable over bright sand as well as at night.
    /// </summary>
    private static GameObject BuildTidesong(World world)
    {
        var root = world.CreateObject(TidesongName);
        var strands = new Material("SpellTidesongStrands") { Transparent = true, Unlit = true, DoubleSided = true, Emission = s_tidesongGold };
        // The shade gets no gold emission, so it can stay dark behind the strands.
        var shade = new Material("SpellTidesongShade") { Transparent = true, Unlit = true, DoubleSided = true };
        var core = new Material("SpellTidesongCore") { Additive = true, Unlit = true, Emission = s_tidesongGold * 0.6f };
        Renderer(world, root.Transform, "Shade", Shared(world, "SpellTidesongShade", TidesongAuraModel.BuildShade), shade);
        Renderer(world, root.Transform, "Strands", Shared(world, "SpellTidesongStrands", TidesongAuraModel.Build), strands);
        Renderer(world, root.Transform, "Core", Shared(world, "SpellTidesongCore", TidesongAuraModel.BuildCore), core);

        // Soft flames licking over the shell; in the aura's own space, so they turn and swell with it.
        var wisps = world.CreateObject("Wisps", root.Transform).AddComponent<ParticleEmitter>();
        wisps.Material = new Material("SpellTidesongWisps") { Additive = true, Unlit = true, Emission = s_tidesongGold * 0.8f };
        wisps.Space = ParticleSpace.Local;
        wisps.Rate = 24f;
        // At 24 a second and at most 0.8 seconds each, about 19 wisps are alive, so the cap leaves
        // a little room. Raise it with the rate or the lifetime.
        wisps.MaxParticles = 24;
        wisps.LifetimeMin = 0.35f;
        wisps.LifetimeMax = 0.8f;
        wisps.SpeedMin = 0.05f;
        wisps.SpeedMax = 0.2f;
        wisps.SpreadAngle = 180f;
        // Taken from the aura's model, so the wisps stay on the shell if its size changes.
        wisps.EmitRadius = TidesongAuraModel.Radius;
        wisps.StartSize = 0.35f;
        wisps.EndSize = 0.9f;
        wisps.StartColour = new Colour(1f, 1f, 1f, 0.45f);
        wisps.EndColour = new Colour(1f, 1f, 1f, 0f);

        var embers = world.CreateObject("Embers", root.Transform).AddComponent<ParticleEmitter>();
        embers.Material = new Material("SpellTidesongEmbers") { Additive = true, Unlit = true, Emission = s_tidesongGold };
        embers.Rate = 40f;
        // The longest-lived embers give 40 times 1.1, or 44 alive, just under the cap.
        embers.MaxParticles = 48;
        embers.LifetimeMin = 0.5f;
        embers.LifetimeMax = 1.1f;
        embers.SpeedMin = 0.2f;
        embers.SpeedMax = 0.8f;
        embers.SpreadAngle = 180f;
        embers.EmitRadius = 1.2f;
        embers.Drag = 0.8f;
        // The upward pull makes the embers drift up, and the drag keeps them from racing off.
        embers.Gravity = new Vector3(0f, 1.4f, 0f);
        embers.StartSize = 0.11f;
        embers.EndSize = 0.02f;
        embers.StartColour = s_sparkGold;
        embers.EndColour = s_sparkRed;

        var tint = root.AddComponent<SpellEffectTint>();
        // This comes after the emitters' materials are set, because the list takes whatever they
        // hold at this moment. A new material must be added here to take the racer's tint.
        tint.Materials = [strands, shade, core, wisps.Material, embers.Material];
        tint.Emitters = [wisps, embers];
        return root;
    }

    /// <summary>The burst's ring of light spreading from the racer and a wake of bright bubbles left behind it for three seconds.</summary>
    private static GameObject BuildBoost(World world)
    {
        var root = world.CreateObject(BoostName);
        var effect = root.AddComponent<OneShotEffect>();
        // The wake emits for 2.8 seconds and its last bubbles live up to 1 more, which makes 3.8.
        // Change the three values together, or the wake is cut off.
        effect.Lifetime = 3.8f;
        effect.EmitSeconds = 2.8f;

        var ring = Renderer(world, root.Transform, "Wave", Shared(world, "SpellShockwave", () => ShockwaveModel.Build(Colour.White)), Glow("SpellBoostWave", Colour.White));
        var wave = ring.GameObject.AddComponent<FadingEffect>();
        // The mesh is shared with the explosion's ring but the material is the boost's own, so
        // this fade doesn't touch the other.
        wave.Material = ring.Material;
        wave.BaseColour = new Colour(0.75f, 1f, 0.55f, 0.9f);
        wave.StartScale = new Vector3(0.6f, 0.6f, 0.6f);
        // The wave spreads to 5 in x and z but only to 1 in y, so it stays flat.
        wave.EndScale = new Vector3(5f, 1f, 5f);
        wave.GrowSeconds = 0.7f;
        wave.FadeOutStart = 0.2f;
        wave.FadeOutSeconds = 0.55f;

        var wake = Emitter(world, root.Transform, "Wake");
        wake.Rate = 80f;
        wake.LifetimeMin = 0.5f;
        wake.LifetimeMax = 1f;
        wake.SpeedMin = 0.1f;
        wake.SpeedMax = 0.6f;
        wake.SpreadAngle = 180f;
        wake.EmitRadius = 0.35f;
        wake.StartSize = 0.3f;
        wake.EndSize = 0.04f;
        wake.StartColour = s_boostStart;
        wake.EndColour = s_boostEnd;

        var streaks = Emitter(world, root.Transform, "Streaks");
        // The streaks fly out once, from the burst below, while the wake goes on emitting.
        streaks.Emitting = false;
        streaks.LifetimeMin = 0.3f;
        streaks.LifetimeMax = 0.6f;
        streaks.SpeedMin = 4f;
        streaks.SpeedMax = 8f;
        streaks.SpreadAngle = 180f;
        streaks.Drag = 3f;
        streaks.StartSize = 0.2f;
        streaks.EndSize = 0.02f;
        streaks.StartColour = Colour.White;
        streaks.EndColour = s_boostEnd;

        // Listed as an emitter, the wake is governed by EmitSeconds; the 40 streaks are a single
        // burst.
        effect.Emitters.Add(wake);
        effect.Bursts.Add(new(streaks, 40));
        return root;
    }

    /// <summary>Wings of light that open behind the caster as the spell leaves, with a puff of sparkles, and fade.</summary>
    private static GameObject BuildWings(World world)
    {
        var root = world.CreateObject(WingsName);
        var effect = root.AddComponent<OneShotEffect>();
        // Leaves 0.2 seconds to spare: the wings are gone after 1 second, and the sparkles live no
        // longer than that.
        effect.Lifetime = 1.2f;

        // Built by hand because the wings must show from both sides, which Glow doesn't set. The
        // same instance goes to the renderer and to the fade.
        var material = new Material("SpellWings") { Additive = true, Unlit = true, DoubleSided = true };
        var wings = Renderer(world, root.Transform, "Wings", Shared(world, "SpellWings", SpellWingsModel.Build), material);
        var fade = wings.GameObject.AddComponent<FadingEffect>();
        fade.Material = material;
        fade.BaseColour = Colour.White;
        // Starting narrow in x, at 0.15 of full width, is what makes the wings seem to open;
        // height changes less and depth not at all.
        fade.StartScale = new Vector3(0.15f, 0.6f, 1f);
        fade.EndScale = new Vector3(1f, 0.95f, 1f);
        fade.GrowSeconds = 0.35f;
        // The wings appear over 0.08 seconds, hold until 0.45 and are gone at 1.0. They are fully
        // open at 0.35, so they stay at full strength for a tenth of a second.
        fade.FadeInSeconds = 0.08f;
        fade.FadeOutStart = 0.45f;
        fade.FadeOutSeconds = 0.55f;

        var sparkles = Emitter(world, root.Transform, "Sparkles");
        sparkles.Emitting = false;
        sparkles.LifetimeMin = 0.5f;
        sparkles.LifetimeMax = 1f;
        sparkles.SpeedMin = 0.5f;
        sparkles.SpeedMax = 2f;
        sparkles.SpreadAngle = 180f;
        sparkles.EmitRadius = 0.5f;
        sparkles.Drag = 1.5f;
        sparkles.StartSize = 0.12f;
        sparkles.EndSize = 0.02f;
        sparkles.StartColour = new Colour(1f, 0.9f, 1f, 1f);
        sparkles.EndColour = new Colour(0.5f, 0.9f, 1f, 0f);
        // With steady emission off, this burst of 35 is the only source of sparkles.
        effect.Bursts.Add(new(sparkles, 35));
        return root;
    }
}
