using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Fish;

/// <summary>
/// Many fish merged into one mesh, so a whole shoal or flock is one draw. Each frame the owner poses every fish (a
/// place, a turn and a tail wag) and commits: the vertices are written into the mesh's own arrays, with nothing
/// allocated, and the mesh is marked changed for the renderer.
/// </summary>
public sealed class FishBatch
{
    private readonly FishModel[] _fish;
    private readonly int[] _firstVertex;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;

    public FishBatch(string name, IReadOnlyList<FishModel> fish)
    {
        ArgumentNullException.ThrowIfNull(fish);
        _fish = [.. fish];
        _firstVertex = new int[_fish.Length];
        var vertices = 0;
        var indices = 0;
        for (var i = 0; i < _fish.Length; i++)
        {
            _firstVertex[i] = vertices;
            vertices += _fish[i].VertexCount;
            indices += _fish[i].Indices.Length;
        }
        _positions = new Vector3[vertices];
        _normals = new Vector3[vertices];
        var colours = new Colour[vertices];
        var triangles = new int[indices];
        var at = 0;
        for (var i = 0; i < _fish.Length; i++)
        {
            var model = _fish[i];
            Array.Copy(model.Positions, 0, _positions, _firstVertex[i], model.VertexCount);
            Array.Copy(model.Normals, 0, _normals, _firstVertex[i], model.VertexCount);
            Array.Copy(model.Colours, 0, colours, _firstVertex[i], model.VertexCount);
            foreach (var index in model.Indices) triangles[at++] = index + _firstVertex[i];
        }
        Mesh = new Mesh(name, _positions, _normals, colours, triangles);
    }

    public Mesh Mesh { get; }
    public int Count => _fish.Length;

    /// <summary>
    /// Places fish <paramref name="fish"/> by <paramref name="pose"/> (rotation, uniform scale and place, in the mesh's
    /// space) with its tail swung sideways by <paramref name="wag"/> body lengths at the tip.
    /// </summary>
    public void Pose(int fish, in Matrix4x4 pose, float wag)
    {
        var model = _fish[fish];
        var first = _firstVertex[fish];
        var sway = wag * model.Length;
        var positions = model.Positions;
        var normals = model.Normals;
        var weights = model.WagWeights;
        for (var v = 0; v < positions.Length; v++)
        {
            var weight = weights[v];
            var p = positions[v];
            p.X += sway * weight;
            var n = normals[v];
            // The bent tail faces a little sideways, as its slope says.
            n.X -= sway * weight * 1.5f * n.Z;
            _positions[first + v] = Vector3.Transform(p, pose);
            var turned = Vector3.TransformNormal(n, pose);
            var length = turned.Length();
            _normals[first + v] = length > 1e-6f ? turned / length : Vector3.UnitY;
        }
    }

    /// <summary>Hides a fish by folding it into a point, so a batch keeps its size when fewer fish are shown.</summary>
    public void Hide(int fish)
    {
        var first = _firstVertex[fish];
        Array.Fill(_positions, _positions[first], first, _fish[fish].VertexCount);
    }

    /// <summary>Hands the posed vertices to the renderer.</summary>
    public void Commit() => Mesh.MarkChanged();
}
