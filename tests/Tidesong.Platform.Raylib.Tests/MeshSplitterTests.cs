/*
 * Splits plane meshes and puts the chunks back together to show that no triangle is lost, added,
 * reordered or turned over. A chunk's Indices point into its Vertices, and those point into the
 * source mesh, so two lookups lead back to a position. The rebuilt list must equal the source
 * list, order included.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Raylib.Rendering;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

public class MeshSplitterTests
{
    [Theory]
    [InlineData(8, 8, 100_000)]
    [InlineData(40, 40, 300)]
    [InlineData(300, 300, MeshSplitter.MaxVertices)]
    public void Every_triangle_survives_the_split_within_the_vertex_limit(int columns, int rows, int limit)
    {
        var mesh = MeshBuilder.Plane(100f, 100f, columns, rows, Colour.White);
        var chunks = MeshSplitter.Split(mesh, limit);
        // A mesh within the limit stays whole, and asking for 100,000 does not lift the
        // MaxVertices cap.
        Assert.Equal(mesh.VertexCount > Math.Min(limit, MeshSplitter.MaxVertices), chunks.Count > 1);
        var rebuilt = new List<(Vector3, Vector3, Vector3)>();
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.Vertices.Length <= Math.Min(limit, MeshSplitter.MaxVertices));
            for (var t = 0; t < chunk.Indices.Length; t += 3)
                rebuilt.Add((mesh.Positions[chunk.Vertices[chunk.Indices[t]]], mesh.Positions[chunk.Vertices[chunk.Indices[t + 1]]], mesh.Positions[chunk.Vertices[chunk.Indices[t + 2]]]));
        }
        var original = new List<(Vector3, Vector3, Vector3)>();
        for (var t = 0; t < mesh.Indices.Length; t += 3)
            original.Add((mesh.Positions[mesh.Indices[t]], mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]]));
        Assert.Equal(original, rebuilt);
    }
}
