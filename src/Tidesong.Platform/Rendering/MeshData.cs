using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>A growable vertex and triangle list for building a <see cref="Mesh"/> by code.</summary>
public sealed class MeshData
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Colour> _colours = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<int> _indices = [];

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Colour colour, Vector2 uv = default)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colours.Add(colour);
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle as given: it faces where <c>Cross(b - a, c - a)</c> points.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle turned to face the side its vertex normals point to.</summary>
    public void AddFacingTriangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) < 0f) AddTriangle(a, c, b);
        else AddTriangle(a, b, c);
    }

    /// <summary>Two triangles over the quad a-b-c-d (in order around its edge), turned to face its normals.</summary>
    public void AddFacingQuad(int a, int b, int c, int d)
    {
        AddFacingTriangle(a, b, c);
        AddFacingTriangle(a, c, d);
    }

    /// <summary>
    /// Triangles over a grid of vertices laid out row by row from <paramref name="first"/>, <paramref name="columns"/> + 1
    /// to a row and <paramref name="rows"/> + 1 rows, each turned to face its normals.
    /// </summary>
    public void AddFacingGrid(int first, int columns, int rows)
    {
        var stride = columns + 1;
        for (var j = 0; j < rows; j++)
        {
            for (var i = 0; i < columns; i++)
            {
                var v00 = first + j * stride + i;
                var v10 = v00 + 1;
                var v01 = v00 + stride;
                var v11 = v01 + 1;
                AddFacingQuad(v00, v10, v11, v01);
            }
        }
    }

    /// <summary>Appends a mesh moved by <paramref name="matrix"/>; a mirroring matrix keeps its triangles facing out.</summary>
    public void Append(Mesh mesh, in Matrix4x4 matrix)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var offset = _positions.Count;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            var length = n.Length();
            AddVertex(Vector3.Transform(mesh.Positions[i], matrix), length > 1e-12f ? n / length : Vector3.UnitY, mesh.Colours[i],
                mesh.Uvs is null ? default : mesh.Uvs[i]);
        }
        var mirrored = matrix.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            if (mirrored) AddTriangle(offset + indices[t], offset + indices[t + 2], offset + indices[t + 1]);
            else AddTriangle(offset + indices[t], offset + indices[t + 1], offset + indices[t + 2]);
        }
    }

    /// <summary>Replaces every normal by the area-weighted average of the faces around its vertex.</summary>
    public void RecalculateNormals()
    {
        var sums = new Vector3[_positions.Count];
        for (var t = 0; t < _indices.Count; t += 3)
        {
            int a = _indices[t], b = _indices[t + 1], c = _indices[t + 2];
            var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            sums[a] += face;
            sums[b] += face;
            sums[c] += face;
        }
        for (var i = 0; i < sums.Length; i++)
        {
            var length = sums[i].Length();
            _normals[i] = length > 1e-12f ? sums[i] / length : Vector3.UnitY;
        }
    }

    public Mesh ToMesh(string name, bool withUvs = true) =>
        new(name, [.. _positions], [.. _normals], [.. _colours], [.. _indices], withUvs ? [.. _uvs] : null);
}
