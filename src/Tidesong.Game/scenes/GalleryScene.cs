/*
 * Builds the gallery in steps, yielding a rising progress figure between them so the caller can
 * show loading and spread the work. Light, fog and camera come first, then the sea bed, a ring of
 * exhibits on stands, a ring of swimming racers, and kelp and coral further out. The captions and
 * the fade-in come last, when the models are in place. Meshes for stands, exhibits and plants go
 * through the render world's cache by key, while materials are made afresh. FloorHeight shapes the
 * bed and also sets the height of the kelp.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Audio;
using Tidesong.Game.Frontend;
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

    /// <summary>
    /// The height of the stands' upper face, which the exhibits' lift is added to. The bed lies at
    /// -1.5 under the ring, so the stands rise 0.6 above it.
    /// </summary>
    private const float StandTop = -0.9f;

    /// <summary>
    /// This is an iterator: nothing is created until the caller starts to enumerate, and stopping
    /// early leaves the scene part built.
    /// </summary>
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
        // The camera circles the centre of the rings at 12.5, outside the exhibits at 5 and inside
        // the nearest kelp at 18.
        orbit.Target = new Vector3(0f, 0f, 0f);
        orbit.Radius = 12.5f;
        orbit.Height = 3.2f;
        camera.AddComponent<AudioListener>();
        yield return 0.1f;

        // The gallery doubles as the sound check: the menu theme loops under it.
        MusicManager.Create(world, MusicBank.MenuTracks).GameObject.AddComponent<GalleryMusic>();

        var bed = world.CreateObject("SeaBed");
        bed.Transform.Position = new Vector3(0f, -1.5f, 0f);
        // The sand's tint follows its height: dark at -2.5 and below, halfway at 0, full sand
        // colour from 2.5 up.
        AddRenderer(bed, MeshBuilder.HeightField(160f, 160f, 64, 64, FloorHeight, (x, y, z) => Colour.Lerp(ArtPalette.SandDark, ArtPalette.Sand, Math.Clamp((y + 2.5f) / 5f, 0f, 1f)), name: "GalleryFloor"), Lit("Sand", Colour.White));
        yield return 0.3f;

        // Lift: how far above the stand top each model's origin sits.
        var exhibits = new (string Name, Func<Mesh> Build, Material Material, float Scale, float Lift)[]
        {
            ("Heart", () => HeartModel.Build(ArtPalette.HeartRed), Glowing("Heart", ArtPalette.HeartRed, 0.25f), 1f, 0.75f),
            ("CharityHeart", () => HeartModel.Build(ArtPalette.CharityGold), Glowing("CharityHeart", ArtPalette.CharityGold, 0.3f), 1f, 0.75f),
            ("Ring", () => RingModel.Build(ArtPalette.RingCyan), Glowing("Ring", ArtPalette.RingCyan, 0.45f), 0.8f, 1.75f),
            ("Shell", () => ShellModel.Build(ArtPalette.ShellPearl), Lit("Shell", Colour.White), 1.4f, 0.25f),
            ("PollutedShell", () => ShellModel.Build(ArtPalette.ShellPolluted), Lit("PollutedShell", Colour.White), 1.4f, 0.25f),
            ("Barrel", () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust), Lit("Barrel", Colour.White), 1f, 0.8f),
            ("Coral", () => CoralModel.Build(3, ArtPalette.CoralPink, ArtPalette.CoralOrange), Lit("Coral", Colour.White), 1f, 0f),
            ("Rock", () => RockModel.Build(5, 0.8f, ArtPalette.RockTeal), Lit("Rock", Colour.White), 1f, 0.5f),
        };
        // A ring of stands around the centre, so the orbiting camera always sees every exhibit.
        for (var i = 0; i < exhibits.Length; i++)
        {
            var (name, build, material, scale, lift) = exhibits[i];
            // Eight exhibits stand 45 degrees apart: number 0 at z = 5, number 2 at x = 5.
            var angle = i * MathF.Tau / exhibits.Length;
            var position = new Vector3(MathF.Sin(angle) * 5f, StandTop + lift, MathF.Cos(angle) * 5f);
            var stand = world.CreateObject(name + "Stand");
            // The centre sits half the stand's 0.7 height below its top, so it spans -1.6 to -0.9
            // and its foot is sunk 0.1 into the bed.
            stand.Transform.Position = position with { Y = StandTop - 0.35f };
            // The stands share one mesh under this key, so the builder runs only when the key is
            // new to the cache.
            AddRenderer(stand, render.Meshes.GetOrAdd("GalleryStand", () => MeshBuilder.Cylinder(0.75f, 0.9f, 0.7f, 18, ArtPalette.RockGrey)), Lit("Stand", Colour.White));
            var exhibit = world.CreateObject(name);
            exhibit.Transform.Position = position;
            // The extra 1.3 enlarges the model but not its lift, which is in world units. A
            // changed scale may therefore need a new lift to keep the model resting on its stand.
            exhibit.Transform.LocalScale = new Vector3(scale * 1.3f);
            AddRenderer(exhibit, render.Meshes.GetOrAdd("Gallery" + name, build), material);
            exhibit.AddComponent<Turntable>();
            // Progress climbs from 0.3625 after the first of the eight exhibits to 0.8 after the
            // last.
            yield return 0.3f + 0.5f * (i + 1) / exhibits.Length;
        }

        // The racers swim on the spot in a ring above the stands, between the exhibits, each facing on round the ring.
        RacerLook[] racers = [.. RacerLooks.Fairies, RacerLooks.Villain];
        for (var i = 0; i < racers.Length; i++)
        {
            // The half step shifts this ring against the exhibits' ring, which starts at angle 0.
            var angle = (i + 0.5f) * MathF.Tau / racers.Length;
            var racer = RacerModelFactory.Build(world, racers[i]);
            racer.Transform.Position = new Vector3(MathF.Sin(angle) * 5f, 1.3f, MathF.Cos(angle) * 5f);
            // The angle is in radians and EulerAngles takes degrees; the added 90 turns the racer
            // from facing outward to facing along the ring.
            racer.Transform.EulerAngles = new Vector3(0f, angle * 180f / MathF.PI + 90f, 0f);
            racer.Transform.LocalScale = new Vector3(1.3f);
            // This relies on the factory giving the racer a ModelAnimation; without one the call
            // throws.
            racer.GetComponent<ModelAnimation>()!.Play(RacerClipNames.Swim);
        }
        yield return 0.85f;

        // Kelp and coral frame the view at the fog's edge, so depth reads in the picture.
        for (var i = 0; i < 14; i++)
        {
            // The float 14 matters: whole-number division would give 0 for each plant and stack
            // them at one angle.
            var a = i / 14f * MathF.Tau;
            // The radius cycles through 18, 24 and 30, so neighbours stand at different depths.
            var r = 18f + (i % 3) * 6f;
            var kelp = world.CreateObject("Kelp" + i);
            // The extra 1.6 is the bed's own drop of 1.5 plus 0.1, which sinks the kelp's root
            // into the sand.
            kelp.Transform.Position = new Vector3(MathF.Sin(a) * r, FloorHeight(MathF.Sin(a) * r, MathF.Cos(a) * r) - 1.6f, MathF.Cos(a) * r);
            // Fourteen plants share four meshes. The key carries the same remainder the builder
            // uses, so plant 5 reuses the mesh of plant 1; change both together.
            AddRenderer(kelp, render.Meshes.GetOrAdd("GalleryKelp" + (i % 4), () => KelpModel.Build(i % 4, 7f + (i % 4))), DoubleSided("Kelp"));
            if (i % 2 == 0)
            {
                var coral = world.CreateObject("Reef" + i);
                coral.Transform.Position = kelp.Transform.Position + new Vector3(2f, 0f, 1f);
                AddRenderer(coral, render.Meshes.GetOrAdd("GalleryReef" + (i % 3), () => CoralModel.Build(10 + i % 3, ArtPalette.CoralPink, ArtPalette.CoralOrange, 2.5f)), Lit("Coral", Colour.White));
            }
        }
        GalleryCaptions.Build(world);
        // The fade starts only after the scene is complete, so the player doesn't see it being put
        // together.
        TransitionManager.Create(world).StartTransition(TransitionManager.eTransitionType.TT_FADEIN, 0.5f);
        yield return 1f;
    }

    /// <summary>Dunes that flatten out under the exhibits, so nothing on show sinks into the sand.</summary>
    private static float FloorHeight(float x, float z)
    {
        var distance = MathF.Sqrt(x * x + z * z);
        // The dunes are scaled by 0 up to 8 from the centre, by a half at 12 and by 1 from 16. The
        // rings at 5 are thus on flat ground and the kelp, from 18 out, on full dunes.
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

    /// <summary>
    /// The colour goes into the emission only, scaled by the glow; the base colour stays white.
    /// </summary>
    private static Material Glowing(string name, Colour colour, float glow) => new(name) { Colour = Colour.White, Emission = colour * glow };

    private static Material DoubleSided(string name) => new(name) { Colour = Colour.White, DoubleSided = true };
}
