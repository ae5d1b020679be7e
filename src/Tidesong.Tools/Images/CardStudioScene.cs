/*
 * Builds the small scene that CardPicturesCommand photographs for a fairy's card. The command
 * registers Build under Name with one fairy bound in, loads that name in a fresh engine and saves
 * a screenshot after some frames. Build replaces the render settings, then adds a sun, the race
 * model and a camera to the engine's world.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Tools.Images;

/// <summary>
/// A fairy alone in open water, lit from above and seen three-quarters on, for its card picture: the race's own
/// model and swim, with the water's fog and sky behind.
/// </summary>
public static class CardStudioScene
{
    public const string Name = "CardStudio";

    /// <summary>
    /// Being an iterator, it runs nothing, not even the null check, until the caller first advances
    /// the result.
    /// </summary>
    public static IEnumerable<float> Build(Engine engine, eFairy fairy)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        RenderWorld.For(engine).Settings = new RenderSettings
        {
            FogEnabled = true,
            FogMode = FogMode.Linear,
            FogStart = 6f,
            FogEnd = 40f,
            FogColour = ArtPalette.WaterMid,
            AmbientLight = new Colour(0.45f, 0.55f, 0.6f),
            SkyTop = ArtPalette.WaterShallow,
            SkyHorizon = ArtPalette.WaterMid,
            SkyBottom = ArtPalette.WaterDeep,
            CausticStrength = 0.5f,
        };
        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 150f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1.2f;

        var model = RacerModelFactory.Build(world, fairy);
        model.Transform.EulerAngles = new Vector3(0f, 215f, 0f);
        model.GetComponent<ModelAnimation>()?.Play(RacerClipNames.Swim);

        var camera = world.CreateObject("CardCamera");
        camera.AddComponent<Camera>().FieldOfView = 34f;
        // About 2.3 units from the point it looks at, well short of FogStart at 6, so fog colours
        // the background and not the fairy.
        camera.Transform.Position = new Vector3(0.3f, 0.6f, -2.3f);
        camera.Transform.LookAt(new Vector3(0f, 0.32f, 0f));
        yield return 1f;
    }
}
