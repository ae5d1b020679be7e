using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

/// <summary>
/// Damaged preference files: one bad entry costs that entry alone; text that is no preferences file at all costs the
/// file, and its backup is read instead. Neither ever throws out of the constructor or out of a save.
/// </summary>
public sealed class DamagedPreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-prefs-").FullName;
    private readonly RecordingLog _log = new();
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<string, string> BadEntries => new()
    {
        // The type must be a name; a number there once crashed every start.
        { "Bad", """{"type":1,"value":1}""" },
        { "Bad", """{"type":null,"value":1}""" },
        { "Bad", """{"type":"\ud800","value":1}""" },
        { "Bad", """{"type":"bool","value":true}""" },
        { "Bad", """{"value":1}""" },
        { "Bad", """{"type":"int"}""" },
        { "Bad", "5" },
        { "Bad", "[]" },
        { "Bad", "null" },
        { "Bad", """{"type":"int","value":"seven"}""" },
        { "Bad", """{"type":"int","value":1e10}""" },
        { "Bad", """{"type":"int","value":2147483648}""" },
        { "Bad", """{"type":"int","value":1.5}""" },
        // Beyond a float's range: read as infinity, it once crashed the end of a race.
        { "Bad", """{"type":"float","value":1e39}""" },
        { "Bad", """{"type":"float","value":-1e39}""" },
        { "Bad", """{"type":"float","value":1e400}""" },
        { "Bad", """{"type":"float","value":"0.5"}""" },
        { "Bad", """{"type":"string","value":"\ud800"}""" },
        { "Bad", """{"type":"string","value":"ok\udc00ok"}""" },
        { "Bad", """{"type":"string","value":null}""" },
        { "Bad", """{"type":"string","value":7}""" },
        { "\\ud800", """{"type":"int","value":1}""" },
        // Looking the value up by name meets the bad name on the way.
        { "Bad", """{"type":"int","val\ud800ue":1}""" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_bad_entry_is_dropped_with_a_warning_and_the_rest_of_the_file_is_kept(string badName, string badEntry)
    {
        WriteSavedThenDamaged($$$"""{"Good":{"type":"int","value":5},"{{{badName}}}":{{{badEntry}}},"Volume":{"type":"float","value":0.5}}""");

        var prefs = new JsonFilePreferences(FilePath, _log);

        Assert.Equal(5, prefs.GetInt("Good"));
        Assert.Equal(0.5f, prefs.GetFloat("Volume"));
        Assert.False(prefs.HasKey(badName == "Bad" ? "Bad" : "\ud800"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("dropped", StringComparison.Ordinal));
    }

    public static TheoryData<string> NotPreferences => new()
    {
        "{\"Good\":",
        "{\"Good\":{\"type\":\"int\",\"value\":5}} trailing",
        "",
        "null",
        "\"Good\"",
        "42",
        "[{\"Good\":{\"type\":\"int\",\"value\":5}}]",
        "{\"Good\":{\"type\":\"int\",\"value\":5},}",
        "{'Good':{'type':'int','value':5}}",
        "{\"Good\":{\"type\":\"int\",\"value\":NaN}}",
        // Every entry bad: more likely a damaged file than one value gone wrong, so the backup is worth more.
        "{\"Good\":{\"type\":\"int\",\"value\":\"seven\"}}",
        "{\"Good\":{\"type\":\"int\",\"value\":" + new string('[', 20) + new string(']', 20) + "}}",
        new string('[', 10_000) + new string(']', 10_000),
        "{\"Good\":{\"type\":\"string\",\"value\":\"" + new string('x', JsonFilePreferences.MaxFileChars) + "\"}}",
    };

    [Theory]
    [MemberData(nameof(NotPreferences))]
    public void Text_that_is_no_preferences_file_is_refused_whole_and_the_backup_is_read(string damaged)
    {
        WriteSavedThenDamaged(damaged);

        var prefs = new JsonFilePreferences(FilePath, _log);

        Assert.Equal(1, prefs.GetInt("Good"));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Preferences text", StringComparison.Ordinal));
    }

    [Fact]
    public void Values_that_json_cannot_hold_never_throw_out_of_a_save()
    {
        var prefs = new JsonFilePreferences(FilePath, _log);
        prefs.SetInt("Good", 3);
        prefs.SetFloat("Infinite", float.PositiveInfinity);
        prefs.SetFloat("NotANumber", float.NaN);
        // A name cut through the middle of a pair of surrogates.
        prefs.SetString("Name", "Fairy\ud83d");

        prefs.Save();
        Assert.False(prefs.IsDirty);

        var again = new JsonFilePreferences(FilePath, _log);
        Assert.Equal(3, again.GetInt("Good"));
        Assert.False(again.HasKey("Infinite"));
        Assert.False(again.HasKey("NotANumber"));
        Assert.Equal("Fairy\uFFFD", again.GetString("Name"));
        Assert.Equal(2, _log.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("not a finite number", StringComparison.Ordinal)));
    }

    /// <summary>Saves Good = 1, so that it is in the backup, then puts <paramref name="damaged"/> in the file's place.</summary>
    private void WriteSavedThenDamaged(string damaged)
    {
        var prefs = new JsonFilePreferences(FilePath, _log);
        prefs.SetInt("Good", 1);
        prefs.Save();
        prefs.SetInt("Good", 2);
        prefs.Save();
        File.WriteAllText(FilePath, damaged);
    }
}
