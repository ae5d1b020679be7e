namespace Tidesong.Game.Art.Fish;

/// <summary>
/// A track's fish, read from "Tracks/TrackN/Fish.json": the species its shoals are made of, how brightly they show in
/// night water, and the decorative flock that idles at one place of the course.
/// </summary>
public sealed record FishLook
{
    public IReadOnlyList<FishKind> Species { get; init; } = [new FishKind()];

    /// <summary>Share of the fish's own colour they give off at night, so they read in the dark water without glowing.</summary>
    public float NightGlow { get; init; } = 0.2f;

    public FlockLook Flock { get; init; } = new();
}

/// <summary>The decorative fish that flock around one place of the course.</summary>
public sealed record FlockLook
{
    public int Count { get; init; } = 18;

    /// <summary>Where the flock idles, as a share of the lap along the racing line (0 is the start).</summary>
    public float Along { get; init; } = 0.25f;

    /// <summary>Half the width of the flock's box across x and z, metres.</summary>
    public float HalfWidth { get; init; } = 14f;

    /// <summary>The box's floor and roof above the sea bed at its centre, metres.</summary>
    public float Floor { get; init; } = 1.5f;

    public float Roof { get; init; } = 8f;
}
