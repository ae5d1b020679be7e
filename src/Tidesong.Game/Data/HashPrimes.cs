namespace Tidesong.Game.Data;

/// <summary>The capacities of the stored hash tables: primes, each the smallest one at least 1.2 times the one before.</summary>
public static class HashPrimes
{
    private static readonly int[] Table =
    [
        3, 5, 7, 11, 17, 23, 29, 37, 47, 59, 71, 89, 107, 131, 163, 197, 239, 293, 353, 431, 521, 631, 761, 919,
        1103, 1327, 1597, 1931, 2333, 2801, 3371, 4049, 4861, 5839, 7013, 8419, 10103, 12143, 14591, 17519, 21023,
        25229, 30293, 36353, 43627, 52361, 62851, 75431, 90523, 108631, 130363, 156437, 187751, 225307, 270371,
        324449, 389357, 467237, 560689, 672827, 807403, 968897, 1162687, 1395263, 1674319, 2009191, 2411033,
        2893249, 3471899, 4166287, 4999559, 5999471, 7199369, 8639249,
    ];

    public const int InitialCapacity = 3;

    /// <summary>The smallest prime of the table not below <paramref name="min"/>; past the table, the next prime found by trial.</summary>
    public static int AtLeast(int min)
    {
        foreach (var p in Table)
            if (p >= min) return p;
        for (var n = min | 1; n < int.MaxValue; n += 2)
            if (IsPrime(n)) return n;
        throw new InvalidOperationException("No capacity is large enough.");
    }

    public static bool IsPrime(int n)
    {
        if (n < 2) return false;
        if (n % 2 == 0) return n == 2;
        for (var d = 3; (long)d * d <= n; d += 2)
            if (n % d == 0) return false;
        return true;
    }
}
