using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Collects a track's static geometry into one mesh per material kind per chunk of course, each chunk covering an
/// equal share of the lap, so the renderer draws a few large pieces and skips the chunks out of view. Numbers from
/// <see cref="ChunkCount"/> up are free for pieces placed by area rather than along the course. Each piece also
/// collects a far version, drawn once the whole chunk is deep in the fog: coarser ground, lighter models, no clutter.
/// </summary>
public sealed class TrackMeshSet
{
    private readonly Dictionary<(int, TrackMaterialKind), MeshData> _data = [];
    private readonly Dictionary<(int, TrackMaterialKind), MeshData> _far = [];

    public TrackMeshSet(float courseLength, float chunkLength)
    {
        CourseLength = courseLength;
        ChunkCount = Math.Max(1, (int)MathF.Round(courseLength / MathF.Max(1f, chunkLength)));
        ChunkLength = courseLength / ChunkCount;
    }

    public float CourseLength { get; }
    public int ChunkCount { get; }
    public float ChunkLength { get; }

    public int ChunkOf(float along)
    {
        var d = along % CourseLength;
        if (d < 0f) d += CourseLength;
        return Math.Clamp((int)(d / ChunkLength), 0, ChunkCount - 1);
    }

    /// <summary>The near geometry of a piece.</summary>
    public MeshData Data(int chunk, TrackMaterialKind kind) => DataIn(_data, chunk, kind);

    /// <summary>The far geometry of a piece, for what is drawn there differently from near (the sea bed).</summary>
    public MeshData FarData(int chunk, TrackMaterialKind kind) => DataIn(_far, chunk, kind);

    /// <summary>Adds a placed mesh, near and far alike, its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Add(int chunk, TrackMaterialKind kind, Mesh mesh, in Matrix4x4 matrix, Colour tint) =>
        Add(chunk, kind, mesh, mesh, matrix, tint);

    /// <summary>Adds a placed mesh with its far version, or left out of the far piece when <paramref name="far"/> is null.</summary>
    public void Add(int chunk, TrackMaterialKind kind, Mesh near, Mesh? far, in Matrix4x4 matrix, Colour tint)
    {
        AppendTinted(Data(chunk, kind), near, matrix, tint);
        // The far piece is made even for a left-out model, so a piece of nothing but clutter is empty far off.
        var farData = FarData(chunk, kind);
        if (far is not null) AppendTinted(farData, far, matrix, tint);
    }

    private static MeshData DataIn(Dictionary<(int, TrackMaterialKind), MeshData> pieces, int chunk, TrackMaterialKind kind)
    {
        if (!pieces.TryGetValue((chunk, kind), out var data))
        {
            data = new MeshData();
            pieces.Add((chunk, kind), data);
        }
        return data;
    }

    /// <summary>Appends a mesh moved by <paramref name="matrix"/> with its colours tinted; a mirroring matrix keeps it facing out.</summary>
    public static void AppendTinted(MeshData data, Mesh mesh, in Matrix4x4 matrix, Colour tint)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(mesh);
        var offset = data.VertexCount;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = n.Length();
            var c = mesh.Colours[i];
            data.AddVertex(Vector3.Transform(mesh.Positions[i], matrix), length > 1e-12f ? n / length : Vector3.UnitY,
                new Colour(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }
        var mirrored = matrix.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            if (mirrored) data.AddTriangle(offset + indices[t], offset + indices[t + 2], offset + indices[t + 1]);
            else data.AddTriangle(offset + indices[t], offset + indices[t + 1], offset + indices[t + 2]);
        }
    }

    /// <summary>The merged pieces, chunk by chunk in kind order, named after <paramref name="prefix"/>.</summary>
    public List<TrackMeshPiece> Build(string prefix)
    {
        var pieces = new List<TrackMeshPiece>();
        foreach (var ((chunk, kind), data) in _data.OrderBy(e => e.Key.Item1).ThenBy(e => e.Key.Item2))
        {
            if (data.TriangleCount == 0) continue;
            var name = $"{prefix}.{chunk}.{kind}";
            var near = data.ToMesh(name, withUvs: false);
            var far = _far.TryGetValue((chunk, kind), out var farData) && farData.TriangleCount < data.TriangleCount
                ? ClampedInto(farData.ToMesh(name + ".Far", withUvs: false), near.Bounds)
                : null;
            pieces.Add(new TrackMeshPiece(chunk, kind, near, far));
        }
        return pieces;
    }

    /// <summary>
    /// A lighter model with fewer sides can reach a few centimetres past its near model once turned; the piece is culled
    /// by its near box, so the far piece is pulled back inside it.
    /// </summary>
    private static Mesh ClampedInto(Mesh mesh, Bounds bounds)
    {
        var positions = mesh.Positions;
        for (var i = 0; i < positions.Length; i++) positions[i] = Vector3.Clamp(positions[i], bounds.Min, bounds.Max);
        mesh.MarkChanged();
        return mesh;
    }
}
