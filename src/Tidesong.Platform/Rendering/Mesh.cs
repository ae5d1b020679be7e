using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Triangle geometry in the game's space. A triangle (a, b, c) faces the side that <c>Cross(b - a, c - a)</c> points to
/// (clockwise as seen from the front). Meshes are built once and shared; any edit goes through <see cref="SetGeometry"/>
/// or <see cref="MarkChanged"/> so the backend uploads it again.
/// </summary>
public sealed class Mesh
{
    private static int s_nextId;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Colour[] colours, int[] indices, Vector2[]? uvs = null)
    {
        Name = name;
        Id = Interlocked.Increment(ref s_nextId);
        Positions = positions;
        Normals = normals;
        Colours = colours;
        Indices = indices;
        Uvs = uvs;
        Validate();
        Bounds = Bounds.FromPoints(positions);
    }

    public string Name { get; }

    /// <summary>Unique for the process; with <see cref="Version"/> it keys the backend's GPU copy.</summary>
    public int Id { get; }

    /// <summary>Bumped by every edit.</summary>
    public int Version { get; private set; }

    public Vector3[] Positions { get; private set; }
    public Vector3[] Normals { get; private set; }
    public Colour[] Colours { get; private set; }
    public Vector2[]? Uvs { get; private set; }

    /// <summary>Three per triangle, into the vertex arrays.</summary>
    public int[] Indices { get; private set; }

    public Bounds Bounds { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>True when every index fits 16 bits, the index size the GPU path takes in one piece.</summary>
    public bool FitsUShortIndices => Positions.Length <= ushort.MaxValue + 1;

    public void SetGeometry(Vector3[] positions, Vector3[] normals, Colour[] colours, int[] indices, Vector2[]? uvs = null)
    {
        Positions = positions;
        Normals = normals;
        Colours = colours;
        Indices = indices;
        Uvs = uvs;
        Validate();
        MarkChanged();
    }

    /// <summary>Call after writing into the arrays in place: bounds are measured again and the version moves on.</summary>
    public void MarkChanged()
    {
        Bounds = Bounds.FromPoints(Positions);
        Version++;
    }

    /// <summary>The indices as 16-bit values; only for meshes where <see cref="FitsUShortIndices"/> holds.</summary>
    public ushort[] ToUShortIndices()
    {
        if (!FitsUShortIndices) throw new InvalidOperationException($"Mesh '{Name}' has {VertexCount} vertices, too many for 16-bit indices.");
        var result = new ushort[Indices.Length];
        for (var i = 0; i < result.Length; i++) result[i] = (ushort)Indices[i];
        return result;
    }

    /// <summary>Sets every vertex colour.</summary>
    public void SetColour(Colour colour)
    {
        Array.Fill(Colours, colour);
        Version++;
    }

    private void Validate()
    {
        var n = Positions.Length;
        if (Normals.Length != n) throw new ArgumentException($"Mesh '{Name}': {Normals.Length} normals for {n} positions.");
        if (Colours.Length != n) throw new ArgumentException($"Mesh '{Name}': {Colours.Length} colours for {n} positions.");
        if (Uvs is not null && Uvs.Length != n) throw new ArgumentException($"Mesh '{Name}': {Uvs.Length} uvs for {n} positions.");
        if (Indices.Length % 3 != 0) throw new ArgumentException($"Mesh '{Name}': {Indices.Length} indices is not a whole number of triangles.");
        foreach (var index in Indices)
            if ((uint)index >= (uint)n) throw new ArgumentException($"Mesh '{Name}': index {index} is outside {n} vertices.");
    }
}
