/*
 * Drives the level manager with input it must refuse, and checks that the level loaded beforehand
 * survives. The constructor loads the packaged "Reef" level and creates its scene objects, and
 * most tests end by confirming that both are intact. Input arrives by three routes: a level name,
 * a file in the scene's data folder, or text handed straight to the parser. The log is checked as
 * well, because the return value alone doesn't say why a load failed. One last test shows that a
 * good document does replace the level.
 */
using Tidesong.Game.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Levels;

/// <summary>Bad names, missing files and bad documents: each returns false and leaves the loaded level, and its scene objects, alone.</summary>
public sealed class LevelLoadFailureTests : IDisposable
{
    private readonly LevelScene scene = new();
    private readonly LevelManager manager;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own scene and a fresh
    /// "Reef". Creating the objects is a separate step after loading, and the checks below need it
    /// because they read each record's scene object.
    /// </summary>
    public LevelLoadFailureTests()
    {
        manager = scene.Manager;
        Assert.True(manager.LoadLevel("Reef", false, bIsLocalLevel: false));
        manager.CreateObjects(false);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Checks the records and the scene separately. The child count of two also catches a failed
    /// load that left extra objects in the group, which the record checks would miss.
    /// </summary>
    private void AssertReefStillLoaded()
    {
        Assert.Equal(2, manager.GetNumObjects());
        Assert.Equal("Coral", manager.GetObject(0)!.m_TemplateName);
        Assert.All(manager.m_Level.m_Objects, o => Assert.False(o.m_SceneObject!.IsDestroyed));
        Assert.Equal(2, scene.Group.Transform.ChildCount);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" ")]
    [InlineData("..")]
    [InlineData("../Reef")]
    [InlineData("..\\Reef")]
    [InlineData("Levels/Reef")]
    [InlineData("sub\\Reef")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\win")]
    [InlineData("C:Reef")]
    [InlineData("Reef.")]
    [InlineData("%2e%2e/Reef")]
    public void Names_that_are_not_plain_names_are_refused_for_loading_and_saving(string name)
    {
        // Each name goes through loading and saving, for both packaged and local levels, so the
        // name check has to cover all four routes.
        Assert.False(manager.LoadLevel(name, false, bIsLocalLevel: false));
        Assert.False(manager.LoadLevel(name, false, bIsLocalLevel: true));
        Assert.False(manager.SaveLevel(name, bIsLocalLevel: true));
        Assert.False(manager.SaveLevel(name, bIsLocalLevel: false));

        AssertReefStillLoaded();
        Assert.True(scene.Logged(LogLevel.Error, $"Level name rejected: '{name}'"));
        // An empty data folder proves that the refused saves wrote nothing there. The next check
        // looks one level up, where "../Reef" would have landed.
        Assert.Empty(Directory.EnumerateFileSystemEntries(scene.DataFolder));
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(scene.DataFolder)!, "Reef.xml")));
    }

    [Fact]
    public void A_rejected_name_cannot_break_or_forge_log_lines()
    {
        // The name holds a null character and a line break, followed by text that looks like a
        // genuine log line. It is 531 characters long, so shortening is tested too.
        var name = "Reef\0\nSaving level: /etc/passwd" + new string('x', 500);

        Assert.False(manager.LoadLevel(name, false, bIsLocalLevel: true));

        var line = Assert.Single(scene.Log.Entries, e => e.Message.StartsWith("Level name rejected: '", StringComparison.Ordinal));
        Assert.DoesNotContain(line.Message, char.IsControl);
        // Each control character is replaced by one question mark, so the two in the name become
        // "??" and the entry stays on one line.
        Assert.StartsWith("Level name rejected: 'Reef??Saving level: /etc/passwdxxx", line.Message, StringComparison.Ordinal);
        Assert.True(line.Message.Length < 200);
        AssertReefStillLoaded();
    }

    [Fact]
    public void A_missing_local_file_returns_false_and_keeps_the_level()
    {
        // The name itself is acceptable, so this gets past the name check and fails only when the
        // file is looked up. That is logged as a warning, while a refused name is an error.
        Assert.False(manager.LoadLevel("Nowhere", false, bIsLocalLevel: true));

        AssertReefStillLoaded();
        Assert.True(scene.Logged(LogLevel.Warning, "Level not found!"));
    }

    [Fact]
    public void A_missing_packaged_level_returns_false_and_keeps_the_level()
    {
        Assert.False(manager.LoadLevel("Nowhere", false, bIsLocalLevel: false));

        AssertReefStillLoaded();
        Assert.True(scene.Logged(LogLevel.Warning, "Failed to open text asset XML for reading level"));
    }

    /// <summary>
    /// The info element is closed before the object list begins, so a level text has two top-level
    /// elements. The parser has to accept that, although a strict XML document allows only one
    /// root.
    /// </summary>
    private const string Prolog = "<?xml version=\"1.0\" encoding=\"UTF-8\"?>\n<levelinfo>\n</levelinfo>\n";

    /// <summary>
    /// With its default arguments this is a valid level holding one "Rock", as the last test relies
    /// on. A caller swaps a single element to plant one fault, or passes an empty string to leave
    /// that element out.
    /// </summary>
    private static string OneObject(string positionY = "<positiony>0</positiony>", string material = "<materialindex>0</materialindex>") =>
        Prolog + "<levelobjectlist><levelobject><templatename>Rock</templatename>" +
        "<positionx>0</positionx>" + positionY + "<positionz>0</positionz>" +
        "<rotationx>0</rotationx><rotationy>0</rotationy><rotationz>0</rotationz><rotationw>1</rotationw>" +
        "<linearvelocityx>0</linearvelocityx><linearvelocityy>0</linearvelocityy><linearvelocityz>0</linearvelocityz>" +
        material + "</levelobject></levelobjectlist>\n";

    /// <summary>
    /// The first value is only a label, shown when an assertion fails. Among the number cases, 1e39
    /// is above the float maximum of about 3.4e38, and 99999999999 is above the int maximum of
    /// 2147483647. In the entity case each level repeats the one before ten times, so ten
    /// characters at "a" would grow to a thousand million at "i". The size case is a valid level
    /// made too long by a comment.
    /// </summary>
    public static TheoryData<string, string> BadDocuments => new()
    {
        { "truncated", Prolog + "<levelobjectlist>\n\t<levelobject>\n\t\t<templatename>Co" },
        { "mismatched", Prolog + "<levelobjectlist></levelobject>" },
        { "no object list", Prolog },
        { "decimal comma", OneObject(positionY: "<positiony>1,5</positiony>") },
        { "not a number", OneObject(positionY: "<positiony>up</positiony>") },
        { "not finite", OneObject(positionY: "<positiony>NaN</positiony>") },
        { "missing number", OneObject(positionY: string.Empty) },
        { "fractional material", OneObject(material: "<materialindex>1.5</materialindex>") },
        { "missing material", OneObject(material: string.Empty) },
        {
            "billion laughs",
            "<?xml version=\"1.0\"?>\n<!DOCTYPE levelobjectlist [\n<!ENTITY a \"aaaaaaaaaa\">\n<!ENTITY b \"&a;&a;&a;&a;&a;&a;&a;&a;&a;&a;\">\n" +
            "<!ENTITY c \"&b;&b;&b;&b;&b;&b;&b;&b;&b;&b;\">\n<!ENTITY d \"&c;&c;&c;&c;&c;&c;&c;&c;&c;&c;\">\n" +
            "<!ENTITY e \"&d;&d;&d;&d;&d;&d;&d;&d;&d;&d;\">\n<!ENTITY f \"&e;&e;&e;&e;&e;&e;&e;&e;&e;&e;\">\n" +
            "<!ENTITY g \"&f;&f;&f;&f;&f;&f;&f;&f;&f;&f;\">\n<!ENTITY h \"&g;&g;&g;&g;&g;&g;&g;&g;&g;&g;\">\n" +
            "<!ENTITY i \"&h;&h;&h;&h;&h;&h;&h;&h;&h;&h;\">\n]>\n<levelobjectlist><levelobject><templatename>&i;</templatename></levelobject></levelobjectlist>"
        },
        { "external entity", "<!DOCTYPE v [ <!ENTITY x SYSTEM \"file:///etc/passwd\"> ]>\n<levelobjectlist><levelobject><templatename>&x;</templatename></levelobject></levelobjectlist>" },
        { "undefined entity", OneObject(positionY: "<positiony>&big;</positiony>") },
        { "character reference to nothing", OneObject(positionY: "<positiony>&#0;</positiony>") },
        { "infinite number", OneObject(positionY: "<positiony>Infinity</positiony>") },
        { "number too large for a float", OneObject(positionY: "<positiony>1e39</positiony>") },
        { "material index too large for an integer", OneObject(material: "<materialindex>99999999999</materialindex>") },
        { "negative material", OneObject(material: "<materialindex>-1</materialindex>") },
        { "material the template lacks", OneObject(material: "<materialindex>1</materialindex>") },
        { "control character in a name", OneObject().Replace("<templatename>Rock", "<templatename>Rock&#10;Saving level: x", StringComparison.Ordinal) },
        { "name too long", OneObject().Replace("Rock", new string('R', LevelManager.MaxTemplateNameLength + 1), StringComparison.Ordinal) },
        { "nested too deep", Prolog + "<levelobjectlist>" + string.Concat(Enumerable.Repeat("<d>", 100)) },
        { "nested a million deep", Prolog + "<levelobjectlist>" + string.Concat(Enumerable.Repeat("<d>", 1_000_000)) + string.Concat(Enumerable.Repeat("</d>", 1_000_000)) + "</levelobjectlist>" },
        { "over the size cap", OneObject() + "<!--" + new string('x', LevelManager.MaxLevelCharacters) + "-->" },
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void A_document_that_does_not_parse_returns_false_and_keeps_the_level(string what, string text)
    {
        // The same text is tried as a local file and then as direct parser input, so both entry
        // points must refuse it and leave the level alone.
        File.WriteAllText(Path.Combine(scene.DataFolder, "Bad.xml"), text);

        Assert.False(manager.LoadLevel("Bad", false, bIsLocalLevel: true), what);
        Assert.False(manager.ParseXML(text, false), what);

        AssertReefStillLoaded();
        Assert.Contains(scene.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_bad_number_is_reported_with_its_element_and_object()
    {
        Assert.False(manager.ParseXML(OneObject(positionY: "<positiony>1,5</positiony>"), false));

        // Text parsed directly has no file name, so the message calls it 'level text'. Object
        // numbers start at zero, and the offending value is quoted as written.
        Assert.True(scene.Logged(LogLevel.Error, "Level object 0 in 'level text' can't be read: <positiony> is not a number: '1,5'"));
    }

    /// <summary>
    /// "Rock" has one material, so zero is the only valid index. The two rows sit just below and
    /// just above it, and each has its own wording.
    /// </summary>
    [Theory]
    [InlineData("<materialindex>-1</materialindex>", "<materialindex> -1 is negative")]
    [InlineData("<materialindex>1</materialindex>", "<materialindex> 1 is beyond the 1 materials of 'Rock'")]
    public void A_material_index_out_of_range_is_reported_with_its_object(string material, string fault)
    {
        Assert.False(manager.ParseXML(OneObject(material: material), false));

        Assert.True(scene.Logged(LogLevel.Error, "Level object 0 in 'level text' can't be read: " + fault));
    }

    [Fact]
    public void A_million_deep_nesting_is_refused_at_the_depth_cap_with_a_clear_error()
    {
        // The tags are balanced, so depth is the only thing wrong with them. The message must name
        // the cap of 64, which shows that reading stopped there. Running out of stack would end
        // the whole test process, since .NET can't catch that.
        var text = Prolog + string.Concat(Enumerable.Repeat("<d>", 1_000_000)) + string.Concat(Enumerable.Repeat("</d>", 1_000_000));

        Assert.False(manager.ParseXML(text, false));

        Assert.True(scene.LoggedStartingWith(LogLevel.Error, "XML in 'level text' can't be read: elements nest deeper than 64"));
        AssertReefStillLoaded();
    }

    [Fact]
    public void A_level_file_over_the_size_cap_is_refused_unread()
    {
        var path = Path.Combine(scene.DataFolder, "Huge.xml");
        // Setting the length gives the file its size without writing any content. It is one byte
        // over the cap: 8388608 + 1 = 8389609 is not reached, only 8388609.
        using (var file = File.Create(path)) file.SetLength(LevelManager.MaxLevelCharacters + 1L);

        Assert.False(manager.LoadLevel("Huge", false, bIsLocalLevel: true));

        // Both numbers are written out, so changing the cap constant means changing this text too.
        Assert.True(scene.Logged(LogLevel.Error, $"Level '{Path.GetFullPath(path)}' is refused: it has 8388609 bytes, more than the 8388608 a level may have."));
        AssertReefStillLoaded();
    }

    [Fact]
    public void A_document_type_definition_is_refused_before_any_entity_is_expanded()
    {
        // Fetches the document by its label in the table above. Single throws if that label is
        // renamed or used twice.
        var text = (string)BadDocuments.Single(row => (string)row[0] == "billion laughs")[1];

        Assert.False(manager.ParseXML(text, false));

        Assert.True(scene.LoggedStartingWith(LogLevel.Error, "XML in 'level text' can't be read:"));
        // Naming the DTD shows that the definition itself was refused, and not the size of the
        // expanded text.
        Assert.Contains(scene.Log.Entries, e => e.Message.Contains("DTD", StringComparison.Ordinal));
    }

    [Fact]
    public void A_later_good_load_replaces_the_level_and_its_scene_objects()
    {
        // ToArray collects the old scene objects now, because the records that lead to them are
        // gone once the new level is in.
        var old = manager.m_Level.m_Objects.Select(o => o.m_SceneObject!).ToArray();

        Assert.True(manager.ParseXML(OneObject(), false));

        Assert.Equal(1, manager.GetNumObjects());
        Assert.Equal("Rock", manager.GetObject(0)!.m_TemplateName);
        Assert.All(old, o => Assert.True(o.IsDestroyed));
    }
}
