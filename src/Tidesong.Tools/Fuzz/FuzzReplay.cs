/*
 * Loads the target's seeds, picks the one the input stands for, and calls the reader on the file's
 * bytes as they are, without mutating them. The call runs under a CallWatchdog, so a hang ends in
 * a report too. The exit code is 2 when the file or seed name is unknown, 1 for a crash or hang,
 * and 0 when the reader returns.
 */
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>Calls one target's reader once on a saved input, to see a finding again or to check its fix.</summary>
public static class FuzzReplay
{
    public static int Run(string name, string inputPath, string? seedName, FuzzOptions options, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!File.Exists(inputPath))
        {
            errors.WriteLine($"Input '{inputPath}' does not exist.");
            return 2;
        }
        using var target = FuzzTargets.Create(name);
        var seeds = target.LoadSeeds(options.Resources);
        // The seed matters beside the input: the cloud target, for one, writes its data as the
        // backup file. Without a name the first seed is used.
        var seed = seedName is null ? seeds[0] : seeds.FirstOrDefault(s => s.Name == seedName);
        if (seed is null)
        {
            errors.WriteLine($"{name} has no input named '{seedName}'; it has {string.Join(", ", seeds.Select(s => s.Name))}.");
            return 2;
        }
        var input = File.ReadAllBytes(inputPath);
        var log = new RecordingLog();
        using var watchdog = new CallWatchdog();
        var outcome = watchdog.Run(() => target.Read(seed, input, log), options.CallLimit);
        foreach (var entry in log.Entries.Where(e => e.Level != LogLevel.Info)) output.WriteLine($"  log {entry.Level}: {entry.Message}");
        if (outcome.TimedOut)
        {
            output.WriteLine($"{name}: hang: {FuzzFinding.NoAnswer(options.CallLimit)} (as {seed.Name})");
            return 1;
        }
        if (outcome.Exception is { } exception)
        {
            output.WriteLine($"{name}: crash: {FuzzFinding.CrashSignature(exception)} (as {seed.Name})");
            output.WriteLine(exception.ToString());
            return 1;
        }
        output.WriteLine($"{name}: no exception (as {seed.Name})");
        return 0;
    }
}
