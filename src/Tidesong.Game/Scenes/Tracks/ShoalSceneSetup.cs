using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Fish;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Shoals;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A track's fish, from its "Fish" data: one shoal template per species for the race controller to keep ahead of the
/// player, the decorative flock moved by the level-object layer at one place of the course, and the bubble columns
/// beside it that start one after another. Every fish shares one material, so night water can give them a sheen.
/// </summary>
public static class ShoalSceneSetup
{
    public const string FishMaterialName = "Fish";
    public const string FlockName = "FlockFish";
    public const string BubblesName = "FlockBubbles";

    /// <summary>How far a shoal's fish spread around its centre: across, up and along, metres.</summary>
    public static readonly Vector3 ShoalSpread = new(1.6f, 0.7f, 2.2f);

    /// <summary>Room a fish keeps around itself in the flock, as the level layer's template radius.</summary>
    public const float FishRadius = 0.3f;

    public const float BubbleSideOffset = 7f;

    private const int NoStoreFishType = 1 << 16;
    private const string BubbleColumnPreset = "BubbleColumn";

    public static string FishPath(int trackIndex) => TrackContent.Folder + TrackContent.TrackName(trackIndex) + "/Fish";

    /// <summary>The track's fish; a missing or broken file is logged and the water gets the plain default species.</summary>
    public static FishLook LoadLook(IResources resources, int trackIndex, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var path = FishPath(trackIndex);
        var text = resources.LoadText(path);
        string? error;
        if (text is null) error = $"{path} is missing.";
        else if (TrackJson.TryParse<FishLook>(text, path, out var look, out error) && (error = Check(look, path)) is null) return look;
        log.Warning($"{error} The track's water gets the default fish.");
        return new FishLook();
    }

