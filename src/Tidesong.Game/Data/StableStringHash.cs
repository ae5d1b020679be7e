namespace Tidesong.Game.Data;

/// <summary>
/// A string hash that is the same on every run and machine, so stored hash tables can be read without rehashing.
/// 32-bit FNV-1a over the UTF-16 code units (low byte first), sign bit cleared.
/// </summary>
public static class StableStringHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Compute(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var hash = OffsetBasis;
        foreach (var c in key)
        {
            hash = (hash ^ (byte)c) * Prime;
            hash = (hash ^ (byte)(c >> 8)) * Prime;
        }
        return (int)(hash & 0x7FFFFFFF);
    }
}
