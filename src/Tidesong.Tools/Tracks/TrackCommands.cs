/*
 * Runs two console commands over the track resources: one builds a single track and writes its
 * files, the other checks all the tracks. Both pass their arguments through TryParse before they
 * ask ResourceFolder for the root, so a bad argument is reported before a folder is looked for.
 * Build then hands the work to TrackBuilder and Check to TrackResourceCheck. Both turn the outcome
 * into text and an exit code: 0 for success, 1 for a missing folder or a failure, 2 for bad
 * arguments.
 */
using System.Globalization;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Tracks;

/// <summary>The "build-track" and "check-tracks" commands.</summary>
public static class TrackCommands
{
    public const string BuildUsage = "  build-track N [--resources DIR]   builds track N (1..5, as the game's --track) from resources/Tracks: its spline resource and level file";
    public const string CheckUsage = "  check-tracks [--resources DIR]    checks the shipped spline resources, layouts and levels of all five tracks";

    public static int Build(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!TryParse(args, out var index, out var folder, needsIndex: true, errors)) return 2;
        var root = ResourceFolder.Locate(folder);
        if (root is null)
        {
            // Locate gives null in two cases: with no folder given, the search found nothing; with
            // one given, that folder is not there.
            errors.WriteLine(folder is null ? "No resources folder with Tracks/ was found; pass --resources DIR." : $"Resources folder '{folder}' does not exist.");
            return 1;
        }
        var log = new RecordingLog();
        // The files are written only after the whole build has succeeded, so a failed build leaves
        // the track's earlier files as they were.
        if (!TrackBuilder.TryBuild(root, index, log, out var result, out var error))
        {
            errors.WriteLine($"{TrackContent.TrackName(index)}: {error}");
            return 1;
        }
        // Entries other than Info from a successful build are shown, but they neither stop the
        // files being written nor change the exit code.
        foreach (var entry in log.Entries.Where(e => e.Level != LogLevel.Info)) errors.WriteLine(entry.Message);
        TrackBuilder.Write(root, result);
        var lengths = string.Join(", ", result.Splines.Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.m_Length:0.0} m in {s.m_Points.Count} points")));
        output.WriteLine($"{TrackContent.TrackName(index)}: splines {lengths}; {result.Decorations} decorations.");
        output.WriteLine($"  wrote {TrackBuilder.SplinePath(root, index)}");
        output.WriteLine($"  wrote {TrackBuilder.LevelPath(root, index)}");
        return 0;
    }

    public static int Check(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // With needsIndex false, a track number is refused as an unexpected argument.
        if (!TryParse(args, out _, out var folder, needsIndex: false, errors)) return 2;
        var root = ResourceFolder.Locate(folder);
        if (root is null)
        {
            errors.WriteLine(folder is null ? "No resources folder with Tracks/ was found; pass --resources DIR." : $"Resources folder '{folder}' does not exist.");
            return 1;
        }
        var failed = 0;
        // The loop goes on after a failed track, so one run reports the problems of them all.
        for (var i = 0; i < TrackContent.TrackCount; i++)
        {
            var report = TrackResourceCheck.Check(root, i);
            output.WriteLine((report.Passed ? "ok    " : "FAIL  ") + report.Summary);
            foreach (var problem in report.Problems) output.WriteLine("      " + problem);
            if (!report.Passed) failed++;
        }
        if (failed == 0) return 0;
        errors.WriteLine($"{failed} of {TrackContent.TrackCount} tracks failed the check.");
        return 1;
    }

    /// <summary>
    /// On success index is 0 to 4 when needsIndex is set and -1 when it is not. The folder stays
    /// null unless --resources gave one; if it is given twice, the later one wins.
    /// </summary>
    private static bool TryParse(string[] args, out int index, out string? folder, bool needsIndex, TextWriter errors)
    {
        index = -1;
        folder = null;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--resources" && i + 1 < args.Length)
            {
                folder = args[++i];
            }
            else if (needsIndex && index < 0 && TrackNumber.TryParse(args[i], out var n))
            {
                index = n;
            }
            else
            {
                errors.WriteLine($"Unexpected argument '{args[i]}'.");
                errors.WriteLine(needsIndex ? BuildUsage : CheckUsage);
                return false;
            }
        }
        // Reached when the arguments are well formed but hold no number, as in "--resources DIR"
        // alone.
        if (needsIndex && index < 0)
        {
            errors.WriteLine(BuildUsage);
            return false;
        }
        return true;
    }
}
