using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Xml;

namespace Tidesong.Game.Race;

/// <summary>
/// The level-object layer: a list of decorative objects made from the scene's template store, loaded from and saved
/// to level XML files, instantiated under "DynamicObjects" and moved by a flock. Reached only through <see cref="instance"/>.
/// </summary>
public sealed class LevelManager : Component
{
    public const string DefaultObjectName = "Default LevelManager";
    public const string ObjectStoreName = "ObjectTypesStore";
    public const string DynamicObjectsName = "DynamicObjects";

    /// <summary>The resource folder of the levels that ship with the game.</summary>
    public const string LevelsFolder = "Levels/";

    public const string LevelExtension = ".xml";

    /// <summary>A level longer than this is refused unread; the largest that ships is under 1 MB.</summary>
    public const int MaxLevelCharacters = 8 * 1024 * 1024;

    /// <summary>Template names are short identifiers; a longer one is damage, not a template.</summary>
    public const int MaxTemplateNameLength = 128;

    private const string InfoElement = "levelinfo";
    private const string ObjectListElement = "levelobjectlist";
    private const string ObjectsPath = ObjectListElement + ">0>" + LevelObject.ElementName;

    // Random placement of CreateStaticObject: the flock's box, less a margin in x and z.
    private static readonly Vector3 StaticObjectMin = new(-20f, -3f, -20f);
    private static readonly Vector3 StaticObjectMax = new(20f, 13f, 20f);

    public Level m_Level = new();

    /// <summary>Moves the objects in <see cref="InitFlock"/> and <see cref="UpdateObjects"/>; without one they stay put.</summary>
    public ILevelObjectFlock? m_Flock;

    public LevelObjectTypes? m_ObjectStoreCmp;

    private bool _isInit;

    /// <summary>The scene's manager; when there is none, a new one on an object named "Default LevelManager".</summary>
    public static LevelManager instance =>
        (InstanceRegistry.Current ?? throw new InvalidOperationException("The level manager needs a running engine.")).GetOrAdd(CreateDefault);

    internal ILog Log => Engine.Services.Log;

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void Start()
    {
        if (!_isInit) Init();
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    public void Init()
    {
        _isInit = true;
        if (FindObjectStore() is null) Log.Error("Object store not found!");
    }

    /// <summary>Looks the template store up again on "ObjectTypesStore"; null when that object or its store is missing.</summary>
    internal LevelObjectTypes? FindObjectStore()
    {
        m_ObjectStoreCmp = World.Find(ObjectStoreName)?.GetComponent<LevelObjectTypes>();
        return m_ObjectStoreCmp;
    }

    public int GetNumObjects() => m_Level.m_Objects.Count;

    public bool IsObjectIndexValid(int Index) => Index >= 0 && Index < m_Level.m_Objects.Count;

    public LevelObject? GetObject(int Index) => IsObjectIndexValid(Index) ? m_Level.m_Objects[Index] : null;

    /// <summary>The index of the level object whose scene object is <paramref name="Object"/>, else −1.</summary>
    public int GetObjectIndex(GameObject? Object)
    {
        if (Object is null) return -1;
        var objects = m_Level.m_Objects;
        for (var i = 0; i < objects.Count; i++)
            if (ReferenceEquals(objects[i].m_SceneObject, Object)) return i;
        return -1;
    }

    /// <summary>
    /// Adds an object of the named template and creates it. Its position is drawn at random inside the flock's box
    /// whatever <paramref name="Position"/> says; the rotation is Euler angles in degrees. Returns the new index.
    /// </summary>
    public int CreateStaticObject(string TemplateName, Vector3 Position, Vector3 Rotation)
    {
        var random = Engine.Services.Random;
        var obj = new LevelObject();
        obj.SetDefaults(TemplateName, Position, Euler.ToQuaternion(Rotation));
        obj.m_Position = new Vector3(
            random.Range(StaticObjectMin.X, StaticObjectMax.X),
            random.Range(StaticObjectMin.Y, StaticObjectMax.Y),
            random.Range(StaticObjectMin.Z, StaticObjectMax.Z));
        obj.CreateObject();
        m_Level.m_Objects.Add(obj);
        return m_Level.m_Objects.Count - 1;
    }

    /// <summary>Destroys every object's scene object and empties the level. The flags are kept for callers and change nothing.</summary>
    public void ResetLevel(bool bResetHintObjectList, bool bRandomiseBG, bool bResetBG)
    {
        foreach (var obj in m_Level.m_Objects) obj.DeleteObject();
        m_Level.m_Objects.Clear();
    }

    public void DeleteObject(int Idx)
    {
        if (!IsObjectIndexValid(Idx)) return;
        m_Level.m_Objects[Idx].DeleteObject();
        m_Level.m_Objects.RemoveAt(Idx);
    }

    /// <summary>
    /// The index of the first template named <paramref name="Name"/>. An unknown name logs and falls back to template 0;
    /// with no store or an empty one there is nothing to fall back to and the answer is −1.
    /// </summary>
    public int FindObjectTemplate(string Name)
    {
        var templates = m_ObjectStoreCmp?.m_Templates ?? [];
        for (var i = 0; i < templates.Length; i++)
            if (string.Equals(templates[i].Name, Name, StringComparison.Ordinal)) return i;
        Log.Warning("Failed to find template: " + Name);
        return templates.Length > 0 ? 0 : -1;
    }

    /// <summary>Instantiates every object of the level. The flag is kept for callers and changes nothing.</summary>
    public void CreateObjects(bool bResetLevelFirst)
    {
        Log.Info("Creating level with " + GetNumObjects() + " objects.");
        foreach (var obj in m_Level.m_Objects) obj.CreateObject();
    }

    public void InitFlock() => m_Flock?.Init(m_Level.m_Objects);

    /// <summary>One update of the objects: a flock step, random spooking, then the scene objects follow their records.</summary>
    public void UpdateObjects(float fDeltaTime)
    {
        var objects = m_Level.m_Objects;
        m_Flock?.Update(objects);
        var random = Engine.Services.SceneryRandom;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (random.Range(0, 1000) == 0) obj.m_SpookedTimer = random.Range(0.5f, 5.2f);
            obj.m_SpookedTimer -= fDeltaTime;
            obj.m_SceneObject?.Transform.SetPositionAndRotation(obj.m_Position, obj.m_Rotation);
        }
    }

