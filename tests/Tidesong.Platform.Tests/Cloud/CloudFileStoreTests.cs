using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Cloud;

public sealed class CloudFileStoreTests : IDisposable
{
    private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("tidesong-cloud-");
    private readonly RecordingLog _log = new();

    public void Dispose() => _folder.Delete(recursive: true);

    private CloudFileStore Store() => new(_folder.FullName, _log);

    private static CloudSnapshot With(string value)
    {
        var snapshot = new CloudSnapshot();
        snapshot.Variables["TidesongData2"] = value;
        return snapshot;
    }

    [Fact]
    public void Nothing_stored_reads_as_empty_without_a_log_line()
    {
        Assert.Empty(Store().Read().Variables);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_written_snapshot_reads_back_from_cloud_json_and_the_previous_one_is_kept_as_backup()
    {
        var store = Store();
        Assert.True(store.Write(With("first")));
        Assert.True(store.Write(With("second")));
        Assert.Equal(Path.Combine(_folder.FullName, "cloud.json"), store.FilePath);
        Assert.Equal("second", Store().Read().Variables["TidesongData2"]);
        Assert.Contains("first", File.ReadAllText(store.FilePath + ".bak"), StringComparison.Ordinal);
        Assert.False(File.Exists(store.FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[]")]
    [InlineData("{\"variables\":{\"TidesongData2\":5}}")]
    public void A_damaged_file_falls_back_to_the_backup_with_a_log_line(string damage)
    {
        var store = Store();
        store.Write(With("good"));
        store.Write(With("newer"));
        File.WriteAllText(store.FilePath, damage);
        Assert.Equal("good", Store().Read().Variables["TidesongData2"]);
        Assert.Contains(_log.Entries, e => e.Level is LogLevel.Warning or LogLevel.Error);
    }

    [Fact]
    public void A_damaged_file_without_a_usable_backup_starts_empty_with_an_error()
    {
        var store = Store();
        store.Write(With("only"));
        File.WriteAllText(store.FilePath, "garbage");
        Assert.Empty(Store().Read().Variables);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_store_that_cannot_be_written_reports_false_with_an_error()
    {
        var blocked = Path.Combine(_folder.FullName, "blocked");
        File.WriteAllText(blocked, "a file where the folder should be");
        var store = new CloudFileStore(blocked, _log);
        Assert.False(store.Write(With("x")));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
    }
}
