/*
 * Sets up what a level test needs: an engine with a recording log, fixture resources, repeatable
 * random numbers and a temporary data folder. The constructor fills the world with the store and
 * the group under the names the level manager defines. The manager comes last, when a test first
 * reads it through the static instance. Disposing removes the data folder.
 */
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Levels;

/// <summary>
/// A headless engine with a scene for the level layer: an object store of two kinds ("Coral" with three materials,
/// "Rock" with one) on "ObjectTypesStore", the "DynamicObjects" group, and a data folder of its own.
/// </summary>
internal sealed class LevelScene : IDisposable
{
    /// <summary>
    /// Found once and then shared by all scenes. If the folder is missing, the exception surfaces
    /// through this type's initialiser.
    /// </summary>
    public static readonly string FixtureRoot = FindFixtureRoot();

    public LevelScene(IResources? resources = null, LevelObjectTypeTemplate[]? templates = null, bool withStore = true, IRandomSource? random = null)
    {
        // A new GUID in the name gives each scene its own folder, so tests can assert that it is
        // empty.
        DataFolder = Path.Combine(Path.GetTempPath(), "tidesong-levels-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // The log already exists here, because property initialisers run before the constructor
        // body. A random source passed in serves both roles; otherwise fixed seeds make runs
        // repeatable.
        Engine = new Engine(new EngineServices
        {
            Log = Log,
            Resources = resources ?? new FileResources(FixtureRoot, Log),
            Random = random ?? new SeededRandom(7),
            SceneryRandom = random ?? new SeededRandom(8),
            DataFolder = DataFolder,
        });
        CoralMaterials = [new Material("CoralPink"), new Material("CoralOrange"), new Material("CoralWhite")];
        RockMaterials = [new Material("RockGrey")];
        if (withStore)
        {
            Store = World.CreateObject(LevelManager.ObjectStoreName).AddComponent<LevelObjectTypes>();
            // Only null selects the two default kinds. An empty array is kept and gives a store
            // without templates.
            Store.m_Templates = templates ??
            [
                new LevelObjectTypeTemplate { Name = "Coral", Radius = 0.75f, Materials = CoralMaterials, DisplayTemplate = Model("CoralModel") },
                new LevelObjectTypeTemplate { Name = "Rock", Radius = 2f, Materials = RockMaterials, DisplayTemplate = Model("RockModel") },
            ];
        }
        Group = World.CreateObject(LevelManager.DynamicObjectsName);
    }

    public RecordingLog Log { get; } = new();
    public Engine Engine { get; }
    public World World => Engine.World;
    public string DataFolder { get; }
    public LevelObjectTypes? Store { get; }
    public GameObject Group { get; }
    public Material[] CoralMaterials { get; }
    public Material[] RockMaterials { get; }

    /// <summary>
    /// Reads the static instance, which may create a manager at that moment. A test that places its
    /// own manager must do so before using this.
    /// </summary>
    public LevelManager Manager => LevelManager.instance;

    public bool Logged(LogLevel level, string message) => Log.Contains(level, message);

    /// <summary>
    /// For messages whose ending comes from the XML reader and so can't be matched in full.
    /// </summary>
    public bool LoggedStartingWith(LogLevel level, string start) =>
        Log.Entries.Any(e => e.Level == level && e.Message.StartsWith(start, StringComparison.Ordinal));

    /// <summary>A model with a renderer on its root and one on a child, so material changes must reach the whole tree.</summary>
    public Template Model(string name) => new(name, world =>
    {
        var root = world.CreateObject(name);
        root.AddComponent<MeshRenderer>();
        world.CreateObject("Detail", root.Transform).AddComponent<MeshRenderer>();
        return root;
    });

    public static string Fixture(string name) => File.ReadAllText(Path.Combine(FixtureRoot, "Levels", name));

    public void Dispose()
    {
        // The check lets Dispose run twice, or after a test has removed the folder itself.
        if (Directory.Exists(DataFolder)) Directory.Delete(DataFolder, recursive: true);
    }

    /// <summary>
    /// Climbs from the test output folder towards the drive root and takes the first parent that
    /// contains the fixtures, so the result doesn't depend on the working directory.
    /// </summary>
    private static string FindFixtureRoot()
    {
        const string relative = "Levels/FixtureResources";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, relative);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"'{relative}' was not found above {AppContext.BaseDirectory}.");
    }
}
