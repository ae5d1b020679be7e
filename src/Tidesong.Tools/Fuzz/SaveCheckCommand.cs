/*
 * Run prints its findings from two separate readings. Inspect judges the primary file where it
 * lies, while CloudFileStore reads a temporary copy of the existing versions and settles which
 * record counts. InspectRecord decodes a record for both, and Variable traces the store's choice
 * back to a file name. The exit code is 0 when all is well, 1 for a damaged or missing primary or
 * an unreadable record, and 2 for wrong arguments or no folder.
 */
using System.Globalization;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The "save-check" command: is the local cloud file of a save folder whole, which of its versions would the game
/// load the record from (the file or a backup), and that record's digest, to compare with the game's log. The game's
/// store moves damaged versions aside as it reads, so it reads a copy of the versions and the folder stays as it was.
/// </summary>
public static class SaveCheckCommand
{
    public const string Usage =
        "  save-check DIR                    says whether DIR/cloud.json is whole, which version the game would load its\n" +
        "                                    record from (it or a backup) and that record's digest; fails when the file is torn";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (args.Length != 1)
        {
            errors.WriteLine(Usage);
            return 2;
        }
        var folder = args[0];
        if (!Directory.Exists(folder))
        {
            errors.WriteLine($"Save folder '{folder}' does not exist.");
            return 2;
        }
        var versions = AtomicFile.GenerationPaths(Path.Combine(folder, CloudFileStore.FileName)).Where(File.Exists).ToList();
        var primaryPath = Path.Combine(folder, CloudFileStore.FileName);
        var primary = File.Exists(primaryPath) ? Inspect(primaryPath) : null;
        output.WriteLine("primary: " + (primary is null ? "missing" : primary.Describe()));

        var copy = Directory.CreateTempSubdirectory("tidesong-save-check-").FullName;
        try
        {
            // File names are kept, because the store finds the versions by name inside the folder
            // it is given.
            foreach (var path in versions) File.Copy(path, Path.Combine(copy, Path.GetFileName(path)));
            var log = new RecordingLog();
            var stored = new CloudFileStore(copy, log, SaveSyncPlugin.CheckSnapshot).Read();
            stored.Variables.TryGetValue(SaveSyncPlugin.CloudVariableName, out var raw);
            // The store returns content, not its source, so the source is found by comparing
            // record variables. If two versions hold the same record, the first in the list is
            // named.
            var used = raw is null ? null : versions.FirstOrDefault(path => Variable(path) == raw);
            var record = raw is null ? null : InspectRecord(raw);
            output.WriteLine("used: " + (used is null ? "none" : Path.GetFileName(used)));
            output.WriteLine("digest: " + (record?.Digest ?? "none"));
            if (record is { Error: not null }) output.WriteLine("record: " + record.Error);
            foreach (var entry in log.Entries.Where(e => e.Level != LogLevel.Info))
                output.WriteLine($"  store {entry.Level}: {entry.Message.Replace(copy, folder, StringComparison.Ordinal)}");
            // A folder with no versions at all counts as whole and exits with 0. A missing primary
            // with a backup present exits with 1, even if the backup's record loads.
            var whole = primary is { Error: null } || (primary is null && versions.Count == 0);
            return whole && record?.Error is null ? 0 : 1;
        }
        finally
        {
            Directory.Delete(copy, true);
        }
    }

    /// <summary>What one cloud file, or one record variable, holds.</summary>
    private sealed record Contents(string? Error, int Characters = 0, string? Digest = null, bool HasRecord = true)
    {
        public string Describe() =>
            Error is not null ? $"torn ({Error})"
            : !HasRecord ? "whole, no record"
            : string.Create(CultureInfo.InvariantCulture, $"whole, record {Characters} characters, digest {Digest}");
    }

    /// <summary>A version read as the game's store reads it, then judged by the game's own check.</summary>
    private static Contents Inspect(string path)
    {
        // The checks run from the outside in: readable text, a snapshot that parses, the game's
        // verdict, then the record. The first failure becomes the error, and the variable is
        // looked up only when the verdict says there is data.
        var text = AtomicFile.TryReadText(path, CloudFileStore.MaxFileBytes, out var fault);
        if (text is null) return new Contents(fault ?? "it vanished while being read");
        var snapshot = CloudSnapshotJson.Read(text, out var error);
        if (snapshot is null) return new Contents(error);
        var verdict = SaveSyncPlugin.CheckSnapshot(snapshot);
        if (verdict.IsDamaged) return new Contents(verdict.Fault);
        return verdict.HoldsData ? InspectRecord(snapshot.Variables[SaveSyncPlugin.CloudVariableName]) : new Contents(null, HasRecord: false);
    }

    private static Contents InspectRecord(string raw)
    {
        string json;
        try
        {
            json = SaveSyncPlugin.Base64Decode(raw);
        }
        catch (FormatException)
        {
            return new Contents($"\"{SaveSyncPlugin.CloudVariableName}\" is not Base64");
        }
        var result = MainDataJson.Read(json);
        // The length and digest are of the decoded JSON and are filled in even when the record
        // can't be read, so Run can print a digest beside the error.
        return new Contents(result.Data is null ? result.Error ?? "the record can't be read" : null, json.Length, MainDataJson.Digest(json));
    }

    /// <summary>
    /// Null stands for a version that can't be read, doesn't parse or has no record; it cannot
    /// equal the non-null value Run compares it with.
    /// </summary>
    private static string? Variable(string path)
    {
        var text = AtomicFile.TryReadText(path, CloudFileStore.MaxFileBytes, out _);
        var snapshot = text is null ? null : CloudSnapshotJson.Read(text, out _);
        return snapshot is not null && snapshot.Variables.TryGetValue(SaveSyncPlugin.CloudVariableName, out var raw) ? raw : null;
    }
}
