using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// One track's authored shape, read from "Tracks/TrackN/Course.json": the racing line as control points, how the sea
/// bed is carved around it, the features built along it, and the rules that scatter its decorations.
/// </summary>
public sealed record CourseDefinition
{
    public string Name { get; init; } = string.Empty;

    /// <summary>Static geometry is merged into pieces of about this many metres of course.</summary>
    public float ChunkLength { get; init; } = 90f;

    /// <summary>Control points as [x, y, z, left width, right width]; y is the height the line is flown at.</summary>
    public IReadOnlyList<float[]> RacingLine { get; init; } = [];

    public TerrainSettings Terrain { get; init; } = new();

    public IReadOnlyList<CourseFeature> Features { get; init; } = [];

    public IReadOnlyList<DecorationRule> Decorations { get; init; } = [];

    public CourseCurve BuildCurve()
    {
        var points = new Vector3[RacingLine.Count];
        var left = new float[RacingLine.Count];
        var right = new float[RacingLine.Count];
        for (var i = 0; i < RacingLine.Count; i++)
        {
            var p = RacingLine[i];
            points[i] = new Vector3(p[0], p[1], p[2]);
            left[i] = p[3];
            right[i] = p[4];
        }
        return new CourseCurve(Name, points, left, right);
    }
}

/// <summary>How the sea bed is shaped around the course.</summary>
public sealed record TerrainSettings
{
    /// <summary>Metres between height samples.</summary>
    public float CellSize { get; init; } = 2.5f;

    /// <summary>How far beyond the course's edges the sea bed is drawn.</summary>
    public float Margin { get; init; } = 60f;

    /// <summary>Height of the racing line above the ground under it.</summary>
    public float LineClearance { get; init; } = 4.5f;

    /// <summary>How high the banks rise beyond the edges, and over what distance.</summary>
    public float BankHeight { get; init; } = 16f;
    public float BankWidth { get; init; } = 10f;

    /// <summary>How much the floor dips along the middle of the course.</summary>
    public float DishDepth { get; init; } = 0.6f;

    /// <summary>Amplitude of the lumps on the banks and of the ripples on the floor.</summary>
    public float Roughness { get; init; } = 2.5f;
    public float Ripples { get; init; } = 0.25f;

    /// <summary>Size of the noise features in metres.</summary>
    public float NoiseScale { get; init; } = 14f;

    public int Seed { get; init; } = 1;
}

/// <summary>
/// A built feature of the course. <see cref="Kind"/> says which: "Arch", "Ceiling", "Mountain", "Spire", "SpireField",
/// "Rocks", "Shafts", "GiantCoral", "StartGate", "Vent", "GlowPlants". Placement along the course uses
/// <see cref="At"/> (metres from the start) and <see cref="Lateral"/> (metres to the right); free placement uses
/// <see cref="X"/> and <see cref="Z"/>. The other fields mean what each builder says.
/// </summary>
public sealed record CourseFeature
{
    public string Kind { get; init; } = string.Empty;
    public string Style { get; init; } = "Rock";
    public float At { get; init; }
    public float To { get; init; }
    public float Lateral { get; init; }
    public float X { get; init; }
    public float Z { get; init; }
    public float Height { get; init; }
    public float Radius { get; init; }
    public float Thickness { get; init; } = 3f;
    public float Depth { get; init; } = 6f;
    public float Lean { get; init; }
    public int Count { get; init; } = 1;
    public float MinSize { get; init; } = 1f;
    public float MaxSize { get; init; } = 1f;
    public int Seed { get; init; } = 1;
}

/// <summary>
/// Scatters one kind of decoration: <see cref="Count"/> objects of <see cref="Template"/> in a band beside the course
/// (<see cref="Zone"/>: "Floor" inside the edges, "Edge" on them, "Bank" on the slopes, "Plateau" beyond), in clumps
/// of <see cref="ClusterSize"/> within <see cref="ClusterRadius"/>, between <see cref="From"/> and <see cref="To"/>
/// metres along (0 and 0 for the whole course), with material variants drawn from <see cref="Materials"/>.
/// </summary>
public sealed record DecorationRule
{
    public string Template { get; init; } = string.Empty;
    public int Count { get; init; }
    public string Zone { get; init; } = "Bank";
    public int ClusterSize { get; init; } = 1;
    public float ClusterRadius { get; init; } = 3f;
    public float From { get; init; }
    public float To { get; init; }
    public IReadOnlyList<int> Materials { get; init; } = [0];
    public int Seed { get; init; } = 1;
}
