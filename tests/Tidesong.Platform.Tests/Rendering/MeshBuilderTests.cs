/*
 * Checks the generated meshes by geometry rather than by stored vertex lists: triangle winding
 * against normals, signed volume, bounds and counts. Build maps the names in Shapes to meshes, so
 * one theory can run over the whole set. Further tests cover merging, colour edits and the version
 * they move on, index limits, the mesh cache and transformed bounds.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// The path bends both sideways and upwards, so swept shapes are tested on turning
    /// cross-sections and not just on a straight run.
    /// </summary>
    private static readonly Vector3[] Path = [new(0, 0, 0), new(0, 1, 10), new(5, 2, 20), new(10, 2, 25)];

    public static TheoryData<string> Shapes => ["sphere", "ellipsoid", "capsule", "torus", "cylinder", "cone", "box", "plane", "heightfield", "tube", "tunnel", "ribbon", "extrusion"];

    /// <summary>
    /// The default arm builds the extrusion, so a name added to Shapes needs an arm of its own here
    /// or it would test the extrusion again.
    /// </summary>
    private static Mesh Build(string shape) => shape switch
    {
        "sphere" => MeshBuilder.Sphere(2f, 12, 8, Colour.White),
        "ellipsoid" => MeshBuilder.Ellipsoid(new Vector3(1f, 2f, 3f), 10, 6, Colour.White),
        "capsule" => MeshBuilder.Capsule(0.5f, 3f, 10, 4, Colour.White),
        "torus" => MeshBuilder.Torus(2f, 0.4f, 16, 8, Colour.White),
        "cylinder" => MeshBuilder.Cylinder(1f, 0.5f, 2f, 10, Colour.White),
        "cone" => MeshBuilder.Cone(1f, 2f, 10, Colour.White),
        "box" => MeshBuilder.Box(new Vector3(1f, 2f, 3f), Colour.White),
        "plane" => MeshBuilder.Plane(10f, 10f, 4, 4, Colour.White),
        "heightfield" => MeshBuilder.HeightField(20f, 20f, 8, 8, static (x, z) => MathF.Sin(x * 0.3f) * 2f + z * 0.1f),
        "tube" => MeshBuilder.Tube(Path, 1f, 8, Colour.White),
        "tunnel" => MeshBuilder.Tube(Path, 3f, 8, Colour.White, facingInside: true),
        "ribbon" => MeshBuilder.Ribbon(Path, 4f, Colour.White),
        _ => MeshBuilder.Extrude([new(-2f, 1f), new(-1f, 0f), new(1f, 0f), new(2f, 1f)], Path, false, false, Colour.White),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_triangle_faces_the_way_its_normals_point(string shape)
    {
        var mesh = Build(shape);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 3);
        var facing = 0;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The cross product of two edges points to the side from which the winding faces, and
            // its length is twice the triangle's area.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            // A triangle with almost no area, such as one collapsed at a pole, has no dependable
            // direction and is skipped.
            if (face.LengthSquared() < 1e-10f) continue;
            // The three normals are summed because on a curved surface each leans its own way,
            // while their sum lies close to the face's direction.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"{shape} triangle {t / 3} faces backwards");
            facing++;
        }
        // Without this the test would pass on a mesh whose triangles had all been skipped.
        Assert.True(facing > 0);
    }

    /// <summary>
    /// The expected values are the exact solids. The capsule's height of 3 includes both caps, so
    /// its straight part is 3 - 2 * 0.5 = 2 long. The torus is 2 * pi² * 2 * 0.4², about 6.32.
    /// </summary>
    [Theory]
    [InlineData("sphere", 4f / 3f * MathF.PI * 8f)]
    [InlineData("capsule", MathF.PI * 0.25f * 2f + 4f / 3f * MathF.PI * 0.125f)]
    [InlineData("torus", 2f * MathF.PI * MathF.PI * 2f * 0.16f)]
    [InlineData("box", 6f)]
    public void Closed_shapes_face_outwards_and_hold_their_volume(string shape, float expected)
    {
        var mesh = Build(shape);
        // Positive signed volume means the triangles face out of the solid.
        var volume = 0f;
        // Each triangle forms a tetrahedron with the origin, of signed volume a · (b × c) / 6.
        // Over a closed surface the parts outside the solid cancel, and inward winding would make
        // the sum negative.
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            volume += Vector3.Dot(mesh.Positions[mesh.Indices[t]], Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]])) / 6f;
        // Flat facets cut inside the curved surface, so a coarse mesh may hold up to 15% less, but
        // only a rounding margin more.
        Assert.InRange(volume, expected * 0.85f, expected * 1.01f);
    }

    [Fact]
    public void Tube_normals_point_away_from_the_path_and_a_tunnel_inwards()
    {
        var straight = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 10) };
        var tube = MeshBuilder.Tube(straight, 1f, 8, Colour.White);
        var tunnel = MeshBuilder.Tube(straight, 1f, 8, Colour.White, facingInside: true);
        for (var i = 0; i < tube.VertexCount; i++)
        {
            // The path runs along Z, so dropping Z leaves the vector from the path to the vertex.
            // With radius 1 its dot product with the normal is the cosine between them, and 0.9
            // allows about 26 degrees.
            var radial = tube.Positions[i] with { Z = 0f };
            Assert.True(Vector3.Dot(radial, tube.Normals[i]) > 0.9f);
            Assert.True(Vector3.Dot(tunnel.Positions[i] with { Z = 0f }, tunnel.Normals[i]) < -0.9f);
        }
    }

    [Fact]
    public void Height_field_follows_its_function_and_tilts_its_normals_down_the_slope()
    {
        var mesh = MeshBuilder.HeightField(10f, 10f, 5, 5, static (x, _) => x * 0.5f, static (_, y, _) => new Colour(y, 0f, 0f));
        // 5 × 5 cells have 6 × 6 corners.
        Assert.Equal(36, mesh.VertexCount);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            Assert.Equal(mesh.Positions[i].X * 0.5f, mesh.Positions[i].Y, 4);
            // A slope of 0.5 gives the normal (-0.5, 1, 0) / 1.118, whose X is about -0.447.
            Assert.True(mesh.Normals[i].X < -0.4f);
            Assert.Equal(mesh.Positions[i].Y, mesh.Colours[i].R, 4);
        }
        Assert.Equal(new Vector3(-5f, -2.5f, -5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(5f, 2.5f, 5f), mesh.Bounds.Max);
    }

    [Fact]
    public void Merge_places_each_part_and_a_mirrored_part_still_faces_out()
    {
        var box = MeshBuilder.Box(Vector3.One, Colour.White);
        // A scale of -1 on one axis reverses the winding of every triangle, so Merge has to swap
        // the index order of this part to keep it facing out. The box ends up between x 9.5 and
        // 10.5.
        var mirror = Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var merged = MeshBuilder.Merge([(box, Matrix4x4.Identity), (box, mirror)]);
        Assert.Equal(box.VertexCount * 2, merged.VertexCount);
        Assert.Equal(new Vector3(-0.5f), merged.Bounds.Min);
        Assert.Equal(10.5f, merged.Bounds.Max.X, 4);
        for (var t = 0; t < merged.Indices.Length; t += 3)
        {
            var (a, b, c) = (merged.Indices[t], merged.Indices[t + 1], merged.Indices[t + 2]);
            var face = Vector3.Cross(merged.Positions[b] - merged.Positions[a], merged.Positions[c] - merged.Positions[a]);
            Assert.True(Vector3.Dot(face, merged.Normals[a]) > 0f);
        }
    }

    [Fact]
    public void Colour_helpers_edit_the_mesh_and_move_its_version_on()
    {
        var mesh = MeshBuilder.Cylinder(1f, 1f, 2f, 6, Colour.White, caps: false);
        var version = mesh.Version;
        MeshBuilder.ColourByHeight(mesh, Colour.Black, Colour.White);
        Assert.True(mesh.Version > version);
        // The cylinder runs from y -1 to 1 and black to white spans that height, so green is (y +
        // 1) / 2. At y 0 it is 0.5.
        for (var i = 0; i < mesh.VertexCount; i++) Assert.Equal(mesh.Positions[i].Y + 1f, mesh.Colours[i].G * 2f, 4);
        MeshBuilder.Tint(mesh, new Colour(0.5f, 0.5f, 0.5f));
        Assert.InRange(mesh.Colours.Max(c => c.R), 0.49f, 0.51f);
    }

    [Fact]
    public void Meshes_refuse_bad_geometry_and_convert_to_16_bit_indices_only_when_they_fit()
    {
        // Index 1 is out of range, as there is just one vertex. The next case has a position
        // without a normal.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Colour.White], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [], [Colour.White], []));
        // This grid needs some 90,000 vertices, more than the 65,536 that 16-bit indices can
        // address.
        var big = MeshBuilder.Plane(1f, 1f, 300, 300, Colour.White);
        Assert.False(big.FitsUShortIndices);
        Assert.Throws<InvalidOperationException>(() => big.ToUShortIndices());
        var small = MeshBuilder.Box(Vector3.One, Colour.White);
        Assert.Equal(small.Indices.Select(i => (ushort)i), small.ToUShortIndices());
    }

    [Fact]
    public void Cache_builds_a_mesh_once_per_key()
    {
        var cache = new MeshCache();
        var builds = 0;
        Mesh Make() { builds++; return MeshBuilder.Box(Vector3.One, Colour.White); }
        var a = cache.GetOrAdd("box", Make);
        var b = cache.GetOrAdd("box", Make);
        // This overload passes the radius to the factory as an argument, so the lambda can be
        // static and capture nothing.
        var c = cache.GetOrAdd("ball", 1f, static r => MeshBuilder.Sphere(r, 6, 4, Colour.White));
        Assert.Same(a, b);
        Assert.NotSame(a, c);
        // Make ran for the first request alone; the second got the stored mesh.
        Assert.Equal(1, builds);
        Assert.Equal(2, cache.Count);
        Assert.NotEqual(a.Id, c.Id);
    }

    [Fact]
    public void Moved_bounds_hold_every_moved_corner()
    {
        var bounds = new Bounds(new Vector3(-1f, -2f, -3f), new Vector3(1f, 2f, 3f));
        // Row vectors apply the matrices from left to right: scale, then rotation, then
        // translation. The 0.7 radian turn takes the box off the axes, so its new bounds must be
        // wider than the scaled box.
        var m = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, -4f);
        var moved = bounds.Transformed(m);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var y in new[] { -2f, 2f })
            {
                foreach (var z in new[] { -3f, 3f })
                {
                    var p = Vector3.Transform(new Vector3(x, y, z), m);
                    // The margin of 1e-4 absorbs float rounding, since corners lie right on the
                    // new bounds.
                    Assert.True(p.X >= moved.Min.X - 1e-4f && p.X <= moved.Max.X + 1e-4f && p.Y >= moved.Min.Y - 1e-4f && p.Z <= moved.Max.Z + 1e-4f);
                }
            }
        }
    }
}
