/*
 * Runs the game's save system against real files in a temporary folder, with the file writer
 * working in the background. Tests put one or two generations of the cloud file on disk, start the
 * game with Start, and then look at the applied record, the files and the notice shown to the
 * player. A record is nested: its JSON is encoded as Base64, stored as one variable of a snapshot,
 * and that snapshot is JSON again, so damage can sit in any layer. Heart counts serve as markers
 * that tell which generation was read or written.
 */
using System.Text;
using Tidesong.Game.Data;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Online;

/// <summary>
/// The player's record on the file-backed local cloud, as the game runs it: damaged saves are restored from an
/// earlier generation and kept aside, the player is told, and a disk that refuses writes loses nothing.
/// </summary>
public sealed class SaveRecoveryTests : IDisposable
{
    private const string Hearts = "GameInfo_NumHeartsCollected";
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tidesong-saves-");
    private readonly RecordingLog _log = new();
    private SceneHarness? _game;

    public void Dispose()
    {
        // The background writer has to finish first, or it could still be using the folder while
        // it is deleted.
        _game?.Engine.Services.FileWriter.Drain(TimeSpan.FromSeconds(10));
        _folder.Delete(recursive: true);
    }

    private string CloudPath => Path.Combine(_folder.FullName, CloudFileStore.FileName);

    /// <summary>
    /// Fills three value types, so a test can damage one and see whether the others survive.
    /// </summary>
    private static string RecordJson(int hearts)
    {
        var data = new MainData();
        data.intDictionary.Set(Hearts, hearts);
        data.stringDictionary.Set("CouponCodes", "SPRING");
        data.floatDictionary.Set("GameInfo_FastestLap_0_1", 41.5f);
        return MainDataJson.Write(data);
    }

    /// <summary>
    /// A null variable gives a snapshot that is valid but holds no record.
    /// </summary>
    private static string CloudText(string? variable)
    {
        var snapshot = new CloudSnapshot();
        if (variable is not null) snapshot.Variables[SaveSyncPlugin.CloudVariableName] = variable;
        return CloudSnapshotJson.Write(snapshot);
    }

    private static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <summary>Two generations on disk: the older one given, then the newer one.</summary>
    private void Stored(string older, string newer)
    {
        // Writing the same path twice is what makes two generations: the second write keeps the
        // first text as the backup beside it.
        AtomicFile.WriteAllText(CloudPath, older);
        AtomicFile.WriteAllText(CloudPath, newer);
    }

    /// <summary>The game on the file-backed cloud, its record applied. The writer works in real time, so every wait here does too.</summary>
    private (SceneHarness Game, MainDataManager Store) Start(BackgroundFileWriter? writer = null)
    {
        var resources = new FileResources(FileResources.LocateDefaultRoot(), _log);
        var engine = new Engine(new EngineServices { Log = _log, Resources = resources, FileWriter = writer ?? new BackgroundFileWriter() });
        var game = _game = new SceneHarness(engine);
        // The cloud is registered before the game is installed, so the save code finds this one.
        // CheckSnapshot lets the cloud turn down a file whose outer JSON is fine but whose record
        // is damaged, and go back to an earlier one.
        CloudServiceRegistry.Register(engine, CloudServiceRegistry.CreateFileBacked(engine, _folder.FullName,
            new CloudSettings(LatencySeconds: 0), SaveSyncPlugin.CheckSnapshot));
        GameSetup.Install(engine, "en");
        GameSetup.StartPlayerData();
        var store = MainDataManager.Instance;
        // Reading values before the record is applied would show defaults instead of what is on
        // disk.
        game.WaitUntilRealTime("the record is applied", () => store.isApplyDataComplete);
        return (game, store);
    }

    private static bool Saved(SceneHarness game, MainDataManager store)
    {
        store.SaveDataCloud(false);
        // Three conditions have to hold: no save under way, no change left unsaved, and nothing
        // queued in the writer. A failed write leaves the store dirty, so this returns false when
        // the time runs out.
        return game.RunUntilRealTime(() => !store.isDataSaving && !store.isDataDirty && game.Engine.Services.FileWriter.IsIdle);
    }

    private string[] Aside() => Directory.GetFiles(_folder.FullName, "cloud.unreadable-*");

