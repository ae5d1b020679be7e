namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// A small seeded generator (SplitMix64) for track content: the same seed gives the same numbers on every machine and
/// runtime, so generated tracks and decorations never change unless their data does.
/// </summary>
public struct TrackRandom(ulong seed)
{
    private ulong _state = seed;

    public ulong NextUInt64()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float NextFloat() => (NextUInt64() >> 40) * (1f / (1 << 24));

    public float Range(float min, float max) => min + (max - min) * NextFloat();

    /// <summary>Uniform in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) =>
        maxExclusive <= min ? min : min + (int)(NextUInt64() % (ulong)(maxExclusive - min));

    /// <summary>A well-mixed value of a few integers, for choices that must depend on place rather than order.</summary>
    public static ulong Hash(int a, int b = 0, int c = 0)
    {
        var r = new TrackRandom(((ulong)(uint)a << 32) ^ (uint)b ^ ((ulong)(uint)c * 0x9E3779B97F4A7C15UL));
        return r.NextUInt64();
    }

    /// <summary>A hash of a place in [0, 1), stable for positions given to the centimetre.</summary>
    public static float HashFloat(float x, float z, int salt = 0) =>
        (Hash((int)MathF.Round(x * 100f), (int)MathF.Round(z * 100f), salt) >> 40) * (1f / (1 << 24));
}