    /// <summary>
    /// The folder of local levels (the player's data folder, absolute, ending in "/"), or the resource folder
    /// "Levels/" of the levels that ship with the game.
    /// </summary>
    public string GetFileFolderPath(bool bIsLocalLevel) =>
        bIsLocalLevel ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(Engine.Services.DataFolder)) + "/" : LevelsFolder;

    /// <summary>
    /// Loads a level by plain name (no folders, no extension needed) from the data folder or the game's resources.
    /// Nothing is instantiated; <see cref="CreateObjects"/> does that. A rejected name, a missing file or a file that
    /// does not parse returns false and leaves the current level as it was. The second flag changes nothing.
    /// </summary>
    public bool LoadLevel(string FileName, bool bStoreUserPalObjects, bool bIsLocalLevel)
    {
        if (ReadLevel(FileName, bIsLocalLevel, FindObjectStore()?.m_Templates) is not { } level) return false;
        UseLevel(level);
        return true;
    }

    /// <summary>
    /// Reads and parses a level as <see cref="LoadLevel"/> does, checking its objects against <paramref name="templates"/>,
    /// but keeps it rather than making it the current one: nothing of the scene is touched, so a scene being built
    /// parses its level on another core. Null, after logging why, when the name, the file or its text is refused.
    /// </summary>
    public Level? ReadLevel(string FileName, bool bIsLocalLevel, IReadOnlyList<LevelObjectTypeTemplate>? templates, Task<LevelDocument?>? parsedAhead = null)
    {
        if (!LevelFileName.IsPlainName(FileName))
        {
            Log.Error($"Level name rejected: '{LevelFileName.ForLog(FileName)}'");
            return null;
        }
        var text = LoadXML(FileName, bIsLocalLevel);
        return text is not null && TryParseLevel(text, FileName, Log, templates, out var level, parsedAhead) ? level : null;
    }

    /// <summary>Makes <paramref name="level"/>, read by <see cref="ReadLevel"/>, the current level.</summary>
    public void UseLevel(Level level)
    {
        ArgumentNullException.ThrowIfNull(level);
        ResetLevel(false, false, false);
        m_Level.m_Objects.AddRange(level.m_Objects);
    }

    /// <summary>The level's text, or null after logging why there is none.</summary>
    internal string? LoadXML(string FileName, bool bIsLocalLevel) =>
        bIsLocalLevel ? LoadLocalXML(FileName) : LoadPackagedXML(FileName);

    /// <summary>Replaces the level with the one in <paramref name="InputText"/>; on any fault logs, returns false and keeps the current level.</summary>
    public bool ParseXML(string InputText, bool bStoreUserPalObjects) => ParseXML(InputText, "level text");

    /// <summary>Saves the level as a plain name into the data folder, or into the game's resource folder when it is on disk.</summary>
    public bool SaveLevel(string FileName, bool bIsLocalLevel)
    {
        if (!LevelFileName.IsPlainName(FileName))
        {
            Log.Error($"Level name rejected: '{LevelFileName.ForLog(FileName)}'");
            return false;
        }
        string folder;
        if (bIsLocalLevel)
        {
            folder = GetFileFolderPath(true);
        }
        else if (Engine.Services.Resources is FileResources files)
        {
            folder = Path.Combine(files.Root, LevelsFolder);
        }
        else
        {
            Log.Error("Levels can't be saved into resources that are not a folder: " + FileName);
            return false;
        }
        var path = folder + FileName + LevelExtension;
        if (!LevelFileName.IsInside(folder, path))
        {
            Log.Error($"Level name rejected: '{LevelFileName.ForLog(FileName)}'");
            return false;
        }
        Log.Info("Saving level: " + path);
        return SaveXML(path);
    }

    /// <summary>Writes the level to <paramref name="Filename"/>, a path already checked by the caller, replacing the file atomically.</summary>
    internal bool SaveXML(string Filename)
    {
        try
        {
            using var text = new StringWriter();
            WriteXML(text);
            AtomicFile.WriteAllText(Filename, text.ToString());
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Level can't be saved to '{Filename}': {e.Message}");
            return false;
        }
    }

    /// <summary>Writes the level in the level file layout: a declaration, an empty information element and the object list.</summary>
    public void WriteXML(TextWriter writer)
    {
        var xml = new XmlLineWriter(writer);
        xml.WriteDeclaration();
        xml.WriteStartElement(InfoElement);
        xml.WriteEndElement();
        xml.WriteStartElement(ObjectListElement);
        foreach (var obj in m_Level.m_Objects) obj.WriteXML(xml);
        xml.WriteEndElement();
    }

    public GameObject ExtInstantiate(Template template, Vector3 Position, Quaternion Rotation, Transform? parent = null) =>
        World.Instantiate(template, Position, Rotation, parent);

    public void ExtDestroy(GameObject? Object) => World.Destroy(Object);

    private string? LoadLocalXML(string FileName)
    {
        var folder = GetFileFolderPath(true);
        var path = folder + FileName + LevelExtension;
        if (!LevelFileName.IsInside(folder, path))
        {
            Log.Error($"Level name rejected: '{LevelFileName.ForLog(FileName)}'");
            return null;
        }
        Log.Info("Loading uncached level: " + path);
        if (!File.Exists(path))
        {
            Log.Warning("Level not found!");
            return null;
        }
        return ReadFile(path);
    }

    private string? LoadPackagedXML(string FileName)
    {
        var resource = LevelsFolder + FileName;
        Log.Info("Loading level from resources: " + resource);
        var resources = Engine.Services.Resources;
        // "reef.xml" is preferred, a bare "reef" accepted; any other file the resources find under the name is refused below.
        var full = resources.ResolvePath(resource + LevelExtension) ?? resources.ResolvePath(resource);
        if (full is null)
        {
            // Resources that are not files on disk have no path to check; the plain name keeps them inside "Levels/".
            var text = resources.LoadText(resource);
            if (text is null) Log.Warning("Failed to open text asset XML for reading level");
            return text;
        }
        if (!IsPackagedLevelFile(full, FileName))
        {
            Log.Error($"Level name rejected: '{LevelFileName.ForLog(FileName)}'");
            return null;
        }
        return ReadFile(full);
    }

    /// <summary>The resolved file must be the named one (bare or ".xml") directly inside a folder named "Levels".</summary>
    private static bool IsPackagedLevelFile(string fullPath, string fileName)
    {
        var folder = Path.GetDirectoryName(fullPath);
        var name = Path.GetFileName(fullPath);
        return folder is not null
            && string.Equals(Path.GetFileName(folder), LevelsFolder.TrimEnd('/'), StringComparison.Ordinal)
            && (string.Equals(name, fileName, StringComparison.Ordinal) || string.Equals(name, fileName + LevelExtension, StringComparison.Ordinal))
            && LevelFileName.IsInside(folder, fullPath);
    }

    private string? ReadFile(string path)
    {
        try
        {
            var size = new FileInfo(path).Length;
            if (size > MaxLevelCharacters)
            {
                Log.Error(TooLarge(path, size, "bytes"));
                return null;
            }
            return File.ReadAllText(path).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Level '{path}' can't be read: {e.Message}");
            return null;
        }
    }

    private bool ParseXML(string text, string source)
    {
        if (!TryParseLevel(text, source, Log, FindObjectStore()?.m_Templates, out var level)) return false;
        UseLevel(level);
        return true;
    }

    /// <summary>
    /// Parses a level text the way loading does, with no scene or manager needed: its objects in file order, or false
    /// after logging the first fault to <paramref name="log"/>. With <paramref name="templates"/>, an object of a known
    /// template must name one of that template's materials. <paramref name="parsedAhead"/>'s document is used when it
    /// was parsed from the same text.
    /// </summary>
    public static bool TryParseLevel(string text, string source, ILog log, IReadOnlyList<LevelObjectTypeTemplate>? templates, [NotNullWhen(true)] out Level? level,
        Task<LevelDocument?>? parsedAhead = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(log);
        level = null;
        if (text.Length > MaxLevelCharacters)
        {
            log.Error(TooLarge(source, text.Length, "characters"));
            return false;
        }
        var document = parsedAhead?.GetAwaiter().GetResult()?.For(text) ?? new XmlPathReader(log, MaxLevelCharacters).Parse(text, source);
        if (document is null) return false;
        if (document.GetNodeList(InfoElement).Count == 0) log.Warning("No info items found!");
        if (document.GetNodeList(ObjectListElement).Count == 0)
        {
            log.Error("No object items found!");
            return false;
        }
        var nodes = document.GetNodeList(ObjectsPath);
        if (nodes.Count == 0) log.Warning("No object items found!");
        var parsed = new Level();
        for (var i = 0; i < nodes.Count; i++)
        {
            var obj = new LevelObject();
            var fault = obj.ReadXML(nodes[i], out var error) ? CheckObject(obj, templates) : error;
            if (fault is not null)
            {
                log.Error($"Level object {i} in '{source}' can't be read: {fault}");
                return false;
            }
            parsed.m_Objects.Add(obj);
        }
        level = parsed;
        return true;
    }

    /// <summary>What a read object holds that no template store could make, or null: a name too long or with control characters, a material that is not there.</summary>
    private static string? CheckObject(LevelObject obj, IReadOnlyList<LevelObjectTypeTemplate>? templates)
    {
        var name = obj.m_TemplateName;
        if (name.Length > MaxTemplateNameLength) return $"<templatename> is longer than {MaxTemplateNameLength} characters";
        if (name.Any(char.IsControl)) return $"<templatename> '{LevelFileName.ForLog(name)}' holds a control character";
        var material = obj.m_MaterialIndex;
        if (material < 0) return $"<materialindex> {material} is negative";
        if (templates is null) return null;
        foreach (var template in templates)
        {
            if (!string.Equals(template.Name, name, StringComparison.Ordinal)) continue;
            var count = template.Materials.Length;
            return material < Math.Max(1, count) ? null : $"<materialindex> {material} is beyond the {count} materials of '{name}'";
        }
        return null;
    }

    private static string TooLarge(string source, long size, string unit) =>
        $"Level '{source}' is refused: it has {size} {unit}, more than the {MaxLevelCharacters} a level may have.";

    private static LevelManager CreateDefault(Engine engine)
    {
        var manager = engine.World.CreateObject(DefaultObjectName).AddComponent<LevelManager>();
        manager.Init();
        return manager;
    }
}
