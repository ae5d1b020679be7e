namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Smooth 2D value noise and its fractal sum, built from arithmetic alone (no trigonometry), so that heights computed
/// from it are the same on every platform.
/// </summary>
public readonly struct ValueNoise(int seed)
{
    /// <summary>Noise in −1..1 on a lattice of unit spacing; scale the input to choose the feature size.</summary>
    public float Sample(float x, float z)
    {
        var fx = MathF.Floor(x);
        var fz = MathF.Floor(z);
        var ix = (int)fx;
        var iz = (int)fz;
        var tx = Fade(x - fx);
        var tz = Fade(z - fz);
        var a = Lattice(ix, iz);
        var b = Lattice(ix + 1, iz);
        var c = Lattice(ix, iz + 1);
        var d = Lattice(ix + 1, iz + 1);
        var top = a + (b - a) * tx;
        var bottom = c + (d - c) * tx;
        return top + (bottom - top) * tz;
    }

    /// <summary>Octaves of <see cref="Sample"/>, each twice as fine and half as strong, normalised to about −1..1.</summary>
    public float Fractal(float x, float z, int octaves)
    {
        var sum = 0f;
        var amplitude = 1f;
        var total = 0f;
        for (var o = 0; o < octaves; o++)
        {
            sum += Sample(x, z) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            x = x * 2.03f + 17.1f;
            z = z * 2.03f - 9.7f;
        }
        return total > 0f ? sum / total : 0f;
    }

    private float Lattice(int x, int z) => (TrackRandom.Hash(x, z, seed) >> 40) * (2f / (1 << 24)) - 1f;

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);
}
