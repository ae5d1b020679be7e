/*
 * Builds a boulder by scaling each vertex of a flattened ellipsoid along its own direction from
 * the centre, by an amount set by six random bump directions, then shades it by how far its
 * normals face up. The same seed repeats the same bumps.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A lumpy boulder: a sphere pushed in and out by seeded bumps, darker underneath.</summary>
public static class RockModel
{
    public static Mesh Build(int seed, float radius, Colour colour)
    {
        var mesh = MeshBuilder.Ellipsoid(new Vector3(radius, radius * 0.7f, radius), 14, 9, colour, "Rock");
        var random = new Random(seed);
        var bumps = new Vector3[6];
        for (var i = 0; i < bumps.Length; i++)
            bumps[i] = Vector3.Normalize(new Vector3((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f));
        var positions = mesh.Positions.ToArray();
        for (var v = 0; v < positions.Length; v++)
        {
            var dir = Vector3.Normalize(positions[v]);
            var push = 0f;
            foreach (var b in bumps) push += MathF.Pow(MathF.Max(0f, Vector3.Dot(dir, b)), 3f) * 0.25f;
            // Away from the bumps a vertex shrinks to 0.9 of its distance; facing one squarely, it
            // grows to at least 1.15.
            positions[v] *= 1f + push - 0.1f;
        }
        mesh.SetGeometry(positions, mesh.Normals, mesh.Colours, mesh.Indices, mesh.Uvs);
        MeshBuilder.Recolour(mesh, (p, n) => Colour.Lerp(colour * 0.45f, colour, Math.Clamp(0.5f + n.Y * 0.5f, 0f, 1f)));
        return mesh;
    }
}
