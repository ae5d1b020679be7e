/*
 * Turns the command line into a FuzzOptions, then either passes one saved input to FuzzReplay or
 * takes the chosen targets one after another through FuzzRunner. TryParse prints its own
 * complaints, so Run only has to return when it fails. Each target's findings are printed and
 * saved as soon as that target ends, and their counts are added up for the last line. The exit
 * code is 2 for a command line that can't be used, 1 when there was a crash or hang, and 0
 * otherwise.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tidesong.Tools.Tracks;

namespace Tidesong.Tools.Fuzz;

/// <summary>The "fuzz" command: mutated inputs into the game's readers, in process, counting crashes and hangs.</summary>
public static class FuzzCommand
{
    public const string Usage =
        "  fuzz TARGET|all [--iterations N] [--seed S] [--from K] [--jobs J] [--timeout SECONDS] [--resources DIR] [--findings DIR]\n" +
        "                                    mutates the shipped or freshly written inputs of a reader (splines, level, layout,\n" +
        "                                    translations, record, cloud, preferences, settings) and calls it N times (default\n" +
        "                                    1000) from iteration K (default 0); an escaping exception is a crash, a call over\n" +
        "                                    SECONDS (default 5) a hang. The inputs of the first few of each kind are saved under\n" +
        "                                    DIR/TARGET/ITERATION.bin (default: out/fuzz-findings in the checkout). Fails when\n" +
        "                                    there is any.\n" +
        "  fuzz TARGET --replay FILE [--as NAME]\n" +
        "                                    calls the reader once on FILE, standing for the input NAME (as a finding names it)";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        if (!TryParse(args, errors, out var targets, out var options, out var replay, out var replayAs)) return 2;
        // TryParse refuses --replay together with "all", so there is exactly one target here.
        if (replay is not null) return FuzzReplay.Run(targets[0], replay, replayAs, options, output, errors);
        // The readers allocate a lot; with one shared heap the workers mostly wait for each other's collections.
        // The project asks for the server collector; a host that overrides it is told.
        if (options.Jobs > 1 && !System.Runtime.GCSettings.IsServerGC) errors.WriteLine("fuzz: the workers run several times faster with the server garbage collector (DOTNET_gcServer=1).");
        // The range is printed with its last iteration included: --from 2000 with --iterations 500
        // reads "2000 to 2499".
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"fuzz: seed {options.Seed}, iterations {options.From} to {options.From + options.Iterations - 1} of each target, {options.Jobs} worker(s), {options.CallLimit.TotalSeconds:0.#} s a call; findings under {options.Findings}"));
        long iterations = 0;
        int crashes = 0, hangs = 0;
        // A set across targets: a signature that two targets share counts once in the total, while
        // its crashes are added for both.
        var signatures = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var name in targets)
        {
            var result = FuzzRunner.Run(name, options);
            var findings = result.Findings;
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{name}: {result.Iterations} iterations, {findings.Crashes} crashes, {findings.Hangs} hangs, {findings.CrashSignatures.Count} crash signatures in {result.Elapsed.TotalSeconds:0.0} s{(result.Stopped ? " (stopped after its hangs)" : "")}"));
            var folder = Path.Combine(options.Findings, name);
            // Saved inputs are named by iteration number alone, so files of an earlier run would
            // pass for findings of this one. Report creates the folder again only when it has
            // something to save, so a target without findings ends up with no folder.
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
            findings.Report(folder, output);
            // Counts the calls made, which can be fewer than asked for when the target stopped
            // after its hangs.
            iterations += result.Iterations;
            crashes += findings.Crashes;
            hangs += findings.Hangs;
            signatures.UnionWith(findings.CrashSignatures);
        }
        output.WriteLine($"total: {iterations} iterations, {crashes} crashes, {hangs} hangs, {signatures.Count} distinct crash signatures");
        return crashes + hangs == 0 ? 0 : 1;
    }

    /// <summary>
    /// Reads the target from the first argument and the rest as pairs of option and value. On false
    /// the reason has been written to errors and options is null; on true targets holds at least
    /// one known name and both folders are settled.
    /// </summary>
    private static bool TryParse(string[] args, TextWriter errors, out IReadOnlyList<string> targets, [NotNullWhen(true)] out FuzzOptions? options,
        out string? replay, out string? replayAs)
    {
        targets = [];
        options = null;
        replay = replayAs = null;
        if (args.Length == 0 || (args[0] != "all" && !FuzzTargets.Names.Contains(args[0])))
        {
            errors.WriteLine(args.Length == 0 ? Usage : $"Unknown fuzz target '{args[0]}'; the targets are {string.Join(", ", FuzzTargets.Names)} and all.");
            return false;
        }
        long iterations = 1000, from = 0;
        int seed = 1, jobs = Environment.ProcessorCount;
        double timeout = 5;
        string? resources = null, findings = null;
        for (var i = 1; i < args.Length; i++)
        {
            // Null when the option is the last argument; every case below then fails, since the
            // number parsers return false for null and the text options check for it.
            var value = i + 1 < args.Length ? args[i + 1] : null;
            // Each case stores the value and checks its range in one expression. An option given
            // twice keeps its last value.
            var ok = args[i] switch
            {
                "--iterations" => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out iterations) && iterations > 0,
                "--seed" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
                "--from" => long.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out from) && from >= 0,
                "--jobs" => int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out jobs) && jobs is > 0 and <= 256,
                "--timeout" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out timeout) && timeout is > 0 and <= 3600,
                "--resources" => (resources = value) is not null,
                "--findings" => (findings = value) is not null,
                "--replay" => (replay = value) is not null && args[0] != "all",
                "--as" => (replayAs = value) is not null,
                _ => false,
            };
            if (!ok)
            {
                // A missing value or a word without dashes is reported as the argument itself, a
                // value out of range together with its option: "--jobs 0" gives "Bad value '0' for
                // --jobs."
                errors.WriteLine(value is null || !args[i].StartsWith("--", StringComparison.Ordinal) ? $"Unexpected argument '{args[i]}'." : $"Bad value '{value}' for {args[i]}.");
                errors.WriteLine(Usage);
                return false;
            }
            // Steps over the value; the loop's own increment then reaches the next option.
            i++;
        }
        var root = ResourceFolder.Locate(resources);
        if (root is null)
        {
            errors.WriteLine(resources is null ? "No resources folder with Tracks/ was found; pass --resources DIR." : $"Resources folder '{resources}' does not exist.");
            return false;
        }
        // The default lies beside the resources folder: for /game/Resources it is
        // /game/out/fuzz-findings.
        findings ??= Path.Combine(Path.GetDirectoryName(root)!, "out", "fuzz-findings");
        targets = args[0] == "all" ? FuzzTargets.Names : [args[0]];
        options = new FuzzOptions(iterations, seed, from, jobs, TimeSpan.FromSeconds(timeout), root, Path.GetFullPath(findings));
        return true;
    }
}
