/*
 * Checks how CloudFileStore keeps a save on disk: rotating generations, setting damaged files
 * aside, restoring an older copy and coping with failed writes. Each test works in its own
 * temporary folder. Store opens a new store over that folder, and WriteNow pushes a snapshot
 * through the shared background writer and waits for the outcome. Tests that damage files do so
 * between two stores, so the second one has to learn everything from disk.
 */
using System.Text;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Cloud;

public sealed class CloudFileStoreTests : IDisposable
{
    /// <summary>
    /// The clock given to stores made by Store. Because it stands still, the time stamp in the
    /// names of files set aside can be compared exactly.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 25, 7, 30, 5);
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tidesong-cloud-");
    private readonly RecordingLog _log = new();
    /// <summary>
    /// Not readonly, because the full-disk test swaps in a failing writer. Store passes on whatever
    /// the field holds at the time of the call, so a swap must come before the store is made.
    /// </summary>
    private BackgroundFileWriter _writer = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test and disposes it afterwards, so no
    /// files carry over from one test to the next.
    /// </summary>
    public void Dispose() => _folder.Delete(recursive: true);

    private string CloudPath => Path.Combine(_folder.FullName, "cloud.json");

    private CloudFileStore Store(CloudSnapshotCheck? check = null) => new(_folder.FullName, _log, check, _writer, () => Moment);

