using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Pickups;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Builds the race scene of a track ("Track1" to "Track5") from its data: the sea bed, walls, arches, roofs and
/// landmarks merged into chunks along the course with their collision, the decorations of its level file,
/// the water and light of day or night, the "TrackManager" with the track's tuning, the pickups, spawn points and
/// zones of its layout, bubbles and drifting motes and a camera that flies the racing line; then the race, unless
/// <see cref="RaceOptions.Flythrough"/> asks for the track alone. A track whose data or splines do not load gets, instead of a race
/// that could never finish, an <see cref="UnplayableTrackNotice"/> for the player.
/// </summary>
public static class TrackScene
{

    public const string CameraName = "TrackFlythroughCamera";
    public const string GeometryName = "TrackGeometry";
    private const string MarineSnowPreset = "MarineSnow";

    public static string SceneName(int trackIndex) => TrackContent.TrackName(trackIndex);

    public static IEnumerable<float> Build(Engine engine, int trackIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        var log = engine.Services.Log;
        var render = RenderWorld.For(engine);
        render.Settings = new RenderSettings();
        var flythrough = RaceOptions.For(engine).Flythrough;
        var preload = TrackPreload.Take(engine, trackIndex);
        if (!LoadContent(engine, preload, trackIndex, out var content, out var error))
        {
            log.Error($"{SceneName(trackIndex)} can't be built: {error}");
            world.CreateObject(CameraName).AddComponent<Camera>();
            if (!flythrough) UnplayableTrackNotice.Create(world);
            yield return 1f;
            yield break;
        }
        var look = content.Look;
        // The geometry comes from the course and look alone, so it is built on another core (begun before the engine was
        // made, when the start opened straight onto this track) while this thread sets up the light, the fish and the
        // decorations (whose level file is parsed on a third); it is waited for where the decorations are merged into it.
        var drawn = engine.Services.DrawsFrames;
        var building = preload?.Geometry ?? Task.Run(() => TrackGeometryBuilder.Build(content.Course, look, drawn));
        yield return 0.05f;

        var sun = world.CreateObject("Sun").AddComponent<DirectionalLight>();
        var materials = new TrackMaterials(look);
        var atmosphere = world.CreateObject("TrackAtmosphere").AddComponent<TrackAtmosphere>();
        atmosphere.Day = look.Day;
        atmosphere.Night = look.Night;
        atmosphere.Sun = sun;
        atmosphere.GlowMaterial = materials.Glow;
        atmosphere.GlowColour = look.Palette.Glow;
        atmosphere.GlassMaterial = materials.Glass;
        atmosphere.GlassColour = look.Palette.Glass;
        atmosphere.FairyLight = world.CreateObject("FairyLight").AddComponent<FairyLight>();
        atmosphere.Apply(night: false);
        if (look.Lightning is not null)
        {
            var storm = world.CreateObject("Lightning").AddComponent<LightningFlashes>();
            storm.Look = look.Lightning;
            storm.Sun = sun;
        }
        yield return 0.1f;

        var fish = ShoalSceneSetup.LoadLook(engine.Services.Resources, trackIndex, log);
        var fishMaterial = ShoalSceneSetup.CreateMaterial(world, fish);
        yield return 0.45f;

        var store = TrackDecorations.CreateStore(world, look, materials);
        var (levels, reading) = TrackDecorations.Load(world, SceneName(trackIndex), preload?.Level);
        var geometry = building.GetAwaiter().GetResult();
        if (!TrackDecorations.Finish(levels, reading)) log.Warning($"{SceneName(trackIndex)} has no decorations: its level file did not load.");
        // A run that never draws leaves out the merged decorations and the pieces that show the geometry: nothing in
        // them collides or is raced against, and they take no random numbers.
        var objects = levels.m_Level.m_Objects;
        var sway = drawn ? TrackDecorations.Merge(objects, look, geometry, out _) : [];
        var skipped = TrackDecorations.CountUnknown(objects);
        if (skipped > 0) log.Warning($"{SceneName(trackIndex)}: {skipped} decorations name no known template and are left out.");
        yield return 0.6f;

        var root = world.CreateObject(GeometryName);
        if (drawn) AddPieces(root, geometry, sway, materials, look, trackIndex);
        yield return 0.75f;

        TrackCollisionObjects.Create(world, geometry);
        yield return 0.8f;

        var track = world.CreateObject("TrackManager").AddComponent<TrackManager>();
        track.m_TrackIndex = trackIndex;
        ApplyTuning(track, content.Layout);
        // A race hands the track its direction as it sets up; a fly-through takes the stored one.
        if (flythrough) world.CreateObject("TrackDirectionSync").AddComponent<TrackDirectionSync>();
        var forward = new TrackCourse();
        // A race needs the splines to place its pickups and racers and to count its laps: without them it could never finish.
        var playable = forward.Read(engine.Services.Resources, trackIndex, log);
        if (playable)
        {
            var bed = geometry.Terrain;
            PickupTemplates.Register(world);
            TrackPickups.Create(world, content.Layout,
                new TrackPlacementResolver(forward.Splines[0], bed.HeightAt),
                new TrackPlacementResolver(TrackPlacementResolver.Reversed(forward.Splines[0]), bed.HeightAt));
            ShoalSceneSetup.AddFlock(world, levels, store, forward.Splines[0], bed.HeightAt, fish, fishMaterial);
        }
        else
        {
            log.Error($"{SceneName(trackIndex)} can't be raced: its splines did not load, so it has no pickups, spawn points or laps.");
        }
        yield return 0.9f;

        AddVents(world, geometry.Vents);
        AddCamera(world, look);
        world.CreateObject("FrameBudget").AddComponent<FrameBudgetLog>();
        // A fly-through shows the track alone; a race takes the camera over and brings the racers.
        if (!flythrough)
        {
            if (playable) RaceSceneSetup.Attach(engine, trackIndex).pfbFishShoals = ShoalSceneSetup.CreateShoalTemplates(fish, fishMaterial);
            else UnplayableTrackNotice.Create(world);
        }
        yield return 1f;
    }

