namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>White noise from a seeded xorshift generator: the same seed gives the same noise on every machine.</summary>
public sealed class NoiseSource
{
    private uint _state;

    public NoiseSource(int seed = 1)
    {
        // Spread small seeds over the state so neighbouring seeds do not start alike; zero would stick at zero.
        _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0) _state = 0x6D2B79F5u;
        for (var i = 0; i < 4; i++) NextBits();
    }

    /// <summary>A sample in [-1, 1).</summary>
    public float Next() => (NextBits() >> 8) * (2f / (1 << 24)) - 1f;

    /// <summary>A value in [0, 1).</summary>
    public float NextUnit() => (NextBits() >> 8) * (1f / (1 << 24));

    private uint NextBits()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return x;
    }
}
