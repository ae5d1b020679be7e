using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Lighter versions of a mesh for seeing from afar, by vertex clustering: the vertices in one cell of a grid over the
/// mesh's box that face the same way become one at their average place, normal and colour, and triangles left with
/// fewer than three corners go. Faces turned apart (the two sides of a wing) stay apart, and every vertex stays within
/// the mesh's bounds, so the lighter mesh culls by the original's.
/// </summary>
public static class MeshSimplifier
{
    private const int FinestCells = 32;
    private const int CoarsestCells = 2;

    /// <summary>
    /// The finest clustering with at most <paramref name="share"/> of <paramref name="mesh"/>'s triangles, or null when
    /// even the coarsest grid keeps more.
    /// </summary>
    public static Mesh? Lighter(Mesh mesh, float share = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        for (var cells = FinestCells; cells >= CoarsestCells; cells -= 2)
        {
            var lighter = Clustered(mesh, cells);
            if (lighter.TriangleCount > 0 && lighter.TriangleCount <= share * mesh.TriangleCount) return lighter;
        }
        return null;
    }

    /// <summary>The mesh clustered on a grid of <paramref name="cellsAcross"/> cells along its box's longest side.</summary>
    public static Mesh Clustered(Mesh mesh, int cellsAcross)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var bounds = mesh.Bounds;
        var size = bounds.Size;
        var cell = MathF.Max(1e-5f, MathF.Max(size.X, MathF.Max(size.Y, size.Z)) / Math.Max(1, cellsAcross));
        var clusters = new Dictionary<(int, int, int, int), int>();
        var sums = new List<(Vector3 Position, Vector3 Normal, Colour Colour, int Count)>();
        var clusterOf = new int[mesh.VertexCount];
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var p = mesh.Positions[i];
            var n = mesh.Normals[i];
            var grid = (p - bounds.Min) / cell;
            var key = ((int)grid.X, (int)grid.Y, (int)grid.Z, Facing(n));
            if (!clusters.TryGetValue(key, out var index))
            {
                index = sums.Count;
                clusters.Add(key, index);
                sums.Add((Vector3.Zero, Vector3.Zero, new Colour(0f, 0f, 0f, 0f), 0));
            }
            var s = sums[index];
            var c = mesh.Colours[i];
            sums[index] = (s.Position + p, s.Normal + n, new Colour(s.Colour.R + c.R, s.Colour.G + c.G, s.Colour.B + c.B, s.Colour.A + c.A), s.Count + 1);
            clusterOf[i] = index;
        }

        var data = new MeshData();
        foreach (var (position, normal, colour, count) in sums)
        {
            var length = normal.Length();
            var k = 1f / count;
            data.AddVertex(position * k, length > 1e-6f ? normal / length : Vector3.UnitY, new Colour(colour.R * k, colour.G * k, colour.B * k, colour.A * k));
        }
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var a = clusterOf[indices[t]];
            var b = clusterOf[indices[t + 1]];
            var c = clusterOf[indices[t + 2]];
            if (a != b && b != c && a != c) data.AddTriangle(a, b, c);
        }
        return data.ToMesh(mesh.Name + "Far", withUvs: false);
    }

    /// <summary>Which of the six axis directions a normal is closest to.</summary>
    private static int Facing(Vector3 n)
    {
        var ax = MathF.Abs(n.X);
        var ay = MathF.Abs(n.Y);
        var az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0f ? 0 : 1;
        if (ay >= az) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }
}
