using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Race;

namespace Tidesong.Tools.Tracks;

/// <summary>
/// Places a track's decorations by its course's rules: clumps of each kind at random places along the course in the
/// band its zone names, sat on the sea bed and leaning a little with its slope. Seeded, so the same course always
/// gives the same level.
/// </summary>
public static class DecorationScatter
{
    public static readonly IReadOnlyList<string> Zones = ["Floor", "Edge", "Bank", "Plateau"];

    public static List<LevelObject> Scatter(CourseDefinition course, TrackGeometry geometry)
    {
        ArgumentNullException.ThrowIfNull(course);
        ArgumentNullException.ThrowIfNull(geometry);
        var objects = new List<LevelObject>();
        foreach (var rule in course.Decorations)
        {
            if (!DecorationCatalogue.TryGet(rule.Template, out var kind))
                throw new InvalidDataException($"{course.Name}: no decoration template is named '{rule.Template}'.");
            if (!Zones.Contains(rule.Zone))
                throw new InvalidDataException($"{course.Name}: '{rule.Template}' names zone '{rule.Zone}'; zones are {string.Join(", ", Zones)}.");
            Scatter(rule, kind, course.Terrain, geometry, objects);
        }
        return objects;
    }

    private static void Scatter(DecorationRule rule, DecorationKind kind, TerrainSettings terrain, TrackGeometry geometry, List<LevelObject> into)
    {
        var random = new TrackRandom((ulong)rule.Seed * 2654435761UL + (ulong)rule.Template.Length * 97UL + (ulong)rule.Zone.Length);
        var line = geometry.Line;
        var from = rule.From;
        var to = rule.To > rule.From ? rule.To : line.Length;
        var (lowExcess, highExcess) = Band(rule.Zone, terrain);
        var clumpSize = Math.Max(1, rule.ClusterSize);
        var clumps = (rule.Count + clumpSize - 1) / clumpSize;
        var placed = 0;
        for (var c = 0; c < clumps && placed < rule.Count; c++)
        {
            var along = from + (c + random.Range(0f, 1f)) * (to - from) / clumps;
            var frame = line.FrameAt(along);
            var right = random.NextFloat() < 0.5f;
            var width = right ? frame.Right : frame.Left;
            var lateral = rule.Zone == "Floor"
                ? random.Range(1.5f - frame.Left, frame.Right - 1.5f)
                : (right ? 1f : -1f) * (width + random.Range(lowExcess, highExcess));
            var centre = frame.Flat + frame.Side * lateral;
            for (var m = 0; m < clumpSize && placed < rule.Count; m++)
            {
                var reach = m == 0 ? 0f : random.Range(0.3f, 1f) * rule.ClusterRadius;
                var flat = centre + RandomUnit(ref random) * reach;
                var projection = line.Project(flat);
                var inBand = rule.Zone == "Floor" ? projection.Excess <= -1f : projection.Excess >= lowExcess - 1f && projection.Excess <= highExcess + 1f;
                if (!inBand) continue;
                var ground = geometry.Terrain.HeightAt(flat.X, flat.Y) - SinkDepth(kind);
                var normal = geometry.Terrain.NormalAt(flat.X, flat.Y);
                var up = kind.Upright ? Vector3.UnitY : Vector3.Normalize(Vector3.Lerp(Vector3.UnitY, normal, 0.5f));
                var turn = RandomUnit(ref random);
                var yaw = turn.X < -0.9999f ? new Quaternion(0f, 1f, 0f, 0f) : Quaternion.Normalize(new Quaternion(0f, turn.Y, 0f, 1f + turn.X));
                var rotation = Quaternion.Normalize(Quaternion.Concatenate(yaw, Between(Vector3.UnitY, up)));
                var obj = new LevelObject();
                obj.SetDefaults(kind.Name, new Vector3(Round(flat.X), Round(ground), Round(flat.Y)), Round(rotation));
                obj.m_MaterialIndex = rule.Materials.Count == 0 ? 0 : rule.Materials[random.Range(0, rule.Materials.Count)];
                into.Add(obj);
                placed++;
            }
        }
    }

    /// <summary>How far a decoration is sunk into the sea bed: a little, and more for upright ones standing on a slope.</summary>
    public static float SinkDepth(DecorationKind kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        return kind.Upright ? 0.5f : 0.12f;
    }

    /// <summary>The band of distances beyond the course's edge (negative: inside it) that a zone covers.</summary>
    public static (float Low, float High) Band(string zone, TerrainSettings terrain)
    {
        ArgumentNullException.ThrowIfNull(terrain);
        return zone switch
        {
            "Floor" => (-30f, -1.5f),
            "Edge" => (-1.2f, 2.5f),
            "Bank" => (1.5f, terrain.BankWidth + 3f),
            _ => (terrain.BankWidth + 3f, MathF.Max(terrain.BankWidth + 6f, terrain.Margin - 6f)),
        };
    }

    /// <summary>A random direction in the plane, drawn by rejection so that placing needs no trigonometry.</summary>
    private static Vector2 RandomUnit(ref TrackRandom random)
    {
        while (true)
        {
            var v = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            var l = v.LengthSquared();
            if (l > 0.01f && l <= 1f) return v / MathF.Sqrt(l);
        }
    }

    /// <summary>The shortest rotation from one unit vector to another, as the normalised half-way quaternion.</summary>
    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var q = new Quaternion(axis, 1f + Vector3.Dot(from, to));
        return q.LengthSquared() < 1e-10f ? Quaternion.Identity : Quaternion.Normalize(q);
    }

    // Centimetres and four decimals keep the level file short and readable without moving anything visibly.
    private static float Round(float v) => MathF.Round(v * 100f) / 100f;

    private static Quaternion Round(Quaternion q)
    {
        q = new Quaternion(MathF.Round(q.X * 10000f) / 10000f, MathF.Round(q.Y * 10000f) / 10000f, MathF.Round(q.Z * 10000f) / 10000f, MathF.Round(q.W * 10000f) / 10000f);
        return Quaternion.Normalize(q);
    }
}
