using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Fish;

/// <summary>One kind of fish a track's water holds: its colours from back to belly, its size, and how many swim in one of its shoals.</summary>
public sealed record FishKind
{
    public string Name { get; init; } = "Fish";
    public Colour Back { get; init; } = new(0.3f, 0.55f, 0.75f);
    public Colour Belly { get; init; } = new(0.9f, 0.92f, 0.85f);
    public Colour Fin { get; init; } = new(0.95f, 0.75f, 0.3f);

    /// <summary>Nose to tail tip, metres.</summary>
    public float Length { get; init; } = 0.7f;

    /// <summary>Height of the body against its length: a flat disc near 0.6, a slender dart near 0.25.</summary>
    public float Depth { get; init; } = 0.35f;

    public int ShoalSize { get; init; } = 8;
}
