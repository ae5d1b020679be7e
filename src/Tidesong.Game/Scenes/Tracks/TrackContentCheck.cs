using System.Globalization;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// What a track's data files must hold before a scene is built from them: nothing missing where the builders read,
/// numbers the geometry can be made from, and counts capped so that a few damaged characters cannot make a scene of
/// millions of pieces. Each check gives the first fault, naming the file, or null. Whether the data makes a good track
/// is for the content checks of the tools.
/// </summary>
public static class TrackContentCheck
{
    public const int MinControlPoints = 4;

    /// <summary>A course is a few dozen control points; the shipped ones have 15.</summary>
    public const int MaxControlPoints = 1000;

    /// <summary>Every place of a track lies within this many metres of the world origin.</summary>
    public const float MaxCoordinate = 5000f;

    public const int MaxFeatures = 256;

    /// <summary>How many of its pieces one feature may scatter; the shipped ones scatter up to 70.</summary>
    public const int MaxFeatureCount = 1000;

    /// <summary>Cells of the sea bed's height field, fifty times the largest shipped track's.</summary>
    public const double MaxTerrainCells = 1_000_000;

    /// <summary>Pickups of a layout, its runs laid out; the shipped ones have about 130.</summary>
    public const int MaxPlacements = 10_000;

    public const int MaxSpawns = 16;
    public const int MaxZones = 64;

    /// <summary>Colour variants of one decoration family, and of the sea bed's patches.</summary>
    public const int MaxTints = 64;

    /// <summary>The feature kinds the geometry builder makes; any other would stop the scene being built.</summary>
    public static readonly IReadOnlySet<string> FeatureKinds = new HashSet<string>(StringComparer.Ordinal)
    {
        "Arch", "Ceiling", "Mountain", "Spire", "SpireField", "Rocks", "Shafts", "GiantCoral", "StartGate", "Vent", "GlowPlants",
    };

    /// <summary>A course the geometry can be built from: enough control points of five finite numbers with widths, known features and a sea bed of sane size.</summary>
    public static string? Course(CourseDefinition course, string source)
    {
        ArgumentNullException.ThrowIfNull(course);
        var line = course.RacingLine;
        if (line.Count < MinControlPoints) return Text($"{source}: the racing line needs at least {MinControlPoints} control points, not {line.Count}.");
        if (line.Count > MaxControlPoints) return Text($"{source}: the racing line has {line.Count} control points, more than {MaxControlPoints}.");
        for (var i = 0; i < line.Count; i++)
        {
            var p = line[i];
            if (p is null || p.Length != 5) return Text($"{source}: control point {i} needs [x, y, z, left, right].");
            if (!(IsPlace(p[0]) && IsPlace(p[1]) && IsPlace(p[2]))) return Text($"{source}: control point {i} lies more than {MaxCoordinate} m from the origin.");
            if (!(p[3] >= 1f && p[4] >= 1f)) return Text($"{source}: control point {i} has a width under 1 m.");
            if (!(IsPlace(p[3]) && IsPlace(p[4]))) return Text($"{source}: control point {i} has a width over {MaxCoordinate} m.");
        }
        if (!(course.ChunkLength >= 20f)) return $"{source}: ChunkLength must be at least 20 m.";
        var t = course.Terrain;
        if (!(t.CellSize >= 0.5f && t.CellSize <= 10f)) return $"{source}: Terrain.CellSize must be 0.5 to 10 m.";
        if (!(t.BankWidth > 0f) || !(t.Margin >= 0f) || !(t.NoiseScale > 0f)) return $"{source}: Terrain needs a positive BankWidth and NoiseScale and a Margin of 0 or more.";
        if (course.Features.Count > MaxFeatures) return Text($"{source}: it has {course.Features.Count} features, more than {MaxFeatures}.");
        for (var i = 0; i < course.Features.Count; i++)
        {
            var f = course.Features[i];
            if (f is null) return Text($"{source}: feature {i} is null.");
            if (!FeatureKinds.Contains(f.Kind)) return Text($"{source}: feature {i} is of an unknown kind '{Shorten(f.Kind)}'.");
            if (f.Count is < 0 or > MaxFeatureCount) return Text($"{source}: feature {i} has a Count of {f.Count}, outside 0..{MaxFeatureCount}.");
            if (!(IsPlace(f.X) && IsPlace(f.Z) && IsPlace(f.Radius) && IsPlace(f.At) && IsPlace(f.To))) return Text($"{source}: feature {i} lies more than {MaxCoordinate} m from the origin.");
        }
        if (course.Decorations.Any(d => d is null)) return $"{source}: a decoration rule is null.";
        var cells = TerrainCells(course);
        if (cells > MaxTerrainCells) return Text($"{source}: its sea bed would have {cells:0} cells, more than {MaxTerrainCells}; shrink Terrain.Margin or BankWidth, or raise CellSize.");
        return null;
    }

