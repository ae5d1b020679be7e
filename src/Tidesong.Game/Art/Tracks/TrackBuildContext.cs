using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>What every feature builder works with: the course, its sea bed, its palette, and where results go.</summary>
public sealed class TrackBuildContext(CourseDefinition course, TrackLook look, CourseLine line, TerrainField terrain, TrackMeshSet meshes)
{
    public CourseDefinition Course { get; } = course;
    public TrackLook Look { get; } = look;
    public TrackPalette Palette => Look.Palette;
    public CourseLine Line { get; } = line;
    public TerrainField Terrain { get; } = terrain;
    public TrackMeshSet Meshes { get; } = meshes;
    public List<TrackCollisionMesh> Colliders { get; } = [];

    /// <summary>Landmarks the racers pass through but the race camera must not: big rocks, coral trees, spires.</summary>
    public List<TrackCollisionMesh> CameraColliders { get; } = [];
    public List<TrackVent> Vents { get; } = [];

    /// <summary>The sea bed point <paramref name="lateral"/> metres to the right of the line, <paramref name="along"/> metres from the start.</summary>
    public Vector3 GroundPoint(float along, float lateral)
    {
        var frame = Line.FrameAt(along);
        var flat = frame.Flat + frame.Side * lateral;
        return new Vector3(flat.X, Terrain.HeightAt(flat.X, flat.Y), flat.Y);
    }

    public Vector3 GroundPoint(float x, float z, out CourseProjection projection)
    {
        projection = Line.Project(new Vector2(x, z));
        return new Vector3(x, Terrain.HeightAt(x, z), z);
    }

    /// <summary>The chunk a world point's geometry belongs to: that of the nearest place on the course.</summary>
    public int ChunkAt(Vector3 p) => Meshes.ChunkOf(Line.Project(new Vector2(p.X, p.Z)).Along);

    /// <summary>The main and secondary colours of a style: "Rock", "Sandstone", "Coral", "Glass" or "Gate".</summary>
    public (Colour Main, Colour Alt) StyleColours(string style) => style switch
    {
        "Sandstone" => (Palette.Structure, Palette.StructureAlt),
        "Coral" => (Look.TintsOf("Coral")[0], Look.TintsOf("Coral")[^1]),
        "Glass" => (Palette.Glass, Palette.Glow),
        "Gate" => (Palette.Gate, Palette.Glow),
        _ => (Palette.Rock, Palette.RockAlt),
    };
}

/// <summary>A bubbling vent on the sea bed, drawn as a stream of bubbles by the scene.</summary>
public readonly record struct TrackVent(Vector3 Position, float Strength);