    /// <summary>The fish material, with its night sheen kept by a "FishGlow" object.</summary>
    public static Material CreateMaterial(World world, FishLook look)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        var material = new Material(FishMaterialName);
        var glow = world.CreateObject("FishGlow").AddComponent<FishNightGlow>();
        glow.FishMaterial = material;
        glow.NightGlow = look.NightGlow;
        return material;
    }

    /// <summary>One shoal template per species: a shoal of that species merged into one mesh, its fish each placed afresh.</summary>
    public static Template[] CreateShoalTemplates(FishLook look, Material material)
    {
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(material);
        return [.. look.Species.Select(species =>
        {
            var model = new FishModel(species);
            var size = Math.Max(1, species.ShoalSize);
            return new Template("FishShoal." + species.Name, w =>
            {
                var obj = w.CreateObject("FishShoal." + species.Name);
                obj.AddComponent<MeshRenderer>().Material = material;
                var swim = obj.AddComponent<ShoalSwim>();
                swim.Fill(new FishBatch("FishShoal." + species.Name, Enumerable.Repeat(model, size).ToArray()), ShoalSpread, w.Engine.Services.Random.Range(0, int.MaxValue));
                obj.AddComponent<FishShoal>();
                return obj;
            });
        })];
    }

    /// <summary>
    /// Adds the flock to the scene's level: the level's decorations stay put (they are merged into the track) but the
    /// fish still swim round them; the fish start at random inside a box over the course at the look's place, and are
    /// drawn together in one mesh.
    /// </summary>
    public static Flock AddFlock(World world, LevelManager levels, LevelObjectTypes? store, TrackSpline line, Func<float, float, float> groundAt, FishLook look, Material material)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(groundAt);
        ArgumentNullException.ThrowIfNull(look);
        var setting = look.Flock;
        foreach (var decoration in levels.m_Level.m_Objects) decoration.Pause(true);

        var along = Math.Clamp(setting.Along, 0f, 1f) * line.m_Length;
        var centre = SplineWalk.GetPointFromDistance(line, 0, 0f, along, 0f, out _);
        var ground = groundAt(centre.X, centre.Y);
        var half = Math.Clamp(setting.HalfWidth, 2f, 40f);
        var flock = new Flock
        {
            sMinBound = new Vector3(centre.X - half, ground + setting.Floor, centre.Y - half),
            sMaxBound = new Vector3(centre.X + half, ground + Math.Max(setting.Roof, setting.Floor + 1f), centre.Y + half),
        };
        levels.m_Flock = flock;

        // The records are made here rather than through the layer's instantiation: the scene may still be loading in
        // the background, unseen by lookups, and the fish need no scene objects of their own.
        var firstType = AddFishTemplates(store, look);
        var random = world.Engine.Services.Random;
        var fish = new List<LevelObject>();
        var models = look.Species.Select(s => new FishModel(s)).ToArray();
        var shown = new List<FishModel>();
        for (var i = 0; i < Math.Max(0, setting.Count); i++)
        {
            var kind = i % models.Length;
            var obj = new LevelObject();
            var position = new Vector3(
                random.Range(flock.sMinBound.X, flock.sMaxBound.X),
                random.Range(flock.sMinBound.Y, flock.sMaxBound.Y),
                random.Range(flock.sMinBound.Z, flock.sMaxBound.Z));
            var velocity = new Vector3(random.Range(-1f, 1f), random.Range(-0.1f, 0.1f), random.Range(-1f, 1f)) * (Flock.sMaxSpeed * 0.5f);
            obj.SetDefaults(FishTemplateName(look.Species[kind]), position, Steering.LookAlong(velocity, Quaternion.Identity));
            obj.m_LinearVelocity = velocity;
            obj.m_Type = firstType + kind;
            obj.m_Radius = FishRadius;
            obj.m_RenderScale = random.Range(LevelObject.MinRenderScale, LevelObject.MaxRenderScale);
            levels.m_Level.m_Objects.Add(obj);
            fish.Add(obj);
            shown.Add(models[kind]);
        }

        var display = world.CreateObject(FlockName);
        display.AddComponent<MeshRenderer>().Material = material;
        display.AddComponent<FlockFishDisplay>().Show(new FishBatch(FlockName, shown), fish);
        levels.GameObject.AddComponent<LevelObjectsUpdater>().Manager = levels;
        AddBubbles(world, line, groundAt, along);
        return flock;
    }

    /// <summary>The most the race's shoals can add to a frame: one draw each, and the triangles of the largest shoal each.</summary>
    public static DrawStats ShoalCost(FishLook look, int shoals)
    {
        ArgumentNullException.ThrowIfNull(look);
        var largest = look.Species.Max(s => new FishModel(s).TriangleCount * Math.Max(1, s.ShoalSize));
        return new DrawStats(shoals, shoals * largest, 0);
    }

    public static string FishTemplateName(FishKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        return "Fish." + species.Name;
    }

    /// <summary>
    /// The species as templates of the level layer's store, whose index the fish take as their kind; a fish's scene
    /// object would be an empty marker, since the flock's mesh draws it. Returns the first fish template's index (with
    /// no store, one beyond any decoration's, so fish never flock with corals).
    /// </summary>
    private static int AddFishTemplates(LevelObjectTypes? store, FishLook look)
    {
        if (store is null) return NoStoreFishType;
        var first = store.m_Templates.Length;
        store.m_Templates = [.. store.m_Templates, .. look.Species.Select(species => new LevelObjectTypeTemplate
        {
            Name = FishTemplateName(species),
            Radius = FishRadius,
            Width = species.Length * species.Depth * 0.42f,
            Height = species.Length * species.Depth,
            DisplayTemplate = new Template(FishTemplateName(species), w => w.CreateObject(FishTemplateName(species))),
        })];
        return first;
    }

    /// <summary>Three bubble columns across the course at the flock, left, centre and right, each started in turn.</summary>
    private static void AddBubbles(World world, TrackSpline line, Func<float, float, float> groundAt, float along)
    {
        var root = world.CreateObject(BubblesName);
        var bubbles = new Material("FlockBubbles") { Transparent = true, Unlit = true };
        var delay = root.AddComponent<BubblesDelay>();
        delay.Left = Column(-BubbleSideOffset);
        delay.Center = Column(0f);
        delay.Right = Column(BubbleSideOffset);

        GameObject Column(float side)
        {
            // The walk's sideways offset is positive to the left.
            var at = SplineWalk.GetPointFromDistance(line, 0, 0f, along + 6f, -side, out _);
            var obj = world.CreateObject("Bubbles", root.Transform);
            obj.Transform.SetPositionAndRotation(new Vector3(at.X, groundAt(at.X, at.Y), at.Y), Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ));
            var emitter = obj.AddComponent<ParticleEmitter>();
            EmitterPresets.For(world.Engine)[BubbleColumnPreset].ApplyTo(emitter);
            emitter.Material = bubbles;
            obj.SetActive(false);
            return obj;
        }
    }

    /// <summary>What a fish file holds that no fish could be made of, or null.</summary>
    private static string? Check(FishLook look, string path)
    {
        if (look.Species.Count == 0) return $"{path} names no species.";
        foreach (var s in look.Species)
        {
            if (string.IsNullOrWhiteSpace(s.Name)) return $"{path} has a species without a name.";
            if (s.Length is < 0.1f or > 4f || s.Depth is < 0.1f or > 0.9f) return $"{path}: species '{s.Name}' has a length outside 0.1..4 m or a depth outside 0.1..0.9.";
            if (s.ShoalSize is < 1 or > 32) return $"{path}: species '{s.Name}' has a shoal size outside 1..32.";
        }
        if (look.Flock.Count is < 0 or > 200) return $"{path}: the flock's count is outside 0..200.";
        return null;
    }
}
