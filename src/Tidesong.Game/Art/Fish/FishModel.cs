using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Fish;

/// <summary>
/// One low-poly fish of a species, nose along +z, in its rest pose: a four-sided body from nose to tail root, a
/// forked tail and a dorsal fin (both two-sided), 20 triangles. Each vertex carries how far the tail wag moves it, so
/// a batch can pose many fish per frame by bending this one.
/// </summary>
public sealed class FishModel
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Colour> _colours = [];
    private readonly List<int> _indices = [];

    public FishModel(FishKind species)
    {
        ArgumentNullException.ThrowIfNull(species);
        Species = species;
        var l = Math.Clamp(species.Length, 0.1f, 4f);
        var d = l * Math.Clamp(species.Depth, 0.1f, 0.9f);
        var w = d * 0.42f;
        var side = Colour.Lerp(species.Back, species.Belly, 0.45f);
        float zA = l * 0.22f, zB = -l * 0.12f, zRoot = -l * 0.3f, zTip = -l * 0.5f;

        var nose = Add(new Vector3(0f, d * 0.04f, l * 0.5f), Vector3.UnitZ, species.Back);
        var ringA = Ring(zA, d * 0.5f, d * 0.42f, w * 0.5f, species, side);
        var ringB = Ring(zB, d * 0.46f, d * 0.38f, w * 0.45f, species, side);
        var root = Add(new Vector3(0f, 0f, zRoot), -Vector3.UnitZ, side);
        for (var i = 0; i < 4; i++)
        {
            var j = (i + 1) % 4;
            Facing(nose, ringA + i, ringA + j);
            Facing(ringA + i, ringB + i, ringB + j);
            Facing(ringA + i, ringB + j, ringA + j);
            Facing(ringB + i, root, ringB + j);
        }
        Fin(new Vector3(0f, 0f, zRoot + l * 0.02f), new Vector3(0f, d * 0.42f, zTip), new Vector3(0f, -d * 0.4f, zTip), species.Fin);
        Fin(new Vector3(0f, d * 0.46f, zA * 0.6f), new Vector3(0f, d * 0.82f, zB), new Vector3(0f, d * 0.42f, zB - l * 0.06f), species.Fin);

        Positions = [.. _positions];
        Normals = [.. _normals];
        Colours = [.. _colours];
        // The head holds still; the body bends more and more from its middle back to the tail tip.
        var bendFrom = zA * 0.5f;
        WagWeights = [.. _positions.Select(p => MathF.Pow(Math.Clamp((bendFrom - p.Z) / (bendFrom - zTip), 0f, 1f), 1.6f))];
        Indices = [.. _indices];
        Length = l;
    }

    public FishKind Species { get; }
    public float Length { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Colour[] Colours { get; }

    /// <summary>Sideways sway of each vertex per metre of wag: nothing at the head, growing to 1 at the tail tip.</summary>
    public float[] WagWeights { get; }

    public int[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    private int Ring(float z, float top, float bottom, float half, FishKind species, Colour side)
    {
        var first = Add(new Vector3(0f, top, z), Vector3.Normalize(new Vector3(0f, 1f, 0.15f)), species.Back);
        Add(new Vector3(half, 0f, z), Vector3.Normalize(new Vector3(1f, 0f, 0.1f)), side);
        Add(new Vector3(0f, -bottom, z), Vector3.Normalize(new Vector3(0f, -1f, 0.15f)), species.Belly);
        Add(new Vector3(-half, 0f, z), Vector3.Normalize(new Vector3(-1f, 0f, 0.1f)), side);
        return first;
    }

    /// <summary>A flat fin seen from both sides: the same triangle twice, each copy with its own normal.</summary>
    private void Fin(Vector3 a, Vector3 b, Vector3 c, Colour colour)
    {
        foreach (var normal in new[] { Vector3.UnitX, -Vector3.UnitX })
            Facing(Add(a, normal, colour), Add(b, normal, colour), Add(c, normal, colour));
    }

    private int Add(Vector3 position, Vector3 normal, Colour colour)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _colours.Add(colour);
        return _positions.Count - 1;
    }

    private void Facing(int a, int b, int c)
    {
        var face = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        var normal = _normals[a] + _normals[b] + _normals[c];
        if (Vector3.Dot(face, normal) < 0f) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }
}
