/*
 * Checks that the file log copes with trouble on disk without throwing into its caller, and that
 * it rolls and protects its files. Each test makes a log with the console off, writes a few lines
 * and disposes it before reading the files back. Failures are provoked with real file system
 * obstacles: a device that is full, a folder in the way of a rolled copy, and a file where the log
 * folder should be.
 */
using System.Runtime.Versioning;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Services;

public sealed class FileLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidesong-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [UnixFact("/dev/full")]
    public void A_full_disk_silences_the_file_and_never_throws_even_on_close()
    {
        // Every write to /dev/full fails as on a full disk.
        var log = new FileLog("/dev", "full", toConsole: false);
        log.Info("first line");
        log.Warning("second line");
        // Debug lines are switched on so that the third line is let through to the failing file as
        // well.
        log.IsDebugEnabled = true;
        log.Debug("third line");
        log.Dispose();
        // Closing a second time must be as quiet as the first.
        log.Dispose();
    }

    [Fact]
    public void A_file_that_cannot_roll_keeps_growing_rather_than_going_quiet()
    {
        // A folder where the first rolled copy belongs makes the move fail.
        Directory.CreateDirectory(Path.Combine(_folder, "tidesong.log.1"));
        // Each message is 39 characters long before anything the log adds, so the 64 bytes are
        // passed by the second line at the latest and rolling is tried again and again.
        using (var log = new FileLog(_folder, maxBytes: 64, toConsole: false))
        {
            for (var i = 0; i < 10; i++) log.Info($"line {i} of a log that outgrows its limit");
        }

        var text = File.ReadAllText(Path.Combine(_folder, "tidesong.log"));
        Assert.Contains("line 0 of", text, StringComparison.Ordinal);
        Assert.Contains("line 9 of", text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_file_rolls_into_numbered_copies()
    {
        using (var log = new FileLog(_folder, maxBytes: 64, keep: 3, toConsole: false))
        {
            for (var i = 0; i < 10; i++) log.Info($"line {i} of a log that outgrows its limit");
        }

        // The last line is already in copy 1, so a file rolls right after the write that fills it,
        // not before the next one.
        Assert.Contains("line 9 of", File.ReadAllText(Path.Combine(_folder, "tidesong.log.1")), StringComparison.Ordinal);
        Assert.Contains("line 8 of", File.ReadAllText(Path.Combine(_folder, "tidesong.log.2")), StringComparison.Ordinal);
        // The limit of 3 counts the live file too, which leaves room for copies 1 and 2 only.
        Assert.False(File.Exists(Path.Combine(_folder, "tidesong.log.3")));
    }

    [Fact]
    public void A_log_folder_that_cannot_be_made_leaves_the_console_alone()
    {
        Directory.CreateDirectory(_folder);
        // A plain file at the folder's path makes creating the folder fail.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");
        using var log = new FileLog(blocker, toConsole: false);
        log.Error("nowhere to go");
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [UnixFact]
    [UnsupportedOSPlatform("windows")]
    public void The_folder_and_the_file_are_the_players_own()
    {
        // The log has to create the "logs" folder itself, since the permissions checked below are
        // the ones it sets.
        using (var log = new FileLog(Path.Combine(_folder, "logs"), toConsole: false)) log.Info("private");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.Combine(_folder, "logs")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_folder, "logs", "tidesong.log")));
    }
}
