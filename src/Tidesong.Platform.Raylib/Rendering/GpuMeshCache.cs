using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// GPU copies of the game's meshes, uploaded once per mesh id and version and reused every frame. A mesh that no
/// renderer holds any more and is not drawn for a long while is unloaded, and comes back on its next draw. Raylib's CPU copy of each upload's vertices is
/// freed at once: the game's own mesh keeps what collision and culling need, and a refresh writes from it.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a GPU copy stays loaded without being drawn (half a minute at 60 fps).</summary>
    public const long IdleFrames = 1800;

    // The vertex buffers of a raylib mesh, by their slot in its buffer list.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColourBuffer = 3;

    private readonly Dictionary<int, Entry> _entries = [];
    private readonly List<int> _expired = [];

    // The colours of a refreshed mesh in the GPU's byte form, grown to the largest mesh refreshed and reused.
    private Color[] _colours = [];

    public int Count => _entries.Count;

    /// <summary>The uploaded pieces of <paramref name="mesh"/>, uploading it now if it is new or changed.</summary>
    public RlMesh[] Get(Tidesong.Platform.Rendering.Mesh mesh, long frame)
    {
        if (_entries.TryGetValue(mesh.Id, out var entry))
        {
            if (entry.Version == mesh.Version || Refresh(entry, mesh))
            {
                entry.LastUsedFrame = frame;
                return entry.Parts;
            }
            Unload(entry);
            _entries.Remove(mesh.Id);
        }
        entry = new Entry(mesh.Version, Upload(mesh), mesh.Indices) { LastUsedFrame = frame };
        _entries.Add(mesh.Id, entry);
        return entry.Parts;
    }

    /// <summary>
    /// Unloads the copies not drawn for <see cref="IdleFrames"/> frames, except those of <paramref name="held"/>: a
    /// stretch of track behind the racers comes round again next lap and must not be uploaded again mid-race.
    /// </summary>
    public void Sweep(long frame, HashSet<int> held)
    {
        foreach (var (id, entry) in _entries)
            if (frame - entry.LastUsedFrame > IdleFrames && !held.Contains(id)) _expired.Add(id);
        foreach (var id in _expired)
        {
            Unload(_entries[id]);
            _entries.Remove(id);
        }
        _expired.Clear();
    }

    private static RlMesh[] Upload(Tidesong.Platform.Rendering.Mesh mesh)
    {
        // Most meshes fit one piece: written straight from the mesh, so a stretch of track coming into view for the
        // first time mid-race allocates no copies of its vertices or indices.
        if (mesh.VertexCount <= MeshSplitter.MaxVertices) return [UploadPiece(mesh, null, null)];
        var chunks = MeshSplitter.Split(mesh);
        var parts = new RlMesh[chunks.Count];
        for (var c = 0; c < chunks.Count; c++) parts[c] = UploadPiece(mesh, chunks[c].Vertices, chunks[c].Indices);
        return parts;
    }

    /// <summary>
    /// One GPU piece of <paramref name="mesh"/>: the source vertices <paramref name="vertices"/> names with the triangles
    /// of <paramref name="indices"/> into them, or with both null the whole mesh as it is.
    /// </summary>
    private static RlMesh UploadPiece(Tidesong.Platform.Rendering.Mesh mesh, int[]? vertices, ushort[]? indices)
    {
        var vertexCount = vertices?.Length ?? mesh.VertexCount;
        var indexCount = indices?.Length ?? mesh.Indices.Length;
        var gpu = new RlMesh(vertexCount, indexCount / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocColors();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var positions = gpu.VerticesAs<Vector3>();
        var normals = gpu.NormalsAs<Vector3>();
        var colours = gpu.ColorsAs<Color>();
        var uvs = gpu.TexCoordsAs<Vector2>();
        var uvSource = mesh.Uvs;
        for (var i = 0; i < vertexCount; i++)
        {
            var v = vertices is null ? i : vertices[i];
            positions[i] = mesh.Positions[v];
            normals[i] = mesh.Normals[v];
            colours[i] = ColourConvert.ToColor(mesh.Colours[v]);
            uvs[i] = uvSource is null ? Vector2.Zero : uvSource[v];
        }
        var gpuIndices = gpu.IndicesAs<ushort>();
        if (indices is not null) indices.CopyTo(gpuIndices);
        else
            for (var i = 0; i < indexCount; i++) gpuIndices[i] = (ushort)mesh.Indices[i];
        RaylibSpace.FlipWinding(gpuIndices);
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        FreeCpuCopy(ref gpu);
        return gpu;
    }

    /// <summary>
    /// Writes the vertices of a mesh edited in place (same triangles, new positions, normals or colours: a shoal of
    /// fish posed every frame) into its GPU copy's buffers, instead of unloading and uploading it anew. False when the
    /// mesh's triangles changed or it is drawn in pieces, which need a new upload.
    /// </summary>
    private bool Refresh(Entry entry, Tidesong.Platform.Rendering.Mesh mesh)
    {
        if (entry.Parts.Length != 1 || !ReferenceEquals(entry.Indices, mesh.Indices)) return false;
        var gpu = entry.Parts[0];
        if (gpu.VertexCount != mesh.VertexCount || gpu.TriangleCount != mesh.TriangleCount) return false;
        if (_colours.Length < mesh.VertexCount) _colours = new Color[mesh.VertexCount];
        var colours = _colours.AsSpan(0, mesh.VertexCount);
        for (var i = 0; i < colours.Length; i++) colours[i] = ColourConvert.ToColor(mesh.Colours[i]);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, PositionBuffer, (ReadOnlySpan<Vector3>)mesh.Positions, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, NormalBuffer, (ReadOnlySpan<Vector3>)mesh.Normals, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(gpu, ColourBuffer, (ReadOnlySpan<Color>)colours, 0);
        entry.Version = mesh.Version;
        return true;
    }

    /// <summary>
    /// Frees the vertex arrays raylib filled for the upload, which it never reads again. The index array stays: raylib
    /// draws a mesh indexed only while it holds one.
    /// </summary>
    private static void FreeCpuCopy(ref RlMesh gpu)
    {
        Raylib_cs.Raylib.MemFree(gpu.Vertices);
        Raylib_cs.Raylib.MemFree(gpu.Normals);
        Raylib_cs.Raylib.MemFree(gpu.Colors);
        Raylib_cs.Raylib.MemFree(gpu.TexCoords);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
        gpu.TexCoords = null;
    }

    private static void Unload(Entry entry)
    {
        foreach (var part in entry.Parts) Raylib_cs.Raylib.UnloadMesh(part);
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Unload(entry);
        _entries.Clear();
    }

    private sealed class Entry(int version, RlMesh[] parts, int[] indices)
    {
        public int Version { get; set; } = version;
        public RlMesh[] Parts { get; } = parts;

        /// <summary>The triangle list uploaded; while the mesh keeps this very array its triangles are taken as unchanged.</summary>
        public int[] Indices { get; } = indices;
        public long LastUsedFrame { get; set; }
    }
}
