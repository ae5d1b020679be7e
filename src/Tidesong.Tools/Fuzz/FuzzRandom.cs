namespace Tidesong.Tools.Fuzz;

/// <summary>
/// The random numbers of one iteration, made from the run's seed, the target's name and the iteration number alone:
/// any iteration can be replayed by itself, and parallel workers draw exactly the inputs one worker would.
/// </summary>
public static class FuzzRandom
{
    public static Random For(int seed, string target, long iteration)
    {
        ArgumentNullException.ThrowIfNull(target);
        // FNV-1a, not string.GetHashCode: that one changes from process to process.
        var hash = 14695981039346656037UL;
        foreach (var c in target)
        {
            hash ^= c;
            hash *= 1099511628211UL;
        }
        var mixed = Mix((uint)seed ^ Mix(hash ^ (ulong)iteration));
        return new Random((int)(mixed ^ (mixed >> 32)));
    }

    private static ulong Mix(ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        x = (x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL;
        x = (x ^ (x >> 27)) * 0x94D049BB133111EBUL;
        return x ^ (x >> 31);
    }
}