    /// <summary>The track's content from <paramref name="preload"/> when the engine was handed one, else read now.</summary>
    private static bool LoadContent(Engine engine, TrackPreload? preload, int trackIndex, [NotNullWhen(true)] out TrackContent? content, [NotNullWhen(false)] out string? error) =>
        preload is not null
            ? preload.TryGetContent(out content, out error)
            : TrackContent.TryLoad(engine.Services.Resources, trackIndex, out content, out error);

    /// <summary>The track's heart cap and any star thresholds its layout changes.</summary>
    public static void ApplyTuning(TrackManager track, TrackLayout layout)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(layout);
        var stars = layout.Stars;
        track.PracticeHeartMaximum = layout.PracticeHeartMaximum;
        track.m_StatPracticeRedHearts3Star = stars.PracticeRedHearts3Star ?? track.m_StatPracticeRedHearts3Star;
        track.m_StatPracticeRedHearts2Star = stars.PracticeRedHearts2Star ?? track.m_StatPracticeRedHearts2Star;
        track.m_StatPracticeRedHearts1Star = stars.PracticeRedHearts1Star ?? track.m_StatPracticeRedHearts1Star;
        track.m_StatRaceRedHearts3Star = stars.RaceRedHearts3Star ?? track.m_StatRaceRedHearts3Star;
        track.m_StatRaceRedHearts2Star = stars.RaceRedHearts2Star ?? track.m_StatRaceRedHearts2Star;
        track.m_StatRaceRedHearts1Star = stars.RaceRedHearts1Star ?? track.m_StatRaceRedHearts1Star;
    }

    /// <summary>
    /// Where a chunk wholly this far off switches to its far piece: where the day's fog (the thinner of the two) has
    /// taken <see cref="FarFogShare"/> of the colour, so what changes there is hardly seen.
    /// </summary>
    public static float FarDistance(WaterLook water)
    {
        ArgumentNullException.ThrowIfNull(water);
        return water.FogEnd - (1f - FarFogShare) * (water.FogEnd - water.FogStart);
    }

    /// <summary>How much of a surface's colour the fog has taken where the far pieces take over.</summary>
    public const float FarFogShare = 0.6f;

    /// <summary>Each track's current runs a different way, so its weed leans its own way.</summary>
    private static Vector2 CurrentDirection(int trackIndex)
    {
        var a = 0.7f + trackIndex * 1.3f;
        return new Vector2(MathF.Cos(a), MathF.Sin(a));
    }

    /// <summary>The pieces that show the geometry under <paramref name="root"/>: the chunks' meshes, near and far, and the swaying clumps.</summary>
    private static void AddPieces(GameObject root, TrackGeometry geometry, List<SwayGroup> sway, TrackMaterials materials, TrackLook look, int trackIndex)
    {
        var world = root.World;
        var farDistance = FarDistance(look.Day);
        foreach (var piece in geometry.Meshes.Build(SceneName(trackIndex)))
        {
            var obj = world.CreateObject(piece.Mesh.Name, root.Transform);
            if (piece.Kind == TrackMaterialKind.Shaft) obj.Layer = GameLayers.Detail;
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = piece.Mesh;
            renderer.FarMesh = piece.FarMesh;
            renderer.FarDistance = farDistance;
            renderer.Material = materials.For(piece.Kind);
        }
        var current = CurrentDirection(trackIndex);
        foreach (var group in sway)
        {
            var outer = world.CreateObject(group.Mesh.Name, root.Transform);
            outer.Layer = GameLayers.Detail;
            outer.Transform.Position = group.Pivot;
            var inner = world.CreateObject("Weed", outer.Transform);
            inner.Layer = GameLayers.Detail;
            var renderer = inner.AddComponent<MeshRenderer>();
            renderer.Mesh = group.Mesh;
            renderer.Material = materials.DoubleSided;
            var swayer = outer.AddComponent<KelpSway>();
            swayer.Phase = group.Phase;
            swayer.Direction = current;
        }
    }

    private static void AddVents(World world, IReadOnlyList<TrackVent> vents)
    {
        var bubbles = new Material("Bubbles") { Transparent = true, Unlit = true };
        foreach (var vent in vents)
        {
            var obj = world.CreateObject("Vent");
            obj.Transform.SetPositionAndRotation(vent.Position, Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            var emitter = obj.AddComponent<ParticleEmitter>();
            emitter.Rate = 5f + 3f * MathF.Max(1f, vent.Strength);
            emitter.LifetimeMin = 3f;
            emitter.LifetimeMax = 5f;
            emitter.SpeedMin = 1.5f;
            emitter.SpeedMax = 2.6f;
            emitter.SpreadAngle = 9f;
            emitter.EmitRadius = 0.5f;
            emitter.StartSize = 0.18f;
            emitter.EndSize = 0.45f;
            emitter.StartColour = new Colour(0.85f, 0.97f, 1f, 0.75f);
            emitter.EndColour = new Colour(0.85f, 0.97f, 1f, 0f);
            emitter.MaxParticles = 64;
            emitter.Material = bubbles;
        }
    }

    private static void AddCamera(World world, TrackLook look)
    {
        var obj = world.CreateObject(CameraName);
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = 0.3f;
        camera.Far = MathF.Max(look.Day.FogEnd, look.Night.FogEnd) + 40f;
        obj.AddComponent<FlythroughCamera>();
        obj.AddComponent<AudioListener>();
        // Motes drift in the water ahead of the camera: the eye reads depth from them.
        var snow = world.CreateObject("MarineSnow", obj.Transform);
        snow.Transform.LocalPosition = new Vector3(0f, 0f, 14f);
        var emitter = snow.AddComponent<ParticleEmitter>();
        EmitterPresets.For(world.Engine)[MarineSnowPreset].ApplyTo(emitter);
        emitter.Material = new Material("MarineSnow") { Transparent = true, Unlit = true };
    }
}
