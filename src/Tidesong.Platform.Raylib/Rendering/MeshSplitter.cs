/*
 * Cuts a mesh into chunks that 16-bit indices can address. Split walks the triangles in order,
 * giving each source vertex a chunk-local number in remap, and calls Flush to close the chunk when
 * the next triangle would overflow it. A vertex used by several chunks is repeated in each.
 */
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>One GPU-sized piece of a mesh: the source vertices it uses and its triangles as 16-bit indices into them.</summary>
public readonly record struct MeshChunk(int[] Vertices, ushort[] Indices);

/// <summary>Splits meshes into pieces of at most 65,536 vertices, the most 16-bit indices reach.</summary>
public static class MeshSplitter
{
    public const int MaxVertices = ushort.MaxValue + 1;

    public static List<MeshChunk> Split(Mesh mesh, int maxVertices = MaxVertices)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        // At least 3, so an empty chunk has room for any triangle.
        maxVertices = Math.Clamp(maxVertices, 3, MaxVertices);
        var chunks = new List<MeshChunk>();
        if (mesh.VertexCount <= maxVertices)
        {
            var all = new int[mesh.VertexCount];
            for (var i = 0; i < all.Length; i++) all[i] = i;
            var indices = new ushort[mesh.Indices.Length];
            for (var i = 0; i < indices.Length; i++) indices[i] = (ushort)mesh.Indices[i];
            chunks.Add(new MeshChunk(all, indices));
            return chunks;
        }
        var remap = new int[mesh.VertexCount];
        Array.Fill(remap, -1);
        var used = new List<int>();
        var local = new List<ushort>();
        var source = mesh.Indices;
        for (var t = 0; t < source.Length; t += 3)
        {
            // Counted before anything is added, so no triangle straddles two chunks; a new vertex
            // repeated within the triangle counts twice, which at worst flushes early.
            var fresh = 0;
            for (var k = 0; k < 3; k++)
                if (remap[source[t + k]] < 0) fresh++;
            if (used.Count + fresh > maxVertices) Flush();
            for (var k = 0; k < 3; k++)
            {
                var v = source[t + k];
                if (remap[v] < 0)
                {
                    remap[v] = used.Count;
                    used.Add(v);
                }
                local.Add((ushort)remap[v]);
            }
        }
        Flush();
        return chunks;

        void Flush()
        {
            if (local.Count == 0) return;
            chunks.Add(new MeshChunk([.. used], [.. local]));
            // Resets just the entries this chunk set, so the next chunk numbers its vertices from
            // 0 again.
            foreach (var v in used) remap[v] = -1;
            used.Clear();
            local.Clear();
        }
    }
}
