/*
 * Takes levels through their XML form and back, either by way of a scene's LevelManager or by the
 * static TryParseLevel, which needs no scene. The round trip tests fill m_Level.m_Objects, save,
 * reset, load and then compare the records field by field. The bIsLocalLevel flag decides where a
 * level lives: in the scene's data folder when true, among the packaged resources when false.
 * Outcomes are judged by the boolean result together with what was logged, since a load can
 * succeed and still warn.
 */
using System.Globalization;
using System.Numerics;
using Tidesong.Game.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Levels;

public sealed class LevelXmlTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for each test and disposes it afterwards, so every
    /// test starts with a LevelScene of its own.
    /// </summary>
    private readonly LevelScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Velocity and material are set after SetDefaults, which isn't given them, so that whatever it
    /// leaves in those two fields is overwritten.
    /// </summary>
    private static LevelObject Object(string name, Vector3 position, Quaternion rotation, Vector3 velocity, int material)
    {
        var obj = new LevelObject();
        obj.SetDefaults(name, position, rotation);
        obj.m_LinearVelocity = velocity;
        obj.m_MaterialIndex = material;
        return obj;
    }

    /// <summary>
    /// Floats are compared exactly, without a tolerance, so the text form must carry enough digits
    /// to give back the same value. The counts come first, so that a short list fails as a wrong
    /// count and not as an index out of range.
    /// </summary>
    private static void AssertSameRecords(IReadOnlyList<LevelObject> expected, IReadOnlyList<LevelObject> actual)
    {
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            Assert.Equal(expected[i].m_TemplateName, actual[i].m_TemplateName);
            Assert.Equal(expected[i].m_Position, actual[i].m_Position);
            Assert.Equal(expected[i].m_Rotation, actual[i].m_Rotation);
            Assert.Equal(expected[i].m_LinearVelocity, actual[i].m_LinearVelocity);
            Assert.Equal(expected[i].m_MaterialIndex, actual[i].m_MaterialIndex);
        }
    }

    [Fact]
    public void A_level_of_two_objects_saved_and_loaded_back_has_the_same_objects()
    {
        var manager = scene.Manager;
        // The values are chosen to be awkward: 1.1 and -19.999 have no exact binary form, 1e-7 is
        // small enough to invite exponent notation, and the second name holds characters that XML
        // must escape.
        LevelObject[] saved =
        [
            Object("Coral", new Vector3(1.1f, -2.2f, 3.3f), Quaternion.Normalize(new Quaternion(0.1f, 0.2f, 0.3f, 0.9f)), new Vector3(0.01f, -0.02f, 0.03f), 2),
            Object("Rock & Co <big>", new Vector3(-19.999f, 12.5f, 1e-7f), Quaternion.Identity, Vector3.Zero, 0),
        ];
        // The separate array keeps the expected records at hand, whatever the reset and the load
        // do to the manager's own list.
        manager.m_Level.m_Objects.AddRange(saved);

        Assert.True(manager.SaveLevel("RoundTrip", bIsLocalLevel: true));
        // Without this reset the comparison could pass on the objects still in memory, even if the
        // load had read nothing.
        manager.ResetLevel(false, false, false);
        Assert.True(manager.LoadLevel("RoundTrip", false, bIsLocalLevel: true));

        AssertSameRecords(saved, manager.m_Level.m_Objects);
        var path = Path.Combine(scene.DataFolder, "RoundTrip.xml");
        // The log names absolute paths, so the expected path goes through GetFullPath too.
        Assert.True(scene.Logged(LogLevel.Info, "Saving level: " + Path.GetFullPath(path)));
        Assert.True(scene.Logged(LogLevel.Info, "Loading uncached level: " + Path.GetFullPath(path)));
    }

    [Fact]
    public void The_fixture_level_is_read_and_written_back_byte_for_byte()
    {
        var manager = scene.Manager;

        Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));

        // A level that isn't local is looked up by its resource name, a folder and a name without
        // extension, and not by a file path.
        Assert.True(scene.Logged(LogLevel.Info, "Loading level from resources: Levels/Reef"));
        var coral = manager.GetObject(0)!;
        Assert.Equal("Coral", coral.m_TemplateName);
        Assert.Equal(new Vector3(1.5f, -2.25f, 10f), coral.m_Position);
        // 0.70710677 is the float nearest to the square root of one half, so this is a quarter
        // turn about the Y axis.
        Assert.Equal(new Quaternion(0f, 0.70710677f, 0f, 0.70710677f), coral.m_Rotation);
        Assert.Equal(new Vector3(0.01f, 0f, -0.02f), coral.m_LinearVelocity);
        Assert.Equal(2, coral.m_MaterialIndex);
        Assert.Equal("Rock", manager.GetObject(1)!.m_TemplateName);
        // With false as the second argument the records are read, but no scene objects are put
        // under the group.
        Assert.Empty(scene.Group.Transform.Children);

        var written = new StringWriter();
        manager.WriteXML(written);
        // Comparing the whole text also pins the element order, the indentation, the line ends and
        // the number format, so a change to any of these in the writer needs the fixture changed
        // with it.
        Assert.Equal(LevelScene.Fixture("Reef.xml"), written.ToString());
    }

    [Fact]
    public void Numbers_are_written_and_read_in_the_invariant_culture_under_a_german_culture()
    {
        var before = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", so any formatting or parsing that falls back on the current
        // culture shows up here.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var manager = scene.Manager;
            var saved = Object("Coral", new Vector3(1.5f, -0.25f, 1234.5f), Quaternion.Identity, new Vector3(0.03f, 0f, 0f), 1);
            manager.m_Level.m_Objects.Add(saved);

            Assert.True(manager.SaveLevel("German", bIsLocalLevel: true));
            var text = File.ReadAllText(Path.Combine(scene.DataFolder, "German.xml"));
            Assert.Contains("\t\t<positionx>1.5</positionx>\n", text, StringComparison.Ordinal);
            Assert.Contains("\t\t<positionz>1234.5</positionz>\n", text, StringComparison.Ordinal);
            // Nothing in the saved record contains a comma of its own, so one found anywhere in
            // the text would come from a number written in the German way.
            Assert.DoesNotContain(",", text, StringComparison.Ordinal);

            manager.ResetLevel(false, false, false);
            Assert.True(manager.LoadLevel("German", false, bIsLocalLevel: true));
            AssertSameRecords([saved], manager.m_Level.m_Objects);

            // The fixture was not written under this culture, so it tests reading alone: German
            // takes the point as a group separator, and "-2.25" could come out as -225.
            Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));
            Assert.Equal(-2.25f, manager.GetObject(0)!.m_Position.Y);
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion throws;
            // otherwise later tests on the same thread would run in German.
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_empty_level_is_written_in_the_file_layout_and_loads_as_empty()
    {
        var manager = scene.Manager;
        var written = new StringWriter();
        manager.WriteXML(written);

        // The layout has two elements side by side at the top and no single root, which strict XML
        // doesn't allow in a document, so the parser has to accept that shape.
        Assert.Equal("<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<levelinfo>\n</levelinfo>\n<levelobjectlist>\n</levelobjectlist>\n", written.ToString());
        // An object is put in before parsing, so the count of zero below proves that parsing
        // replaces the level's objects and doesn't add to them.
        manager.m_Level.m_Objects.Add(Object("Coral", Vector3.One, Quaternion.Identity, Vector3.Zero, 0));
        Assert.True(manager.ParseXML(written.ToString(), false));
        Assert.Equal(0, manager.GetNumObjects());
        Assert.True(scene.Logged(LogLevel.Warning, "No object items found!"));
    }

    [Fact]
    public void A_missing_template_name_keeps_the_default_and_a_missing_info_element_is_only_reported()
    {
        var manager = scene.Manager;
        // The text leaves out the declaration, the levelinfo element and the object's template
        // name, but gives every number.
        const string text = """
            <levelobjectlist><levelobject>
            <positionx>1</positionx><positiony>2</positiony><positionz>3</positionz>
            <rotationx>0</rotationx><rotationy>0</rotationy><rotationz>0</rotationz><rotationw>1</rotationw>
            <linearvelocityx>0</linearvelocityx><linearvelocityy>0</linearvelocityy><linearvelocityz>0</linearvelocityz>
            <materialindex>0</materialindex>
            </levelobject></levelobjectlist>
            """;

        Assert.True(manager.ParseXML(text, false));

        Assert.Equal(string.Empty, manager.GetObject(0)!.m_TemplateName);
        Assert.Equal(new Vector3(1f, 2f, 3f), manager.GetObject(0)!.m_Position);
        Assert.True(scene.Logged(LogLevel.Warning, "No info items found!"));
    }

    [Fact]
    public void A_level_text_parses_without_a_scene_as_loading_parses_it()
    {
        var log = new RecordingLog();

        // The null stands where a list of templates can be passed; without one, material indices
        // aren't held against any template.
        Assert.True(LevelManager.TryParseLevel(LevelScene.Fixture("Reef.xml"), "Reef.xml", log, null, out var level));
        Assert.Equal(["Coral", "Rock"], level.m_Objects.Select(o => o.m_TemplateName));
        Assert.Equal(2, level.m_Objects[0].m_MaterialIndex);
        Assert.All(level.m_Objects, o => Assert.Null(o.m_SceneObject));

        // An object list that is missing altogether is an error and gives no level, whereas a list
        // that is present but empty is only a warning and loads.
        Assert.False(LevelManager.TryParseLevel("<levelinfo/>", "bare.xml", log, null, out var none));
        Assert.Null(none);
        Assert.True(log.Contains(LogLevel.Error, "No object items found!"));
    }

    [Fact]
    public void With_the_templates_given_a_material_an_object_s_template_lacks_is_refused()
    {
        var log = new RecordingLog();
        var reef = LevelScene.Fixture("Reef.xml");
        var coral = scene.Store!.m_Templates[0];
        // The range keeps materials 0 and 1, so the fixture's index 2 is the first one beyond the
        // end.
        LevelObjectTypeTemplate twoCorals = new() { Name = "Coral", Materials = coral.Materials[..2] };

        // The same text passes with the full templates, so the refusal below is down to the
        // shortened list.
        Assert.True(LevelManager.TryParseLevel(reef, "Reef.xml", log, scene.Store.m_Templates, out _));
        Assert.False(LevelManager.TryParseLevel(reef, "Reef.xml", log, [twoCorals], out _));
        Assert.True(log.Contains(LogLevel.Error, "Level object 0 in 'Reef.xml' can't be read: <materialindex> 2 is beyond the 2 materials of 'Coral'"));
    }

    [Fact]
    public void Packaged_levels_are_saved_into_the_resource_folder_when_it_is_on_disk()
    {
        var root = Path.Combine(scene.DataFolder, "resources");
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        // This scene's resources are a real folder, which gives a packaged level somewhere to be
        // written.
        using var packaged = new LevelScene(new FileResources(root, new RecordingLog()));
        var manager = packaged.Manager;
        manager.m_Level.m_Objects.Add(Object("Rock", new Vector3(4f, 5f, 6f), Quaternion.Identity, Vector3.Zero, 0));

        Assert.True(manager.SaveLevel("Authored", bIsLocalLevel: false));
        manager.ResetLevel(false, false, false);

        Assert.True(File.Exists(Path.Combine(root, "Levels", "Authored.xml")));
        Assert.True(manager.LoadLevel("Authored", false, bIsLocalLevel: false));
        Assert.Equal(new Vector3(4f, 5f, 6f), manager.GetObject(0)!.m_Position);
    }

    [Fact]
    public void Packaged_levels_are_read_from_in_memory_resources_and_cannot_be_saved_there()
    {
        var resources = new MemoryResources().Add("Levels/Reef", LevelScene.Fixture("Reef.xml"));
        using var memory = new LevelScene(resources);
        var manager = memory.Manager;

        Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));
        Assert.Equal(2, manager.GetNumObjects());

        // In-memory resources have no folder behind them, so the save reports failure and logs
        // why, while loading from them works as usual.
        Assert.False(manager.SaveLevel("Reef", bIsLocalLevel: false));
        Assert.True(memory.LoggedStartingWith(LogLevel.Error, "Levels can't be saved into resources that are not a folder"));
    }

    [Fact]
    public void A_level_that_cannot_be_written_is_not_saved_and_the_earlier_file_survives()
    {
        var manager = scene.Manager;
        manager.m_Level.m_Objects.Add(Object("Coral", Vector3.One, Quaternion.Identity, Vector3.Zero, 0));
        Assert.True(manager.SaveLevel("Kept", bIsLocalLevel: true));
        var path = Path.Combine(scene.DataFolder, "Kept.xml");
        var before = File.ReadAllText(path);

        // NaN can't be written as a position. The valid object ahead of it matters: a writer that
        // sent its output straight to the file would have overwritten the earlier one before
        // meeting the bad value.
        manager.m_Level.m_Objects.Add(Object("Coral", new Vector3(float.NaN, 0f, 0f), Quaternion.Identity, Vector3.Zero, 0));
        Assert.False(manager.SaveLevel("Kept", bIsLocalLevel: true));

        Assert.Equal(before, File.ReadAllText(path));
        Assert.True(scene.LoggedStartingWith(LogLevel.Error, "Level can't be saved to '"));
    }
}
