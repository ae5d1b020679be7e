using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Tidesong.Platform.Raylib.Rendering;

/// <summary>
/// A dynamic GPU mesh of quads rewritten each frame (particles, lines): one draw call for a whole emitter or line.
/// Corners are in game world space; texture coordinates run 0..1 across each quad.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    private RlMesh _mesh;
    private int _capacity;
    private int _count;

    public int Count => _count;

    /// <summary>Starts a new frame's quads, growing the GPU buffers first if <paramref name="quads"/> will not fit.</summary>
    public void Begin(int quads)
    {
        _count = 0;
        if (quads <= _capacity) return;
        var capacity = Math.Max(64, _capacity);
        while (capacity < quads) capacity *= 2;
        // 16-bit indices reach 65,536 vertices: 16,384 quads.
        capacity = Math.Min(capacity, MeshSplitter.MaxVertices / 4);
        Allocate(capacity);
    }

    public bool IsFull => _count >= _capacity;

    /// <summary>Adds a quad with corners a, b, c, d in order round its edge; colours at the a-d edge and the b-c edge.</summary>
    public void Add(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color startColour, Color endColour)
    {
        if (_count >= _capacity) return;
        var positions = (Vector3*)_mesh.Vertices;
        var colours = (Color*)_mesh.Colors;
        var v = _count * 4;
        positions[v] = a;
        positions[v + 1] = b;
        positions[v + 2] = c;
        positions[v + 3] = d;
        colours[v] = startColour;
        colours[v + 1] = endColour;
        colours[v + 2] = endColour;
        colours[v + 3] = startColour;
        _count++;
    }

    /// <summary>Sends this frame's quads to the GPU and returns the mesh to draw, sized to them.</summary>
    public RlMesh Upload()
    {
        var vertices = _count * 4;
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexVertices, _mesh.Vertices, vertices * sizeof(Vector3), 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(_mesh, RlMesh.VboIdIndexColors, _mesh.Colors, vertices * sizeof(Color), 0);
        var drawn = _mesh;
        drawn.TriangleCount = _count * 2;
        return drawn;
    }

    private void Allocate(int capacity)
    {
        if (_capacity > 0) Raylib_cs.Raylib.UnloadMesh(_mesh);
        var mesh = new RlMesh(capacity * 4, capacity * 2);
        mesh.AllocVertices();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocNormals();
        mesh.AllocIndices();
        var uvs = mesh.TexCoordsAs<Vector2>();
        var normals = mesh.NormalsAs<Vector3>();
        var indices = mesh.IndicesAs<ushort>();
        for (var q = 0; q < capacity; q++)
        {
            var v = q * 4;
            uvs[v] = new Vector2(0f, 0f);
            uvs[v + 1] = new Vector2(1f, 0f);
            uvs[v + 2] = new Vector2(1f, 1f);
            uvs[v + 3] = new Vector2(0f, 1f);
            for (var k = 0; k < 4; k++) normals[v + k] = Vector3.UnitY;
            var i = q * 6;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        Raylib_cs.Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _capacity = capacity;
    }

    public void Dispose()
    {
        if (_capacity > 0) Raylib_cs.Raylib.UnloadMesh(_mesh);
        _capacity = 0;
    }
}
