/*
 * Compares each track piece's near mesh with the FarMesh that may stand in for it at a distance.
 * Build and LevelFile produce the geometry and level objects of a shipped track, and TrackMeshSet
 * cuts them into pieces, where a null FarMesh means the near mesh is used at all distances. The
 * bed is also built alone, so that FlatArea can expose holes and OpenEdges can expose cracks. The
 * remaining tests take decoration models one by one and check the distance at which far pieces
 * take over.
 */
using System.Numerics;
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

/// <summary>
/// The far pieces of the shipped tracks: lighter than their near pieces and inside their boxes (culling goes by the
/// near piece), the sea bed coarser but with no hole or crack against any neighbour, and the decorations' far models.
/// </summary>
public sealed class TrackFarPieceTests
{
    public static TheoryData<int> Tracks => [0, 1, 2, 3, 4];

    [Theory]
    [MemberData(nameof(Tracks))]
    public void Every_far_piece_is_lighter_than_its_near_piece_and_inside_its_box(int index)
    {
        var geometry = Build(index, out var content);
        // Merging has to come before the pieces are built, or the decorations would be missing
        // from the counts and boxes.
        TrackDecorations.Merge(LevelFile(index), content.Look, geometry, out _);
        var pieces = geometry.Meshes.Build("Test");
        var near = pieces.Sum(p => p.Mesh.TriangleCount);
        // A piece without a far mesh counts at its full near weight, as that is what gets drawn.
        var far = pieces.Sum(p => (p.FarMesh ?? p.Mesh).TriangleCount);

        foreach (var piece in pieces.Where(p => p.FarMesh is not null))
        {
            Assert.True(piece.FarMesh!.TriangleCount < piece.Mesh.TriangleCount, $"{piece.Mesh.Name}: {piece.FarMesh.TriangleCount} far against {piece.Mesh.TriangleCount}");
            // A piece of nothing but clutter is empty far off, and an empty mesh has no box to check.
            if (piece.FarMesh.TriangleCount > 0) AssertInside(piece.FarMesh, piece.Mesh.Bounds, piece.Mesh.Name);
        }
        // Each far piece being a little lighter is not enough: the track as a whole must shed over
        // 30 percent of its triangles.
        Assert.True(far < near * 0.7f, $"far pieces hold {far} of {near} triangles");
    }

    [Theory]
    [MemberData(nameof(Tracks))]
    public void The_far_sea_bed_covers_each_chunk_as_the_near_one_does_and_meets_its_neighbours_cell_by_cell(int index)
    {
        Assert.True(TrackContent.TryLoad(TrackTestCourses.ShippedResources(), index, out var content, out var error), error);
        var course = content!.Course;
        var curve = course.BuildCurve();
        var line = new CourseLine(curve, course.Terrain.LineClearance, course.Terrain.BankWidth + 30f);
        var field = new TerrainField(line, course.Terrain, course.Features);
        var set = new TrackMeshSet(curve.Length, course.ChunkLength);
        // Only the terrain goes into this set, so no decoration or other mesh can disturb the area
        // and edge checks.
        TerrainMeshBuilder.Build(field, course.Features, content.Look.Palette, set);

        var pieces = set.Build("Bed");
        var near = pieces.Sum(p => p.Mesh.TriangleCount);
        var far = pieces.Sum(p => (p.FarMesh ?? p.Mesh).TriangleCount);
        Assert.True(far < near * 0.7f, $"the far bed holds {far} of {near} triangles");
        // A piece with no whole block of cells has nothing to coarsen.
        foreach (var piece in pieces.Where(p => p.FarMesh is not null))
        {
            // Seen from above, both beds must cover the same area. A hole would make the far bed's
            // sum smaller and an overlap would make it larger.
            Assert.Equal(FlatArea(piece.Mesh), FlatArea(piece.FarMesh!), 1);
            // Every open edge of the far bed is one cell long, as the near bed's are, so no neighbour meets a longer
            // edge across a vertex it lacks.
            foreach (var (a, b) in OpenEdges(piece.FarMesh!))
            {
                var length = Vector2.Distance(Flat(piece.FarMesh!.Positions[a]), Flat(piece.FarMesh.Positions[b]));
                // Measured flat, because the slope of the bed would make an edge longer than its
                // cell. A diagonal left open would fail as well, at about 1.41 cells.
                Assert.True(MathF.Abs(length - field.CellSize) < 1e-3f, $"{piece.Mesh.Name}: an open edge {length:0.00} m long at {piece.FarMesh.Positions[a]}");
            }
        }
    }

    public static TheoryData<string> Decorations => [.. DecorationCatalogue.All.Select(k => k.Name)];

