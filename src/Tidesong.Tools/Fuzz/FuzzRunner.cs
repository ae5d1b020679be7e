using System.Diagnostics;
using Tidesong.Platform.Services;

namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Runs one target: each iteration draws a seed and its mutations from the iteration's own random numbers, calls the
/// reader under a watchdog with a fresh log, and records an escaping exception as a crash and an overrun as a hang.
/// </summary>
public static class FuzzRunner
{
    /// <summary>Each hang leaves a thread running; after this many the target stops.</summary>
    public const int MaxHangs = 10;

    public sealed record Result(string Target, long Iterations, FindingLog Findings, TimeSpan Elapsed, bool Stopped);

    public static Result Run(string name, FuzzOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var first = FuzzTargets.Create(name);
        var seeds = first.LoadSeeds(options.Resources);
        var findings = new FindingLog(options.KeepPerSignature);
        var abandoned = new List<IFuzzTarget>();
        var next = options.From;
        var end = options.From + options.Iterations;
        var hangs = 0;
        var stopped = false;
        long done = 0;

        void Work(IFuzzTarget target)
        {
            var watchdog = new CallWatchdog();
            try
            {
                while (!Volatile.Read(ref stopped))
                {
                    var iteration = Interlocked.Increment(ref next) - 1;
                    if (iteration >= end) break;
                    var random = FuzzRandom.For(options.Seed, name, iteration);
                    var seed = seeds[random.Next(seeds.Count)];
                    var input = target.Mutator.Mutate(seed.Data, random);
                    var log = new RecordingLog();
                    var reader = target;
                    var outcome = watchdog.Run(() => reader.Read(seed, input.Data, log), options.CallLimit);
                    Interlocked.Increment(ref done);
                    if (outcome.TimedOut)
                    {
                        findings.Add(FuzzFinding.Hang(name, iteration, options.CallLimit, seed, input));
                        // The overrunning call still holds the old instance: it is left to it, and tidied at the end.
                        lock (abandoned) abandoned.Add(target);
                        target = FuzzTargets.Create(name);
                        if (Interlocked.Increment(ref hangs) >= MaxHangs) Volatile.Write(ref stopped, true);
                    }
                    else if (outcome.Exception is { } exception)
                    {
                        findings.Add(FuzzFinding.Crash(name, iteration, exception, seed, input));
                    }
                }
            }
            finally
            {
                watchdog.Dispose();
                target.Dispose();
            }
        }

        var threads = Enumerable.Range(0, Math.Max(1, options.Jobs))
            .Select(j => new Thread(() => Work(j == 0 ? first : FuzzTargets.Create(name))) { Name = $"fuzz {name} {j}" })
            .ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        foreach (var target in abandoned) TryDispose(target);
        return new Result(name, done, findings, clock.Elapsed, stopped);
    }

    private static void TryDispose(IFuzzTarget target)
    {
        try
        {
            target.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its overrunning call may still be using its temporary folder.
        }
    }
}