    private static CloudSnapshot With(string value)
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables["TidesongData2"] = value;
        return snapshot;
    }

    /// <summary>
    /// Makes the background write synchronous: draining the writer lets the callback run before the
    /// result is read. The result starts as null so that a callback that never came is told apart
    /// from a reported failure.
    /// </summary>
    private bool WriteNow(CloudFileStore store, CloudSnapshot snapshot)
    {
        bool? result = null;
        store.Write(snapshot, ok => result = ok);
        Assert.True(_writer.Drain(TimeSpan.FromSeconds(10)));
        return result ?? throw new InvalidOperationException("the write never reported");
    }

    /// <summary>
    /// Sorted by ordinal so the order doesn't hang on the file system. The name ending in
    /// "-bak.json" comes before the one ending in ".json" because '-' sorts before '.'.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_folder.FullName, "cloud.unreadable-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Fact]
    public void Nothing_stored_reads_as_empty_without_a_log_line_or_recovery()
    {
        var store = Store();
        Assert.Empty(store.Read().Variables);
        Assert.Empty(_log.Entries);
        Assert.Null(store.TakeRecovery());
    }

    [Fact]
    public void Each_write_keeps_the_previous_versions_as_generations_newest_first()
    {
        var store = Store();
        // Seven writes against five places: the current file holds v7, the backups hold v6 down to
        // v3, and v1 and v2 have dropped off the end.
        for (var i = 1; i <= 7; i++) Assert.True(WriteNow(store, With("v" + i)));
        string Held(string name) => CloudSnapshotJson.Read(File.ReadAllText(Path.Combine(_folder.FullName, name)), out _)!.Variables["TidesongData2"];
        Assert.Equal(["v7", "v6", "v5", "v4", "v3"], new[] { "cloud.json", "cloud.json.bak", "cloud.json.bak1", "cloud.json.bak2", "cloud.json.bak3" }.Select(Held));
        Assert.False(File.Exists(CloudPath + ".bak4"));
        Assert.False(File.Exists(CloudPath + ".tmp"));
        // A new store has no memory of the writes, so this value comes from the file.
        Assert.Equal("v7", Store().Read().Variables["TidesongData2"]);
    }

    [Fact]
    public void Writing_what_the_file_already_holds_leaves_the_backups_alone()
    {
        var store = Store();
        WriteNow(store, With("first"));
        WriteNow(store, With("second"));
        // Had this repeat rotated the files, "second" would have moved into .bak and "first" into
        // .bak1.
        Assert.True(WriteNow(store, With("second")));
        // This store has written nothing itself, so it can know that the content is the same only
        // from what is on disk.
        var reopened = Store();
        reopened.Read();
        Assert.True(WriteNow(reopened, With("second")));
        Assert.Contains("first", File.ReadAllText(CloudPath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(CloudPath + ".bak1"));
    }

    /// <summary>
    /// Each row pairs a label with a function from the intact file text to the bytes that replace
    /// it. Bytes are used because one case is not valid UTF-8. The changed-byte case stays
    /// well-formed JSON, so only the digest gives it away, and the oversized case passes
    /// MaxFileBytes because its value alone is that long.
    /// </summary>
    public static TheoryData<string, Func<string, byte[]>> Damage => new()
    {
        { "not JSON", _ => "{ not json"u8.ToArray() },
        { "empty", _ => [] },
        { "an array", _ => "[]"u8.ToArray() },
        { "a number where text belongs", _ => """{"variables":{"TidesongData2":5}}"""u8.ToArray() },
        { "a lone surrogate", _ => """{"variables":{"TidesongData2":"\ud800"}}"""u8.ToArray() },
        { "not UTF-8", good => [.. Encoding.UTF8.GetBytes(good[..20]), 0xC3, 0x28, .. Encoding.UTF8.GetBytes(good[20..])] },
        { "one byte changed inside a value", good => Encoding.UTF8.GetBytes(good.Replace("newer", "nawer", StringComparison.Ordinal)) },
        { "torn", good => Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
        { "deeply nested", _ => Encoding.UTF8.GetBytes("{\"variables\":" + new string('[', 5000) + "}") },
        { "too large", _ => Encoding.UTF8.GetBytes("{\"variables\":{\"TidesongData2\":\"" + new string('A', (int)CloudFileStore.MaxFileBytes) + "\"}}") },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_is_kept_aside_and_the_previous_generation_restored(string kind, Func<string, byte[]> damage)
    {
        var store = Store();
        WriteNow(store, With("good"));
        WriteNow(store, With("newer"));
        // At this point the current file holds "newer" and .bak holds "good". The changed-byte
        // case relies on finding "newer" in this text.
        var damaged = damage(File.ReadAllText(CloudPath));
        File.WriteAllBytes(CloudPath, damaged);

        var reader = Store();
        Assert.Equal("good", reader.Read().Variables["TidesongData2"]);
        // The label goes along as the message so that a failure names the kind of damage.
        Assert.True(_log.Contains(LogLevel.Warning, $"Cloud save: restored from the earlier copy '{CloudPath}.bak'."), kind);
        var recovery = reader.TakeRecovery();
        Assert.NotNull(recovery);
        Assert.Equal(CloudPath + ".bak", recovery.RestoredFrom);
        Assert.Equal(["cloud.unreadable-20261225-073005.json"], Aside());
        // What is set aside must match the damaged file byte for byte, so nothing may decode and
        // re-encode it on the way.
        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(recovery.KeptAside)));
        // A recovery is handed out once; a second call returns null.
        Assert.Null(reader.TakeRecovery());

        // The next save does not rotate the damaged file into the backups: the restored copy stays behind it.
        Assert.True(WriteNow(reader, With("after")));
        Assert.Contains("good", File.ReadAllText(CloudPath + ".bak"), StringComparison.Ordinal);
    }

    [Fact]
    public void A_copy_the_game_refuses_counts_as_damaged_and_one_without_data_gives_way_to_an_older_one()
    {
        var store = Store();
        WriteNow(store, With("whole"));
        WriteNow(store, With("refused"));
        WriteNow(store, new CloudSnapshot());
        // The three writes leave the empty snapshot in cloud.json, "refused" in .bak and "whole"
        // in .bak1. The check therefore answers NoData, Damaged and Whole in turn as the store
        // goes back through the generations.
        var reader = Store(s => s.Variables.TryGetValue("TidesongData2", out var v)
            ? v == "refused" ? SnapshotVerdict.Damaged("holds a record that can't be read") : SnapshotVerdict.Whole
            : SnapshotVerdict.NoData);
        Assert.Equal("whole", reader.Read().Variables["TidesongData2"]);
        Assert.Equal(CloudPath + ".bak1", reader.TakeRecovery()!.RestoredFrom);
        // The copy without data is set aside as well, since an older whole copy took its place.
        Assert.Equal(["cloud.unreadable-20261225-073005-bak.json", "cloud.unreadable-20261225-073005.json"], Aside());
    }

    [Fact]
    public void When_no_generation_reads_every_damaged_file_stays_aside_and_the_cloud_starts_empty()
    {
        var store = Store();
        WriteNow(store, With("one"));
        WriteNow(store, With("two"));
        File.WriteAllText(CloudPath, "garbage");
        File.WriteAllText(CloudPath + ".bak", "{\"variables\":");
        var reader = Store();
        Assert.Empty(reader.Read().Variables);
        var recovery = reader.TakeRecovery();
        Assert.NotNull(recovery);
        Assert.True(recovery.StartedAfresh);
        Assert.Equal(2, recovery.KeptAside.Count);
        // The damaged file was moved rather than copied, so no current file is left until the next
        // write.
        Assert.False(File.Exists(CloudPath));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("starting afresh", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_players_file_without_data_reads_without_a_recovery()
    {
        var store = Store();
        WriteNow(store, new CloudSnapshot());
        // Here NoData has no older generation to fall back on, so it counts as a normal start:
        // nothing is set aside and no recovery is reported.
        var reader = Store(_ => SnapshotVerdict.NoData);
        Assert.Empty(reader.Read().Variables);
        Assert.Null(reader.TakeRecovery());
        Assert.Empty(Aside());
    }

    [Fact]
    public void A_full_disk_keeps_every_saved_version_logs_once_and_the_next_save_tries_again()
    {
        var diskFull = true;
        // The delegate reads diskFull at each write, so clearing the flag later repairs the disk
        // for the same store and writer.
        _writer = new BackgroundFileWriter((path, text) =>
        {
            if (!diskFull)
            {
                AtomicFile.WriteAllText(path, text);
                return;
            }
            // What a full disk does: part of the temporary file, then the error.
            File.WriteAllText(path + ".tmp", text[..10]);
            throw new IOException("No space left on device");
        });
        // Written directly through AtomicFile, because the store's own writer fails at this stage.
        AtomicFile.WriteAllText(CloudPath, CloudSnapshotJson.Write(With("old")));
        var before = File.ReadAllBytes(CloudPath);

        var store = Store();
        store.Read();
        Assert.False(WriteNow(store, With("new")));
        Assert.False(WriteNow(store, With("newer")));
        Assert.Equal(before, File.ReadAllBytes(CloudPath));
        // The cut-off .tmp file left by the failed writes must not be taken for a save.
        Assert.Equal("old", Store().Read().Variables["TidesongData2"]);
        // Two writes failed but a single error is logged, so a disk that stays full doesn't fill
        // the log.
        Assert.Single(_log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("No space left on device", StringComparison.Ordinal));

        diskFull = false;
        Assert.True(WriteNow(store, With("newest")));
        Assert.Equal("newest", Store().Read().Variables["TidesongData2"]);
        Assert.Contains(_log.Entries, e => e.Message.Contains("is written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_that_cannot_be_written_reports_false_with_an_error()
    {
        // A plain file sits where the store needs its folder, so the folder can't be created and
        // the write fails.
        var blocked = Path.Combine(_folder.FullName, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new CloudFileStore(blocked, _log, null, _writer);
        Assert.False(WriteNow(store, With("x")));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void On_unix_the_save_is_readable_by_its_owner_only()
    {
        // On other systems the test returns early and counts as passed, since Unix file modes
        // can't be read there.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        // The folder doesn't exist yet, so the store has to create it and its mode is the store's
        // doing. The second write adds a backup, which brings a rotated file under the check too.
        var nested = Path.Combine(_folder.FullName, "nested");
        var store = new CloudFileStore(nested, _log, null, _writer);
        WriteNow(store, With("a"));
        WriteNow(store, With("b"));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(nested));
        foreach (var file in Directory.GetFiles(nested)) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
    }
}
