/*
 * Tests the services that keep or fetch small things for the game: preferences in a JSON file, the
 * browser's filter, text resources, the install id and seeded random numbers. The preference tests
 * save through one object and load through a new one on the same path, so that the file is what
 * carries the values. Where the file is damaged, loading turns to the backup left by the previous
 * save, and starts empty if there is none. Tests that touch the disk work in a folder unique to
 * the test object, removed by Dispose.
 */
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidesong-prefs-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_folder, "preferences.json");

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Values_round_trip_by_kind_and_survive_a_reload()
    {
        var log = new RecordingLog();
        var prefs = new JsonFilePreferences(FilePath, log);
        prefs.SetInt("GameInfo_LoadTime_Track1", 3);
        prefs.SetFloat("Volume", 0.25f);
        prefs.SetString("GameInfo_LoadingScene", "MainMenu");
        prefs.Save();
        var again = new JsonFilePreferences(FilePath, log);
        Assert.Equal(3, again.GetInt("GameInfo_LoadTime_Track1"));
        Assert.Equal(0.25f, again.GetFloat("Volume"));
        Assert.Equal("MainMenu", again.GetString("GameInfo_LoadingScene"));
        // A value of another kind reads as the default, as a typed store must.
        Assert.Equal(7, again.GetInt("Volume", 7));
        // The key is there although GetInt gave the fallback: HasKey asks about the name and not
        // about the kind of value.
        Assert.True(again.HasKey("Volume"));
        again.DeleteAll();
        Assert.False(again.HasKey("Volume"));
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The rows are cut-off JSON, an empty file, an array in place of an object, and a file whose
    /// only entry is bad, which counts as damage to the whole file.
    /// </summary>
    [Theory]
    [InlineData("{\"broken\": ")]
    [InlineData("")]
    [InlineData("[1,2]")]
    [InlineData("{\"x\":{\"type\":\"int\",\"value\":\"seven\"}}")]
    public void A_torn_file_falls_back_to_the_backup_and_is_logged(string torn)
    {
        var log = new RecordingLog();
        var prefs = new JsonFilePreferences(FilePath, log);
        prefs.SetInt("Kept", 1);
        prefs.Save();
        // The second save is needed for a backup to exist: it keeps the file holding 1 as the
        // backup and writes 2. Recovery therefore gives 1, one save behind.
        prefs.SetInt("Kept", 2);
        prefs.Save();
        Assert.True(File.Exists(AtomicFile.BackupPath(FilePath)));
        File.WriteAllText(FilePath, torn);
        var recovered = new JsonFilePreferences(FilePath, log);
        Assert.Equal(1, recovered.GetInt("Kept"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Nothing_readable_starts_empty_with_a_log_line()
    {
        Directory.CreateDirectory(_folder);
        // Nothing was saved before, so there is no backup to turn to.
        File.WriteAllText(FilePath, "garbage");
        var log = new RecordingLog();
        var prefs = new JsonFilePreferences(FilePath, log);
        Assert.False(prefs.HasKey("Kept"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// Only the http and https rows pass. A bare host name has no scheme, so it is refused like the
    /// relative path, and null or empty text gives false without throwing.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/page", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("/relative/path", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void The_browser_opens_only_absolute_web_addresses(string? url, bool opened)
    {
        var browser = new RecordingBrowser();
        Assert.Equal(opened, browser.OpenUrl(url));
    }

    [Fact]
    public void Resources_refuse_paths_that_leave_their_folder()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "res", "Languages"));
        File.WriteAllText(Path.Combine(_folder, "res", "Languages", "Localisations_en"), "{}");
        // Lies just outside the resource folder and really exists, so a null for its path comes
        // from the refusal and not from a missing file.
        File.WriteAllText(Path.Combine(_folder, "secret.txt"), "no");
        var resources = new FileResources(Path.Combine(_folder, "res"), new RecordingLog());
        Assert.Equal("{}", resources.LoadText("Languages/Localisations_en"));
        Assert.Null(resources.LoadText("../secret.txt"));
        Assert.Null(resources.LoadText("../secret"));
        Assert.Null(resources.LoadText(FilePath));
        Assert.Null(resources.LoadText("Languages/Missing"));
    }

    [Fact]
    public void The_install_id_is_random_once_and_then_kept()
    {
        var log = new RecordingLog();
        var first = new DesktopDeviceInfo(_folder, log, 2).DeviceId;
        // A new object on the same folder stands for a second start, and must find the id that the
        // first one left there.
        var second = new DesktopDeviceInfo(_folder, log, 2).DeviceId;
        var other = new DesktopDeviceInfo(_folder + "-other", log, 2).DeviceId;
        // This folder lies beside the test's own, where Dispose would not reach it.
        Directory.Delete(_folder + "-other", true);
        Assert.Equal(32, first.Length);
        Assert.Equal(first, second);
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_same_seed_gives_the_same_numbers()
    {
        var a = new SeededRandom(42);
        var b = new SeededRandom(42);
        // Compares twenty draws in step, since a single match could be chance.
        for (var i = 0; i < 20; i++) Assert.Equal(a.Range(0, 1000), b.Range(0, 1000));
        // An empty range gives its lower bound and does not throw.
        Assert.Equal(5, a.Range(5, 5));
    }
}
