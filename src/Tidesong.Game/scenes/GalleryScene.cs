using System.Numerics;
using Tidesong.Game.Art;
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
        orbit.Target = new Vector3(0f, 1f, 0f);
        yield return 0.1f;

        var bed = world.CreateObject("SeaBed");
        bed.Transform.Position = new Vector3(0f, -1.5f, 0f);
        AddRenderer(bed, SeaBedModel.Build(160f, 64), Lit("Sand", Colour.White));
        yield return 0.3f;

        var exhibits = new (string Name, Func<Mesh> Build, Material Material, float Scale)[]
        {
            ("Heart", () => HeartModel.Build(ArtPalette.HeartRed), Glowing("Heart", ArtPalette.HeartRed, 0.25f), 1f),
            ("CharityHeart", () => HeartModel.Build(ArtPalette.CharityGold), Glowing("CharityHeart", ArtPalette.CharityGold, 0.3f), 1f),
            ("Ring", () => RingModel.Build(ArtPalette.RingCyan), Glowing("Ring", ArtPalette.RingCyan, 0.45f), 0.8f),
            ("Shell", () => ShellModel.Build(ArtPalette.ShellPearl), Lit("Shell", Colour.White), 1.4f),
            ("PollutedShell", () => ShellModel.Build(ArtPalette.ShellPolluted), Lit("PollutedShell", Colour.White), 1.4f),
            ("Barrel", () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust), Lit("Barrel", Colour.White), 1f),
            ("Coral", () => CoralModel.Build(3, ArtPalette.CoralPink, ArtPalette.CoralOrange), Lit("Coral", Colour.White), 1f),
            ("Rock", () => RockModel.Build(5, 1.1f, ArtPalette.RockTeal), Lit("Rock", Colour.White), 1f),
        };
        var spacing = 3.2f;
        for (var i = 0; i < exhibits.Length; i++)
        {
            var (name, build, material, scale) = exhibits[i];
            var angle = (i - (exhibits.Length - 1) * 0.5f) * 0.32f;
            var position = new Vector3(MathF.Sin(angle) * 9f, 0.6f, MathF.Cos(angle) * 9f - 9f + (i % 2) * spacing * 0.3f);
            var stand = world.CreateObject(name + "Stand");
            stand.Transform.Position = position with { Y = -1.2f };
            AddRenderer(stand, render.Meshes.GetOrAdd("GalleryStand", () => MeshBuilder.Cylinder(0.7f, 0.85f, 0.5f, 18, ArtPalette.RockGrey)), Lit("Stand", Colour.White));
            var exhibit = world.CreateObject(name);
            exhibit.Transform.Position = position;
            exhibit.Transform.LocalScale = new Vector3(scale);
            AddRenderer(exhibit, render.Meshes.GetOrAdd("Gallery" + name, build), material);
            exhibit.AddComponent<Turntable>();
            yield return 0.3f + 0.5f * (i + 1) / exhibits.Length;
        }

        // Kelp and coral frame the view at the fog's edge, so depth reads in the picture.
        for (var i = 0; i < 14; i++)
        {
            var a = i / 14f * MathF.Tau;
            var r = 18f + (i % 3) * 6f;
            var kelp = world.CreateObject("Kelp" + i);
            kelp.Transform.Position = new Vector3(MathF.Sin(a) * r, SeaBedModel.Height(MathF.Sin(a) * r, MathF.Cos(a) * r) - 1.6f, MathF.Cos(a) * r);
            AddRenderer(kelp, render.Meshes.GetOrAdd("GalleryKelp" + (i % 4), () => KelpModel.Build(i % 4, 7f + (i % 4))), DoubleSided("Kelp"));
            if (i % 2 == 0)
            {
                var coral = world.CreateObject("Reef" + i);
                coral.Transform.Position = kelp.Transform.Position + new Vector3(2f, 0f, 1f);
                AddRenderer(coral, render.Meshes.GetOrAdd("GalleryReef" + (i % 3), () => CoralModel.Build(10 + i % 3, ArtPalette.CoralPink, ArtPalette.CoralOrange, 2.5f)), Lit("Coral", Colour.White));
            }
        }
        yield return 1f;
    }

    private static void AddRenderer(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    private static Material Lit(string name, Colour colour) => new(name) { Colour = colour };

    private static Material Glowing(string name, Colour colour, float glow) => new(name) { Colour = Colour.White, Emission = colour * glow };

    private static Material DoubleSided(string name) => new(name) { Colour = Colour.White, DoubleSided = true };
}
