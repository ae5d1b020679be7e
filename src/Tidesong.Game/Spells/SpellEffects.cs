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
    public const string ProjectileName = "SpellProjectile";
    public const string TrailName = "SpellProjectileTrail";
    public const string ExplosionName = "SpellExplosion";
    public const string ShieldName = "SpellShield";
    public const string TidesongName = "SpellTidesongAura";
    public const string BoostName = "SpellBoost";
    public const string WingsName = "SpellWings";

    /// <summary>The projectile's trigger, a little fatter than the crystal so a glancing pass still counts.</summary>
    public const float ProjectileTriggerRadius = 0.3f;

    private static readonly Colour s_tidesongGold = new(0.6f, 0.42f, 0.1f);

    /// <summary>The effect templates of the world, registered on first use.</summary>
    public sealed record Templates(Template Projectile, Template Trail, Template Explosion, Template Shield, Template Tidesong, Template Boost, Template Wings);

    public static Templates Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var catalogue = world.Templates;
        var trail = Get(catalogue, TrailName, BuildTrail);
        var explosion = Get(catalogue, ExplosionName, BuildExplosion);
        var projectile = Get(catalogue, ProjectileName, w => BuildProjectile(w, trail, explosion));
        return new Templates(projectile, trail, explosion, Get(catalogue, ShieldName, BuildShield), Get(catalogue, TidesongName, BuildTidesong),
            Get(catalogue, BoostName, BuildBoost), Get(catalogue, WingsName, BuildWings));
    }

    /// <summary>Gives a racer its spell effect templates.</summary>
    public static void Apply(World world, GamePlayer player)
    {
        ArgumentNullException.ThrowIfNull(player);
        var templates = Register(world);
        player.m_pfbDirectSpell = templates.Projectile;
        player.m_ShieldFXObj = templates.Shield;
        player.m_TidesongFXObj = templates.Tidesong;
        player.m_BoostFXObj = templates.Boost;
        player.m_pfbDirectSpellKestaFX = templates.Wings;
    }

    private static Template Get(TemplateCatalogue catalogue, string name, Func<World, GameObject> build) =>
        catalogue.TryGet(name, out var template) && template is not null ? template : catalogue.Register(name, build);

    private static Mesh Shared(World world, string key, Func<Mesh> build) => RenderWorld.For(world.Engine).Meshes.GetOrAdd(key, build);

    private static MeshRenderer Renderer(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var renderer = world.CreateObject(name, parent).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static Material Glow(string name, Colour colour) => new(name) { Colour = colour, Additive = true, Unlit = true };

    /// <summary>An emitter of the effect at <paramref name="parent"/>, tuned by the preset named after the effect and the emitter.</summary>
    private static ParticleEmitter Emitter(World world, Transform parent, string name, Material? material, OneShotEffect? effect = null)
    {
        var emitter = world.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        var preset = EmitterPresets.For(world.Engine)[parent.GameObject.Name + "/" + name];
        preset.ApplyTo(emitter);
        emitter.Material = material;
        effect?.Play(emitter, preset);
        return emitter;
    }

    /// <summary>An emitter drawn in additive white light, tinted by its particles' colours.</summary>
    private static ParticleEmitter GlowEmitter(World world, Transform parent, string name, OneShotEffect? effect = null) =>
        Emitter(world, parent, name, Glow(name, Colour.White), effect);

    // ---- the projectile ----

    private static GameObject BuildProjectile(World world, Template trail, Template explosion)
    {
        var root = world.CreateObject(ProjectileName);
        var bullet = root.AddComponent<SpellBullet>();
        bullet.m_pfbBulletParticleFx = trail;
        bullet.m_pfbExplosionParticleFx = explosion;
        var trigger = root.AddComponent<SphereCollider>();
        trigger.Radius = ProjectileTriggerRadius;
        trigger.IsTrigger = true;
        Renderer(world, root.Transform, "Crystal", Shared(world, "SpellCrystal", SpellBoltModel.BuildCrystal), Glow("SpellCrystal", Colour.White));
        Renderer(world, root.Transform, "Halo", Shared(world, "SpellHalo", SpellBoltModel.BuildHalo), Glow("SpellHalo", new Colour(0.5f, 0.8f, 1f, 0.55f)));
        return root;
    }

    private static GameObject BuildTrail(World world)
    {
        var root = world.CreateObject(TrailName);
        GlowEmitter(world, root.Transform, "Mist");
        GlowEmitter(world, root.Transform, "Sparks");
        return root;
    }

    private static GameObject BuildExplosion(World world)
    {
        var root = world.CreateObject(ExplosionName);
        var effect = root.AddComponent<OneShotEffect>();
        effect.Lifetime = 1.3f;

        var flash = Renderer(world, root.Transform, "Flash", Shared(world, "SpellFlash", () => ShockwaveModel.BuildFlash(Colour.White)), Glow("SpellFlash", Colour.White));
        var flashFade = flash.GameObject.AddComponent<FadingEffect>();
        flashFade.Material = flash.Material;
        flashFade.BaseColour = new Colour(0.7f, 0.95f, 1f, 0.9f);
        flashFade.StartScale = new Vector3(0.4f);
        flashFade.EndScale = new Vector3(2.6f);
        flashFade.GrowSeconds = 0.35f;
        flashFade.FadeOutStart = 0.05f;
        flashFade.FadeOutSeconds = 0.35f;

        var ring = Renderer(world, root.Transform, "Ring", Shared(world, "SpellShockwave", () => ShockwaveModel.Build(Colour.White)), Glow("SpellRing", Colour.White));
        ring.Transform.LocalRotation = Euler.ToQuaternion(90f, 0f, 0f);
        var ringFade = ring.GameObject.AddComponent<FadingEffect>();
        ringFade.Material = ring.Material;
        ringFade.BaseColour = new Colour(0.5f, 0.85f, 1f, 0.9f);
        ringFade.StartScale = new Vector3(0.5f);
        ringFade.EndScale = new Vector3(4f);
        ringFade.GrowSeconds = 0.6f;
        ringFade.FadeOutStart = 0.15f;
        ringFade.FadeOutSeconds = 0.5f;

        GlowEmitter(world, root.Transform, "Shards", effect);
        // Bubbles are plain blended discs, not light.
        Emitter(world, root.Transform, "Bubbles", material: null, effect);
        return root;
    }

    // ---- the racer's own effects ----

    private static GameObject BuildShield(World world)
    {
        var root = world.CreateObject(ShieldName);
        var film = new Material("SpellShieldFilm") { Transparent = true, Unlit = true, DoubleSided = true };
        var glow = Glow("SpellShieldGlow", Colour.White);
        Renderer(world, root.Transform, "Bubble", Shared(world, "SpellShieldBubble", ShieldBubbleModel.Build), film);
        Renderer(world, root.Transform, "Glow", Shared(world, "SpellShieldGlow", ShieldBubbleModel.BuildGlow), glow);

        var glints = Emitter(world, root.Transform, "Glints", Glow("SpellShieldGlints", Colour.White));

        var tint = root.AddComponent<SpellEffectTint>();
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
        var shade = new Material("SpellTidesongShade") { Transparent = true, Unlit = true, DoubleSided = true };
        var core = new Material("SpellTidesongCore") { Additive = true, Unlit = true, Emission = s_tidesongGold * 0.6f };
        Renderer(world, root.Transform, "Shade", Shared(world, "SpellTidesongShade", TidesongAuraModel.BuildShade), shade);
        Renderer(world, root.Transform, "Strands", Shared(world, "SpellTidesongStrands", TidesongAuraModel.Build), strands);
        Renderer(world, root.Transform, "Core", Shared(world, "SpellTidesongCore", TidesongAuraModel.BuildCore), core);

        // Soft flames licking over the shell; in the aura's own space, so they turn and swell with it.
        var wispsGlow = new Material("SpellTidesongWisps") { Additive = true, Unlit = true, Emission = s_tidesongGold * 0.8f };
        var wisps = Emitter(world, root.Transform, "Wisps", wispsGlow);
        // Born on the shell itself, whatever the model's size, so the preset leaves their radius alone.
        wisps.EmitRadius = TidesongAuraModel.Radius;
        var embersGlow = new Material("SpellTidesongEmbers") { Additive = true, Unlit = true, Emission = s_tidesongGold };
        var embers = Emitter(world, root.Transform, "Embers", embersGlow);

        var tint = root.AddComponent<SpellEffectTint>();
        tint.Materials = [strands, shade, core, wispsGlow, embersGlow];
        tint.Emitters = [wisps, embers];
        return root;
    }

    /// <summary>The burst's ring of light spreading from the racer and a wake of bright bubbles left behind it for three seconds.</summary>
    private static GameObject BuildBoost(World world)
    {
        var root = world.CreateObject(BoostName);
        var effect = root.AddComponent<OneShotEffect>();
        effect.Lifetime = 3.8f;
        effect.EmitSeconds = 2.8f;

        var ring = Renderer(world, root.Transform, "Wave", Shared(world, "SpellShockwave", () => ShockwaveModel.Build(Colour.White)), Glow("SpellBoostWave", Colour.White));
        var wave = ring.GameObject.AddComponent<FadingEffect>();
        wave.Material = ring.Material;
        wave.BaseColour = new Colour(0.75f, 1f, 0.55f, 0.9f);
        wave.StartScale = new Vector3(0.6f, 0.6f, 0.6f);
        wave.EndScale = new Vector3(5f, 1f, 5f);
        wave.GrowSeconds = 0.7f;
        wave.FadeOutStart = 0.2f;
        wave.FadeOutSeconds = 0.55f;

        GlowEmitter(world, root.Transform, "Wake", effect);
        GlowEmitter(world, root.Transform, "Streaks", effect);
        return root;
    }

    /// <summary>Wings of light that open behind the caster as the spell leaves, with a puff of sparkles, and fade.</summary>
    private static GameObject BuildWings(World world)
    {
        var root = world.CreateObject(WingsName);
        var effect = root.AddComponent<OneShotEffect>();
        effect.Lifetime = 1.2f;

        var material = new Material("SpellWings") { Additive = true, Unlit = true, DoubleSided = true };
        var wings = Renderer(world, root.Transform, "Wings", Shared(world, "SpellWings", SpellWingsModel.Build), material);
        var fade = wings.GameObject.AddComponent<FadingEffect>();
        fade.Material = material;
        fade.BaseColour = Colour.White;
        fade.StartScale = new Vector3(0.15f, 0.6f, 1f);
        fade.EndScale = new Vector3(1f, 0.95f, 1f);
        fade.GrowSeconds = 0.35f;
        fade.FadeInSeconds = 0.08f;
        fade.FadeOutStart = 0.45f;
        fade.FadeOutSeconds = 0.55f;

        GlowEmitter(world, root.Transform, "Sparkles", effect);
        return root;
    }
}
