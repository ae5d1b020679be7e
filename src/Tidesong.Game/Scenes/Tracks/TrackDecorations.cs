using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// A track's decorations: the template store of the level-object layer (one template per decoration kind, its
/// materials the track's tints of that kind's family), the level loaded through <see cref="LevelManager"/>, and its
/// objects merged into the chunks of static geometry, or into swaying clumps for kelp, instead of being instantiated
/// one by one.
/// </summary>
public static class TrackDecorations
{
    public const string LevelManagerName = "LevelManager";

    /// <summary>Swaying weed is merged into clumps from squares this many metres across.</summary>
    public const float SwayCell = 14f;

    /// <summary>The template store on "ObjectTypesStore", with the "DynamicObjects" group the layer instantiates into.</summary>
    public static LevelObjectTypes CreateStore(World world, TrackLook look, TrackMaterials materials)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(materials);
        var store = world.CreateObject(LevelManager.ObjectStoreName).AddComponent<LevelObjectTypes>();
        var meshes = RenderWorld.For(world.Engine).Meshes;
        store.m_Templates = [.. DecorationCatalogue.All.Select(kind => new LevelObjectTypeTemplate
        {
            Name = kind.Name,
            Radius = kind.Radius,
            Width = kind.Radius * 2f,
            Height = kind.Height,
            Materials = [.. look.TintsOf(kind.Family).Select(tint => TrackMaterials.Tinted(kind, tint, materials))],
            DisplayTemplate = new Template(kind.Name, w =>
            {
                var obj = w.CreateObject(kind.Name);
                obj.AddComponent<MeshRenderer>().Mesh = meshes.GetOrAdd("Decoration." + kind.Name, () => kind.Build(0));
                return obj;
            }),
        })];
        world.CreateObject(LevelManager.DynamicObjectsName);
        return store;
    }

    /// <summary>
    /// The scene's level manager, its level file being read and parsed on another core meanwhile; the level is the
    /// manager's once <see cref="Finish"/> has it.
    /// </summary>
    public static (LevelManager Manager, Task<Level?> Reading) Load(World world, string levelName, Task<LevelDocument?>? parsedAhead = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = world.CreateObject(LevelManagerName).AddComponent<LevelManager>();
        manager.Init();
        var templates = manager.m_ObjectStoreCmp?.m_Templates;
        return (manager, Task.Run(() => manager.ReadLevel(levelName, false, templates, parsedAhead)));
    }

    /// <summary>Waits for the level <see cref="Load"/> is reading and makes it the manager's; false (logged) leaves it empty.</summary>
    public static bool Finish(LevelManager manager, Task<Level?> reading)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(reading);
        if (reading.GetAwaiter().GetResult() is not { } level) return false;
        manager.UseLevel(level);
        return true;
    }

    /// <summary>
    /// Adds every object of <paramref name="objects"/> to the geometry's chunks (near, and far as its kind says), tinted by its material index, and
    /// returns the swaying clumps. Objects of an unknown template are skipped and counted in <paramref name="skipped"/>.
    /// </summary>
    public static List<SwayGroup> Merge(IReadOnlyList<LevelObject> objects, TrackLook look, TrackGeometry geometry, out int skipped)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(look);
        ArgumentNullException.ThrowIfNull(geometry);
        skipped = 0;
        var models = new Dictionary<(string, int), Mesh>();
        var farModels = new Dictionary<(string, int), Mesh?>();
        var clumps = new Dictionary<(int Chunk, int X, int Z), List<(Mesh Mesh, Matrix4x4 Matrix, Colour Tint, Vector3 Root)>>();
        foreach (var obj in objects)
        {
            if (!DecorationCatalogue.TryGet(obj.m_TemplateName, out var kind))
            {
                skipped++;
                continue;
            }
            var p = obj.m_Position;
            var variant = DecorationCatalogue.VariantAt(kind, p.X, p.Z);
            if (!models.TryGetValue((kind.Name, variant), out var mesh))
            {
                mesh = kind.Build(variant);
                models.Add((kind.Name, variant), mesh);
            }
            var tints = look.TintsOf(kind.Family);
            var tint = tints[Math.Clamp(obj.m_MaterialIndex, 0, tints.Count - 1)];
            var scale = RenderScaleAt(p);
            var matrix = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(obj.m_Rotation)) * Matrix4x4.CreateTranslation(p);
            var chunk = geometry.Meshes.ChunkOf(geometry.Line.Project(new Vector2(p.X, p.Z)).Along);
            if (!kind.Sways)
            {
                if (!farModels.TryGetValue((kind.Name, variant), out var far))
                {
                    far = kind.FarModel(variant, mesh);
                    farModels.Add((kind.Name, variant), far);
                }
                geometry.Meshes.Add(chunk, kind.Material, mesh, far, matrix, tint);
                continue;
            }
            var key = (chunk, (int)MathF.Floor(p.X / SwayCell), (int)MathF.Floor(p.Z / SwayCell));
            if (!clumps.TryGetValue(key, out var clump)) clumps.Add(key, clump = []);
            clump.Add((mesh, matrix, tint, p));
        }

        var groups = new List<SwayGroup>();
        foreach (var ((chunk, cx, cz), members) in clumps.OrderBy(e => e.Key))
        {
            var pivot = Vector3.Zero;
            var lowest = float.MaxValue;
            foreach (var m in members)
            {
                pivot += m.Root;
                lowest = MathF.Min(lowest, m.Root.Y);
            }
            pivot = (pivot / members.Count) with { Y = lowest };
            var data = new MeshData();
            foreach (var m in members) TrackMeshSet.AppendTinted(data, m.Mesh, m.Matrix * Matrix4x4.CreateTranslation(-pivot), m.Tint);
            groups.Add(new SwayGroup(chunk, pivot, data.ToMesh($"Sway.{chunk}.{cx}.{cz}", withUvs: false), (cx * 0.7f + cz * 0.45f) % MathF.Tau));
        }
        return groups;
    }

    /// <summary>How many of <paramref name="objects"/> name no known decoration, which <see cref="Merge"/> leaves out.</summary>
    public static int CountUnknown(IReadOnlyList<LevelObject> objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        return objects.Count(obj => !DecorationCatalogue.TryGet(obj.m_TemplateName, out _));
    }

    /// <summary>The level layer draws each object's size from 0.8 to 1.3; merged objects take theirs from their place, so it never changes.</summary>
    public static float RenderScaleAt(Vector3 p) =>
        LevelObject.MinRenderScale + (LevelObject.MaxRenderScale - LevelObject.MinRenderScale) * TrackRandom.HashFloat(p.X, p.Z, 3);
}