    [Theory]
    [MemberData(nameof(Decorations))]
    public void A_decoration_far_off_is_lighter_or_left_out(string name)
    {
        Assert.True(DecorationCatalogue.TryGet(name, out var kind));
        for (var variant = 0; variant < kind.Variants; variant++)
        {
            var near = kind.Build(variant);
            var far = kind.FarModel(variant, near);
            // FarModel has three outcomes: null leaves the decoration out far off, the near mesh
            // itself means it is drawn unchanged, and another mesh must be lighter.
            if (far is null || ReferenceEquals(far, near))
            {
                // In the first two outcomes no far builder may be set, since its model would never
                // be shown.
                Assert.True(kind.BuildFar is null, $"{name} has a far model it does not use");
                continue;
            }
            Assert.True(far.TriangleCount < near.TriangleCount, $"{name} {variant}: {far.TriangleCount} far against {near.TriangleCount}");
        }
    }

    /// <summary>
    /// The expected distances lie 60 percent of the way from fog start to fog end: 14 + 0.6 * (88 -
    /// 14) = 58.4.
    /// </summary>
    [Theory]
    [InlineData(14f, 88f, 58.4f)]
    [InlineData(18f, 105f, 70.2f)]
    [InlineData(8f, 78f, 50f)]
    public void Far_pieces_take_over_where_the_day_fog_has_taken_most_of_the_colour(float fogStart, float fogEnd, float expected)
    {
        var water = new WaterLook { FogStart = fogStart, FogEnd = fogEnd };
        var distance = TrackScene.FarDistance(water);

        Assert.Equal(expected, distance, 2);
        // FogFactor is the share of colour still left, hence one minus the share taken: at 58.4 m
        // it is (88 - 58.4) / 74 = 0.4.
        Assert.Equal(1f - TrackScene.FarFogShare, new RenderSettings { FogStart = fogStart, FogEnd = fogEnd }.FogFactor(distance), 3);
    }

    private static TrackGeometry Build(int index, out TrackContent content)
    {
        Assert.True(TrackContent.TryLoad(TrackTestCourses.ShippedResources(), index, out var loaded, out var error), error);
        content = loaded!;
        return TrackGeometryBuilder.Build(content.Course, content.Look);
    }

    /// <summary>
    /// Reads the level objects through a temporary engine. Making it current changes shared state,
    /// so the engine that was current before is put back even if loading fails. The objects are
    /// copied to a new list before that.
    /// </summary>
    private static List<Game.Race.LevelObject> LevelFile(int index)
    {
        var previous = Platform.Core.Engine.Current;
        var engine = new Platform.Core.Engine(new EngineServices { Resources = TrackTestCourses.ShippedResources(), Log = new RecordingLog() });
        engine.MakeCurrent();
        try
        {
            var (manager, reading) = TrackDecorations.Load(engine.World, TrackScene.SceneName(index));
            // Load only starts the work; Finish must succeed before the manager's level can be
            // read.
            Assert.True(TrackDecorations.Finish(manager, reading));
            return [.. manager.m_Level.m_Objects];
        }
        finally
        {
            previous?.MakeCurrent();
        }
    }

    /// <summary>
    /// The minimum of the two corners equals the widened lower corner only if the mesh does not
    /// pass it on any axis, and the maximum works likewise. The slack allows for rounding.
    /// </summary>
    private static void AssertInside(Mesh mesh, Bounds bounds, string what, float slack = 1e-3f)
    {
        var s = new Vector3(slack);
        var box = mesh.Bounds;
        Assert.True(Vector3.Min(box.Min, bounds.Min - s) == bounds.Min - s && Vector3.Max(box.Max, bounds.Max + s) == bounds.Max + s,
            $"{what}: far bounds {box} reach outside {bounds}");
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// Adds up the triangles' areas as seen from above, each being half the cross product of two
    /// sides. For (0,0), (2,0), (0,2) that is 2 * 2 * 0.5 = 2. Taking the absolute value makes
    /// winding irrelevant, so overlapping triangles add up and cannot cancel.
    /// </summary>
    private static float FlatArea(Mesh mesh)
    {
        var area = 0f;
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            var a = Flat(mesh.Positions[i[t]]);
            var b = Flat(mesh.Positions[i[t + 1]]);
            var c = Flat(mesh.Positions[i[t + 2]]);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        }
        return area;
    }

    /// <summary>Edges used by one triangle only, by vertex index (the bed's pieces share each grid vertex once).</summary>
    private static IEnumerable<(int, int)> OpenEdges(Mesh mesh)
    {
        var uses = new Dictionary<(int, int), int>();
        var i = mesh.Indices;
        for (var t = 0; t < i.Length; t += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = i[t + k];
                // The remainder wraps the third corner back to the first, which closes the
                // triangle.
                var b = i[t + (k + 1) % 3];
                // Neighbouring triangles may run along a shared edge in opposite directions, so
                // the smaller index goes first to give both the same key.
                var key = a < b ? (a, b) : (b, a);
                uses[key] = uses.GetValueOrDefault(key) + 1;
            }
        }
        // Triangles 0-1-2 and 0-2-3 use edge 0-2 twice, so it is dropped and the four outer edges
        // remain.
        return uses.Where(e => e.Value == 1).Select(e => e.Key);
    }
}
