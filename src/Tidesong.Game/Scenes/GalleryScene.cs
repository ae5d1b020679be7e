using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Pickups;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Art.Spells;
using Tidesong.Game.Audio;
using Tidesong.Game.Overlays;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Every model and material the game has, laid out on the sea bed under fog and light, for art review and visual
/// checks. Each exhibit turns slowly on its own stand.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    private const float StandTop = -0.9f;
    private const float ModelRingRadius = 5.2f;
    private const float EffectRingRadius = 10f;

    /// <summary>The racers swim between the two rings of stands, above both.</summary>
    private const float RacerRingRadius = 7.6f;

    /// <summary>Captions sit on the face of their stands like plaques, below the exhibit, never over it.</summary>
    private const float PlaqueLift = -0.05f;

    /// <summary>How far above its stand an effect plays.</summary>
    private const float EffectLift = 1.2f;

    public static IEnumerable<float> Build(Engine engine)
    {
        var world = engine.World;
        var render = RenderWorld.For(engine);
        render.Settings = new RenderSettings
        {
            FogEnabled = true,
            FogMode = FogMode.Linear,
            FogStart = 8f,
            FogEnd = 70f,
            FogColour = ArtPalette.WaterMid,
            AmbientLight = new Colour(0.38f, 0.5f, 0.55f),
            SkyTop = ArtPalette.WaterShallow,
            SkyHorizon = ArtPalette.WaterMid,
            SkyBottom = ArtPalette.WaterDeep,
            CausticStrength = 0.6f,
        };

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1.1f;

        var camera = world.CreateObject("GalleryCamera");
        camera.AddComponent<Camera>().FieldOfView = 55f;
        var orbit = camera.AddComponent<OrbitCamera>();
        orbit.Target = new Vector3(0f, 0f, 0f);
        orbit.Radius = 15f;
        orbit.Height = 6f;
        camera.AddComponent<AudioListener>();
        yield return 0.1f;

        // The gallery doubles as the sound check: the menu theme loops under it.
        MusicManager.Create(world, MusicBank.MenuTracks).GameObject.AddComponent<GalleryMusic>();

        var bed = world.CreateObject("SeaBed");
        bed.Transform.Position = new Vector3(0f, -1.5f, 0f);
        AddRenderer(bed, MeshBuilder.HeightField(160f, 160f, 64, 64, FloorHeight, (x, y, z) => Colour.Lerp(ArtPalette.SandDark, ArtPalette.Sand, Math.Clamp((y + 2.5f) / 5f, 0f, 1f)), name: "GalleryFloor"), Lit("Sand", Colour.White));
        yield return 0.3f;

        PickupTemplates.Register(world);
        var spells = SpellEffects.Register(world);
        var look = new PickupMaterials();
        var meshes = render.Meshes;
        var view = camera.GetComponent<Camera>()!;

        // The pickups and scenery on an inner ring of stands. Lift: how far above the stand top each model's origin sits.
        var models = new (string Key, Mesh Mesh, Material Material, float Scale, float Lift, Mesh? Glow)[]
        {
            ("GALLERY_HEART", meshes.GetOrAdd("PickupHeart", static () => HeartModel.Build(ArtPalette.HeartRed)), look.Heart, 1f, 0.75f, null),
            ("GALLERY_CHARITY_HEART", meshes.GetOrAdd("PickupCharityHeart", static () => HeartModel.BuildCharity(ArtPalette.CharityGold)), look.CharityHeart, 1f, 0.8f, null),
            ("GALLERY_RING", meshes.GetOrAdd("PickupRing", static () => RingModel.Build(ArtPalette.RingCyan)), look.Ring, 0.55f, 1.3f,
                meshes.GetOrAdd("PickupRingGlow", static () => RingModel.BuildGlow(PickupPalette.RingGlow))),
            ("GALLERY_RING_ACTIVE", meshes.GetOrAdd("PickupRingActive", static () => RingModel.Build(PickupPalette.RingActive, 1.66f)), look.RingActive, 0.53f, 1.32f,
                meshes.GetOrAdd("PickupRingActiveGlow", static () => RingModel.BuildGlow(PickupPalette.RingActive, 1.7f))),
            ("GALLERY_SHELL_POLLUTED", meshes.GetOrAdd("PickupShellPolluted", static () => ShellModel.BuildPolluted(ArtPalette.ShellPolluted, PickupPalette.Sludge)), look.PollutedShell, 1.4f, 0.25f, null),
            ("GALLERY_SHELL_CLEAN", meshes.GetOrAdd("PickupShellClean", static () => ShellModel.Build(ArtPalette.ShellPearl)), look.Shell, 1.4f, 0.25f, null),
            ("GALLERY_SHELL_GLOWING", meshes.GetOrAdd("PickupShellClean", static () => ShellModel.Build(ArtPalette.ShellPearl)), look.Shell, 1.4f, 0.25f,
                meshes.GetOrAdd("PickupShellGlow", static () => ShellModel.BuildGlow(PickupPalette.ShellGlow))),
            ("GALLERY_BARREL_FLOATING", meshes.GetOrAdd("PickupBarrel", static () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust)), look.Barrel, 1f, 0.85f, null),
            ("GALLERY_BARREL_STATIC", meshes.GetOrAdd("PickupSunkenBarrel", static () => BarrelModel.BuildSunken(ArtPalette.BarrelMurk * 0.85f, ArtPalette.BarrelRust, PickupPalette.Sludge)), look.Barrel, 1f, 0.8f, null),
            ("GALLERY_CORAL", meshes.GetOrAdd("GalleryCoral", static () => CoralModel.Build(3, ArtPalette.CoralPink, ArtPalette.CoralOrange)), Lit("Coral", Colour.White), 1f, 0f, null),
            ("GALLERY_ROCK", meshes.GetOrAdd("GalleryRock", static () => RockModel.Build(5, 0.8f, ArtPalette.RockTeal)), Lit("Rock", Colour.White), 1f, 0.5f, null),
        };
        // A ring of stands around the centre, so the orbiting camera always sees every exhibit.
        for (var i = 0; i < models.Length; i++)
        {
            var (key, mesh, material, scale, lift, glow) = models[i];
            var stand = Stand(world, render, key, i, models.Length, ModelRingRadius);
            var exhibit = world.CreateObject(key);
            exhibit.Transform.Position = stand.Transform.Position + new Vector3(0f, 0.35f + lift, 0f);
            exhibit.Transform.LocalScale = new Vector3(scale * 1.3f);
            AddRenderer(exhibit, mesh, material);
            if (glow is not null) AddRenderer(world.CreateObject("Glow", exhibit.Transform), glow, look.Glow);
            if (key == "GALLERY_BARREL_FLOATING") exhibit.Transform.EulerAngles = new Vector3(12f, 0f, 18f);
            exhibit.AddComponent<Turntable>();
            GalleryCaptions.Tag(world, view, stand.Transform, PlaqueLift, key);
            yield return 0.3f + 0.3f * (i + 1) / models.Length;
        }

        // The effects on an outer ring: one-shot effects fire again every couple of seconds, lasting ones stay lit.
        var effects = new (string Key, Template? OneShot, float Period, Action<Transform>? Build)[]
        {
            ("GALLERY_FX_HEART_BURST", world.Templates.Get(PickupTemplates.HeartBurstName), 1.6f, null),
            ("GALLERY_FX_CHARITY_BURST", world.Templates.Get(PickupTemplates.CharityHeartBurstName), 2f, null),
            ("GALLERY_FX_RING_BURST", world.Templates.Get(PickupTemplates.RingBurstName), 1.8f, null),
            ("GALLERY_FX_BARREL_EXPLOSION", world.Templates.Get(PickupTemplates.BarrelExplosionName), 3f, null),
            ("GALLERY_FX_BARREL_HIT", world.Templates.Get(PickupTemplates.BarrelPlayerExplosionName), 3f, null),
            ("GALLERY_FX_SHELL_SPARKLE", world.Templates.Get(PickupTemplates.CleanShellSparkleName), 2.2f, null),
            ("GALLERY_FX_POLLUTION_CLOUD", null, 0f, at => PollutionCloud(world, at, look, meshes)),
            ("GALLERY_FX_BOLT", null, 0f, at => Bolt(world, at, spells, meshes)),
            ("GALLERY_FX_SHIELD", null, 0f, at => Held(world, at, spells.Shield, GamePlayer.EnergyShieldTint.WithAlpha(1f), 1.5f, tumble: false)),
            ("GALLERY_FX_AURA", null, 0f, at => Held(world, at, spells.Tidesong, GamePlayer.TidesongTint.WithAlpha(1f), GamePlayer.SpellEffectScale, tumble: true)),
            ("GALLERY_FX_WINGS", spells.Wings, 1.6f, null),
            ("GALLERY_FX_IMPACT", spells.Explosion, 2.2f, null),
            ("GALLERY_FX_BOOST", spells.Boost, 4.5f, null),
        };
        for (var i = 0; i < effects.Length; i++)
        {
            var (key, oneShot, period, build) = effects[i];
            var stand = Stand(world, render, key, i, effects.Length, EffectRingRadius);
            var anchor = world.CreateObject(key);
            anchor.Transform.Position = stand.Transform.Position + new Vector3(0f, 0.35f + EffectLift, 0f);
            // Facing out of the ring, so wings and bursts open towards the camera as it passes.
            anchor.Transform.EulerAngles = new Vector3(0f, i * 360f / effects.Length, 0f);
            if (oneShot is not null)
            {
                var loop = anchor.AddComponent<GalleryEffectLoop>();
                loop.Effect = oneShot;
                loop.PeriodSeconds = period;
                loop.StartSeconds = period * (i % 3) / 3f;
            }
            build?.Invoke(anchor.Transform);
            GalleryCaptions.Tag(world, view, stand.Transform, PlaqueLift, key);
            yield return 0.6f + 0.2f * (i + 1) / effects.Length;
        }

        // The racers swim on the spot in a ring above the stands, each facing on round the ring.
        RacerLook[] racers = [.. RacerLooks.Fairies, RacerLooks.Villain];
        for (var i = 0; i < racers.Length; i++)
        {
            var angle = (i + 0.5f) * MathF.Tau / racers.Length;
            var racer = RacerModelFactory.Build(world, racers[i]);
            racer.Transform.Position = new Vector3(MathF.Sin(angle) * RacerRingRadius, 3f, MathF.Cos(angle) * RacerRingRadius);
            racer.Transform.EulerAngles = new Vector3(0f, angle * 180f / MathF.PI + 90f, 0f);
            racer.Transform.LocalScale = new Vector3(1.3f);
            racer.GetComponent<ModelAnimation>()!.Play(RacerClipNames.Swim);
        }
        yield return 0.85f;

        // Kelp and coral frame the view at the fog's edge, so depth reads in the picture.
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            var r = 18f + (i % 3) * 6f;
            var kelp = world.CreateObject("Kelp" + i);
            kelp.Transform.Position = new Vector3(MathF.Sin(a) * r, FloorHeight(MathF.Sin(a) * r, MathF.Cos(a) * r) - 1.6f, MathF.Cos(a) * r);
            AddRenderer(kelp, render.Meshes.GetOrAdd("GalleryKelp" + (i % 4), () => KelpModel.Build(i % 4, 7f + (i % 4))), DoubleSided("Kelp"));
            if (i % 2 == 0)
            {
                var coral = world.CreateObject("Reef" + i);
                coral.Transform.Position = kelp.Transform.Position + new Vector3(2f, 0f, 1f);
                AddRenderer(coral, render.Meshes.GetOrAdd("GalleryReef" + (i % 3), () => CoralModel.Build(10 + i % 3, ArtPalette.CoralPink, ArtPalette.CoralOrange, 2.5f)), Lit("Coral", Colour.White));
            }
        }
        GalleryCaptions.Build(world);
        TransitionManager.Create(world).StartTransition(TransitionManager.eTransitionType.TT_FADEIN, 0.5f);
        yield return 1f;
    }

    private static GameObject Stand(World world, RenderWorld render, string key, int index, int count, float radius)
    {
        var angle = index * MathF.Tau / count;
        var stand = world.CreateObject(key + "Stand");
        stand.Transform.Position = new Vector3(MathF.Sin(angle) * radius, StandTop - 0.35f, MathF.Cos(angle) * radius);
        AddRenderer(stand, render.Meshes.GetOrAdd("GalleryStand", () => MeshBuilder.Cylinder(0.75f, 0.9f, 0.7f, 18, ArtPalette.RockGrey)), Lit("Stand", Colour.White));
        return stand;
    }

    /// <summary>A floating barrel in the murky cloud it breathes out, as it hangs over a track.</summary>
    private static void PollutionCloud(World world, Transform at, PickupMaterials look, MeshCache meshes)
    {
        var barrel = world.CreateObject("CloudBarrel", at);
        barrel.Transform.LocalEulerAngles = new Vector3(12f, 0f, 18f);
        barrel.Transform.LocalScale = new Vector3(0.9f);
        AddRenderer(barrel, meshes.GetOrAdd("PickupBarrel", static () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust)), look.Barrel);
        new PickupEffects(look, meshes).PollutionCloud(world, at);
    }

    /// <summary>The spell bolt circling its stand, trailing its mist and sparks.</summary>
    private static void Bolt(World world, Transform at, SpellEffects.Templates spells, MeshCache meshes)
    {
        var pivot = world.CreateObject("BoltPivot", at);
        var turn = pivot.AddComponent<Turntable>();
        turn.DegreesPerSecond = 150f;
        turn.BobHeight = 0.3f;
        var bolt = world.CreateObject("Bolt", pivot.Transform);
        bolt.Transform.LocalPosition = new Vector3(-1.1f, 0f, 0f);
        bolt.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        AddRenderer(bolt, meshes.GetOrAdd("SpellCrystal", SpellBoltModel.BuildCrystal), new Material("GalleryBoltCrystal") { Additive = true, Unlit = true });
        AddRenderer(world.CreateObject("Halo", bolt.Transform), meshes.GetOrAdd("SpellHalo", SpellBoltModel.BuildHalo),
            new Material("GalleryBoltHalo") { Colour = new Colour(0.5f, 0.8f, 1f, 0.55f), Additive = true, Unlit = true });
        world.Instantiate(spells.Trail, bolt.Transform.Position, bolt.Transform.Rotation, bolt.Transform);
    }

    /// <summary>A lasting spell effect round a fairy, as a racer wears it.</summary>
    private static void Held(World world, Transform at, Template effect, Colour tint, float scale, bool tumble)
    {
        var fairy = RacerModelFactory.Build(world, RacerLooks.Fairies[tumble ? 0 : 2]);
        fairy.Transform.SetParent(at, keepWorldPose: false);
        fairy.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        fairy.GetComponent<ModelAnimation>()!.Play(RacerClipNames.Swim);
        var held = world.Instantiate(effect, at.Position, at.Rotation, at);
        var hold = held.AddComponent<GalleryHeldEffect>();
        hold.Tint = tint;
        hold.Scale = scale;
        hold.Tumble = tumble;
    }

    /// <summary>Dunes that flatten out under the exhibits, so nothing on show sinks into the sand.</summary>
    private static float FloorHeight(float x, float z)
    {
        var distance = MathF.Sqrt(x * x + z * z);
        var dunes = Math.Clamp((distance - 8f) / 8f, 0f, 1f);
        return SeaBedModel.Height(x, z) * dunes;
    }

    private static void AddRenderer(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Material Lit(string name, Colour colour) => new(name) { Colour = colour };

    private static Material DoubleSided(string name) => new(name) { Colour = Colour.White, DoubleSided = true };
}
