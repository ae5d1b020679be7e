namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Where the race happens on a track, read from "Tracks/TrackN/Layout.json": the start line, the spawn points of both
/// directions, the pickup groups, the high-ceiling zones and the track's heart and star tuning. Places are given along
/// the course: metres from the start (negative is behind the line), metres to the right of the direction of travel
/// (negative is left), and metres above the sea bed.
/// </summary>
public sealed record TrackLayout
{
    /// <summary>The names of the pickup groups every track has, which are also the names of their scene objects.</summary>
    public static readonly IReadOnlyList<string> PickupGroupNames =
        ["Hearts", "CharityHearts", "PollutionBarrels", "PollutedShells", "StaticPollutionBarrels"];

    /// <summary>Rings are placed like the other pickups but are not one of the counted groups.</summary>
    public const string RingsGroupName = "Rings";

    public int PracticeHeartMaximum { get; init; }

    public StarThresholds Stars { get; init; } = new();

    public StartLine StartLine { get; init; } = new();

    /// <summary>Spawn points of forward (day) races, measured along the course as raced forwards.</summary>
    public IReadOnlyList<SpawnPlacement> ForwardSpawns { get; init; } = [];

    /// <summary>Spawn points of reversed (night) races, measured along the course as raced backwards.</summary>
    public IReadOnlyList<SpawnPlacement> ReverseSpawns { get; init; } = [];

    /// <summary>Pickups by group name, placed along the course as raced forwards.</summary>
    public IReadOnlyDictionary<string, PickupGroup> Pickups { get; init; } = new Dictionary<string, PickupGroup>();

    public IReadOnlyList<CeilingZone> HighCeilingZones { get; init; } = [];
}

/// <summary>Hearts percentages for stars where a track differs from the defaults; null keeps the default.</summary>
public sealed record StarThresholds
{
    public float? PracticeRedHearts3Star { get; init; }
    public float? PracticeRedHearts2Star { get; init; }
    public float? PracticeRedHearts1Star { get; init; }
    public float? RaceRedHearts3Star { get; init; }
    public float? RaceRedHearts2Star { get; init; }
    public float? RaceRedHearts1Star { get; init; }
}

/// <summary>The start line across the course, from its left end to its right end as world [x, z].</summary>
public sealed record StartLine
{
    public float[] Left { get; init; } = [0f, 0f];
    public float[] Right { get; init; } = [0f, 0f];
}

/// <summary>A racer's start: "Human" or "AI", and where.</summary>
public sealed record SpawnPlacement
{
    public string Type { get; init; } = "Human";
    public float Distance { get; init; }
    public float Lateral { get; init; }
    public float Height { get; init; } = 2f;
}

/// <summary>A pickup group: single items, and runs of items spaced evenly along a stretch of course.</summary>
public sealed record PickupGroup
{
    public IReadOnlyList<Placement> Items { get; init; } = [];
    public IReadOnlyList<PlacementRun> Runs { get; init; } = [];

    /// <summary>Every placement of the group: the runs laid out, then the single items.</summary>
    public IReadOnlyList<Placement> Expand()
    {
        var all = new List<Placement>();
        foreach (var run in Runs) all.AddRange(run.Expand());
        all.AddRange(Items);
        return all;
    }
}

public sealed record Placement
{
    public float Distance { get; init; }
    public float Lateral { get; init; }
    public float Height { get; init; } = 2.5f;
}

/// <summary>
/// Items every <see cref="Every"/> metres from <see cref="From"/> up to <see cref="To"/>, at <see cref="Lateral"/>
/// plus a sideways weave of <see cref="Weave"/> metres that repeats every <see cref="WeavePeriod"/> metres, and a
/// height that rises by <see cref="Climb"/> metres over the run.
/// </summary>
public sealed record PlacementRun
{
    public float From { get; init; }
    public float To { get; init; }
    public float Every { get; init; } = 8f;
    public float Lateral { get; init; }
    public float Weave { get; init; }
    public float WeavePeriod { get; init; } = 60f;
    public float Height { get; init; } = 2.5f;
    public float Climb { get; init; }

    public IEnumerable<Placement> Expand()
    {
        if (!(Every > 0f) || To < From) yield break;
        var count = (int)MathF.Floor((To - From) / Every + 1e-4f) + 1;
        for (var i = 0; i < count; i++)
        {
            var d = From + i * Every;
            var f = count > 1 ? (float)i / (count - 1) : 0f;
            var weave = Weave == 0f ? 0f : Weave * MathF.Sin((d - From) / MathF.Max(1f, WeavePeriod) * MathF.Tau);
            yield return new Placement { Distance = d, Lateral = Lateral + weave, Height = Height + Climb * f };
        }
    }
}

/// <summary>A stretch of course where racers may fly up to <see cref="HeightAboveGround"/> metres over the highest sea bed in it.</summary>
public sealed record CeilingZone
{
    public float From { get; init; }
    public float To { get; init; }
    public float HeightAboveGround { get; init; } = 18f;
}