    /// <summary>A look whose tint lists are all there and of sane length.</summary>
    public static string? Look(TrackLook look, string source)
    {
        ArgumentNullException.ThrowIfNull(look);
        foreach (var (family, tints) in look.DecorationTints)
        {
            if (tints is null) return $"{source}: the tints of \"{Shorten(family)}\" are null.";
            if (tints.Count > MaxTints) return Text($"{source}: \"{Shorten(family)}\" has {tints.Count} tints, more than {MaxTints}.");
        }
        if (look.Palette.Patches.Count > MaxTints) return Text($"{source}: the palette has {look.Palette.Patches.Count} patch colours, more than {MaxTints}.");
        return null;
    }

    /// <summary>A layout with nothing null where the scene reads it and no more pickups, spawn points or zones than a scene can hold.</summary>
    public static string? Layout(TrackLayout layout, string source)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (layout.ForwardSpawns.Count > MaxSpawns || layout.ReverseSpawns.Count > MaxSpawns) return Text($"{source}: a direction has more than {MaxSpawns} spawn points.");
        if (layout.ForwardSpawns.Any(s => s is null) || layout.ReverseSpawns.Any(s => s is null)) return $"{source}: a spawn point is null.";
        if (layout.HighCeilingZones.Count > MaxZones) return Text($"{source}: it has {layout.HighCeilingZones.Count} high-ceiling zones, more than {MaxZones}.");
        if (layout.HighCeilingZones.Any(z => z is null)) return $"{source}: a high-ceiling zone is null.";
        var placements = 0.0;
        foreach (var (name, group) in layout.Pickups)
        {
            if (group is null || group.Items.Any(p => p is null) || group.Runs.Any(r => r is null)) return $"{source}: the pickup group \"{Shorten(name)}\" holds a null.";
            placements += group.Items.Count;
            foreach (var run in group.Runs) placements += RunLength(run);
            if (placements > MaxPlacements) return Text($"{source}: its pickups come to more than {MaxPlacements}.");
        }
        return null;
    }

    /// <summary>How many items a run lays out, counted without laying them out.</summary>
    private static double RunLength(PlacementRun run) =>
        run.Every > 0f && run.To >= run.From ? Math.Floor(((double)run.To - run.From) / run.Every + 1e-4) + 1 : 0;

    /// <summary>The height field spans the control points and the mountains, padded by the margin and the bank.</summary>
    private static double TerrainCells(CourseDefinition course)
    {
        var t = course.Terrain;
        double minX = double.MaxValue, maxX = double.MinValue, minZ = double.MaxValue, maxZ = double.MinValue;
        foreach (var p in course.RacingLine)
        {
            minX = Math.Min(minX, p[0]);
            maxX = Math.Max(maxX, p[0]);
            minZ = Math.Min(minZ, p[2]);
            maxZ = Math.Max(maxZ, p[2]);
        }
        var pad = (double)t.Margin + t.BankWidth;
        (minX, maxX, minZ, maxZ) = (minX - pad, maxX + pad, minZ - pad, maxZ + pad);
        foreach (var m in course.Features.Where(f => f.Kind == "Mountain"))
        {
            minX = Math.Min(minX, m.X - m.Radius);
            maxX = Math.Max(maxX, m.X + m.Radius);
            minZ = Math.Min(minZ, m.Z - m.Radius);
            maxZ = Math.Max(maxZ, m.Z + m.Radius);
        }
        return ((maxX - minX) / t.CellSize + 2) * ((maxZ - minZ) / t.CellSize + 2);
    }

    private static bool IsPlace(float value) => MathF.Abs(value) <= MaxCoordinate;

    /// <summary>Names from the file go into messages: cut short, control characters shown as "?".</summary>
    private static string Shorten(string? text) => LevelFileName.ForLog(text);

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
