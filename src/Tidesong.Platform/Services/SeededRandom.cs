namespace Tidesong.Platform.Services;

/// <summary>A repeatable random source: the same seed gives the same sequence on every run.</summary>
public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float Range(float min, float max) => min + (max - min) * Value;

    public float Value => (float)_random.NextDouble();
}
