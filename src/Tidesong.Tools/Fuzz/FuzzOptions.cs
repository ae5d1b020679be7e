namespace Tidesong.Tools.Fuzz;

/// <summary>One fuzz run: how many iterations from which, the seed, the workers, the time limit of a call, and the folders.</summary>
public sealed record FuzzOptions(
    long Iterations,
    int Seed,
    long From,
    int Jobs,
    TimeSpan CallLimit,
    string Resources,
    string Findings,
    int KeepPerSignature = 5);