    /// <summary>
    /// Damage by layer. The byte 0xC3 needs a continuation byte, and 0x28 is none, so that text is
    /// not UTF-8. The torn record is cut before its floatDictionary and closed with a brace, so it
    /// parses but lacks a section. Changing "ey" to "ez" leaves valid Base64 but turns the opening
    /// {" into {2. Readable remains carry 99 hearts, so they can't be mistaken for the older
    /// record's 40.
    /// </summary>
    public static TheoryData<string, string> Damaged => new()
    {
        { "a record that is not Base64", CloudText("eyJpbnREaWN0aW9uYXJ5Ijp7@@") },
        { "a record that is not UTF-8", CloudText(Convert.ToBase64String([0x7B, 0xC3, 0x28, 0x7D, 0x20, 0x20, 0x20, 0x20, 0x20, 0x20, 0x20, 0x20])) },
        { "a record torn inside valid JSON", CloudText(Encode(RecordJson(99)[..RecordJson(99).IndexOf(",\"floatDictionary\"", StringComparison.Ordinal)] + "}")) },
        { "a record that is not an object", CloudText(Encode("[1,2,3,4,5,6,7,8,9,10,11]")) },
        { "a file with no record while an earlier one has one", """{"variables":{}}""" },
        { "a byte changed inside the Base64 of a file", CloudText(Encode(RecordJson(99))).Replace("\"TidesongData2\": \"ey", "\"TidesongData2\": \"ez", StringComparison.Ordinal) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_restores_the_previous_generation_keeps_the_damaged_file_and_tells_the_player(string kind, string damaged)
    {
        Stored(CloudText(Encode(RecordJson(40))), damaged);
        var (game, store) = Start();

        Assert.True(40 == store.GetInt(Hearts, 0), kind);
        Assert.Equal("SPRING", store.GetString("CouponCodes", ""));
        var aside = Assert.Single(Aside());
        // The file is set aside with its text unchanged, so nothing in it is lost by the restore.
        Assert.Equal(damaged, File.ReadAllText(aside));
        var notice = SaveNotice.Instance;
        Assert.True(notice.IsShowingMessage);
        Assert.StartsWith("Your save could not be read, so an earlier copy was restored.", notice.MessageText, StringComparison.Ordinal);
        Assert.Contains(Path.GetFileName(aside), notice.MessageText, StringComparison.Ordinal);
        Assert.True(SaveNotice.IsHoldingGame);

        // Enter answers it, and the game goes on.
        game.Press(Key.Enter);
        Assert.False(notice.IsShowingMessage);
        Assert.False(SaveNotice.IsHoldingGame);

        // Playing on: the next save leaves the restored copy as the backup, and the damaged file where it was put.
        store.SetInt(Hearts, 45);
        Assert.True(Saved(game, store));
        // The backup must be the restored record with 40 hearts; were the damaged text kept there,
        // the next failure would have no whole copy to return to.
        Assert.Contains(Encode(RecordJson(40)), File.ReadAllText(CloudPath + ".bak"), StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllText(aside));
    }

    [Fact]
    public void A_value_of_the_wrong_type_loses_that_value_alone_without_a_restore()
    {
        // 1e39 is beyond the largest float, about 3.4e38, so this lap time can't be read while the
        // rest of the record can. The check below proves that the replacement found its text.
        var json = RecordJson(77).Replace("\"entriesValue\":[41.5", "\"entriesValue\":[1e39", StringComparison.Ordinal);
        Assert.NotEqual(RecordJson(77), json);
        Stored(CloudText(Encode(RecordJson(40))), CloudText(Encode(json)));
        var (_, store) = Start();
        // 77 comes from the newer file; a restore would have given 40.
        Assert.Equal(77, store.GetInt(Hearts, 0));
        Assert.Equal(0f, store.GetFloat("GameInfo_FastestLap_0_1", 0f));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("GameInfo_FastestLap_0_1", StringComparison.Ordinal));
        Assert.Empty(Aside());
        Assert.False(SaveNotice.Instance.IsShowingMessage);
    }

    [Fact]
    public void When_no_generation_reads_a_new_record_starts_and_every_damaged_file_stays_aside()
    {
        // The older file is not JSON at all, and the newer one is a valid snapshot around an
        // unreadable record. Both are tried, so two files end up aside.
        Stored("{ torn", CloudText("@@@ not base64 @@@"));
        var (_, store) = Start();
        Assert.Equal(0, store.GetInt(Hearts, 0));
        Assert.Equal(2, Aside().Length);
        Assert.StartsWith("Your save could not be read and no earlier copy was whole", SaveNotice.Instance.MessageText, StringComparison.Ordinal);
    }

    [Fact]
    public void Two_saves_of_different_records_leave_the_first_as_the_backup()
    {
        // The folder is empty here, so the first save creates the file and the second one creates
        // its backup.
        var (game, store) = Start();
        store.SetInt(Hearts, 1);
        Assert.True(Saved(game, store));
        store.SetInt(Hearts, 2);
        Assert.True(Saved(game, store));
        Assert.NotEqual(File.ReadAllText(CloudPath), File.ReadAllText(CloudPath + ".bak"));
        Assert.Equal(1, ReadHearts(CloudPath + ".bak"));
        Assert.Equal(2, ReadHearts(CloudPath));
    }

    [Fact]
    public void A_full_disk_keeps_the_old_save_tells_the_player_once_and_the_next_save_point_writes_again()
    {
        var diskFull = false;
        var writer = new BackgroundFileWriter((path, text) =>
        {
            // Throwing before the real write leaves the file on disk as it was.
            if (diskFull) throw new IOException("No space left on device");
            AtomicFile.WriteAllText(path, text);
        });
        var (game, store) = Start(writer);
        store.SetInt(Hearts, 10);
        Assert.True(Saved(game, store));

        diskFull = true;
        var failures = 0;
        store.SaveFailed += () => failures++;
        store.SetInt(Hearts, 20);
        store.SaveDataCloud(false);
        // Saved would not do here, because it waits for the store to be no longer dirty and a
        // failed write keeps it so.
        Assert.True(game.RunUntilRealTime(() => !store.isDataSaving && writer.IsIdle));
        store.SetInt(Hearts, 30);
        store.SaveDataCloud(false);
        Assert.True(game.RunUntilRealTime(() => !store.isDataSaving && writer.IsIdle));
        // Two saves failed but the event came once, so the player is not told again at each save
        // point.
        Assert.Equal(1, failures);
        Assert.True(SaveNotice.Instance.IsShowingBanner);
        Assert.StartsWith("Your progress can't be saved right now", SaveNotice.Instance.BannerText, StringComparison.Ordinal);
        // The dirty flag is what makes the next save point write again.
        Assert.True(store.isDataDirty);
        Assert.Equal(10, ReadHearts(CloudPath));
        // The failure must not close the game; a fifth of a second is given for a quit request to
        // show up.
        Assert.False(game.RunUntilRealTime(() => game.Engine.QuitRequested, 0.2));

        diskFull = false;
        Assert.True(Saved(game, store));
        // 30 is the latest value in memory; the 20 from the first failed save never reached the
        // disk.
        Assert.Equal(30, ReadHearts(CloudPath));
    }

    [Fact]
    public void Quitting_waits_for_the_save_being_written()
    {
        var writer = new BackgroundFileWriter((path, text) =>
        {
            Thread.Sleep(300);
            AtomicFile.WriteAllText(path, text);
        });
        var (game, store) = Start(writer);
        store.SetInt(Hearts, 64);
        // No save was asked for, so Quit has to start one itself and return after the slowed write
        // is done; the file is read straight afterwards.
        game.Engine.Quit();
        Assert.Equal(64, ReadHearts(CloudPath));
    }

    /// <summary>
    /// Undoes the layers in order: snapshot, Base64 variable, record. A record without a heart
    /// count gives -1, which differs from a stored 0.
    /// </summary>
    private static int ReadHearts(string path)
    {
        var snapshot = CloudSnapshotJson.Read(File.ReadAllText(path), out _)!;
        var json = Encoding.UTF8.GetString(Convert.FromBase64String(snapshot.Variables[SaveSyncPlugin.CloudVariableName]));
        var data = MainDataJson.Read(json).Data!;
        return data.intDictionary.TryGetValue(Hearts, out var hearts) ? hearts : -1;
    }
}
