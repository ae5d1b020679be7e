/*
 * Checks that simplified meshes have few enough triangles while keeping their extent, unit normals
 * and separate sides, and that the result is repeatable. Lighter takes the share of triangles to
 * keep and may return null, while Clustered is called directly for the repeatability test. The
 * sheet built at the end is the hard case, with two opposite surfaces in the same place.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public class MeshSimplifierTests
{
    public static TheoryData<string, Func<Mesh>> Meshes => new()
    {
        { "sphere", static () => MeshBuilder.Sphere(1f, 24, 16, Colour.White) },
        { "long cylinder", static () => MeshBuilder.Cylinder(0.1f, 0.08f, 3f, 12, Colour.White) },
        { "two-sided sheet", static () => TwoSidedSheet() },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void A_lighter_mesh_has_at_most_the_share_asked_for_and_stays_inside_the_box(string name, Func<Mesh> build)
    {
        var mesh = build();
        var lighter = MeshSimplifier.Lighter(mesh, 0.5f);

        Assert.NotNull(lighter);
        Assert.InRange(lighter.TriangleCount, 1, mesh.TriangleCount / 2);
        var slack = new Vector3(1e-5f);
        // Vector3.Min works on each axis, so the result equals the limit only if no axis of the
        // lighter box goes below it. Max does the same for the upper side.
        Assert.True(Vector3.Min(lighter.Bounds.Min, mesh.Bounds.Min - slack) == mesh.Bounds.Min - slack
            && Vector3.Max(lighter.Bounds.Max, mesh.Bounds.Max + slack) == mesh.Bounds.Max + slack, $"{name}: {lighter.Bounds} outside {mesh.Bounds}");
        Assert.All(lighter.Normals, n => Assert.InRange(n.Length(), 0.99f, 1.01f));
        // Staying inside the box would also hold for a mesh shrunk to a speck, so the size may
        // differ by no more than a quarter of the diagonal.
        Assert.True((lighter.Bounds.Size - mesh.Bounds.Size).Length() < 0.25f * mesh.Bounds.Size.Length(), $"{name} shrank to {lighter.Bounds}");
    }

    [Fact]
    public void The_two_sides_of_a_sheet_stay_apart_and_keep_facing_their_own_way()
    {
        var lighter = MeshSimplifier.Lighter(TwoSidedSheet(), 0.5f)!;

        Assert.Contains(lighter.Normals, n => n.Y > 0.99f);
        Assert.Contains(lighter.Normals, n => n.Y < -0.99f);
        // Merging vertices by position alone would mix up and down normals, which cancel or tilt.
        // Any normal that isn't nearly vertical reveals such a mix.
        Assert.DoesNotContain(lighter.Normals, n => MathF.Abs(n.Y) < 0.99f);
    }

    [Fact]
    public void A_mesh_too_small_to_lighten_gives_none()
    {
        // A box has only 12 triangles, so callers must be ready for null and keep the mesh they
        // have.
        Assert.Null(MeshSimplifier.Lighter(MeshBuilder.Box(Vector3.One, Colour.White), 0.5f));
    }

    [Fact]
    public void The_same_mesh_always_gives_the_same_lighter_mesh()
    {
        // Each call gets a freshly built sphere, so equal results can't come from sharing one
        // mesh.
        var a = MeshSimplifier.Clustered(MeshBuilder.Sphere(1f, 24, 16, Colour.White), 8);
        var b = MeshSimplifier.Clustered(MeshBuilder.Sphere(1f, 24, 16, Colour.White), 8);

        Assert.Equal(a.Positions, b.Positions);
        Assert.Equal(a.Indices, b.Indices);
    }

    /// <summary>A flat 16 × 16 grid facing up, and the same grid facing down at the same place.</summary>
    private static Mesh TwoSidedSheet()
    {
        var data = new MeshData();
        foreach (var up in new[] { 1f, -1f })
        {
            // The second side's vertices start after the first side's 17 × 17 = 289, and its grid
            // must index from there. The sides share positions but no vertices, so only their
            // normals tell them apart.
            var first = data.VertexCount;
            for (var z = 0; z <= 16; z++)
            {
                for (var x = 0; x <= 16; x++) data.AddVertex(new Vector3(x / 16f, 0f, z / 16f), new Vector3(0f, up, 0f), Colour.White);
            }
            data.AddFacingGrid(first, 16, 16);
        }
        return data.ToMesh("Sheet", withUvs: false);
    }
}
