using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>Solid track geometry above the sea bed (arches, roofs, landmarks) as triangles in world space, for the track's collision.</summary>
public sealed record TrackCollisionMesh(string Name, Vector3[] Positions, int[] Indices)
{
    public static TrackCollisionMesh From(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new TrackCollisionMesh(mesh.Name, [.. mesh.Positions], [.. mesh.Indices]);
    }

    /// <summary>A mesh placed in the world by <paramref name="place"/>.</summary>
    public static TrackCollisionMesh From(Mesh mesh, in Matrix4x4 place)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var positions = new Vector3[mesh.Positions.Length];
        for (var i = 0; i < positions.Length; i++) positions[i] = Vector3.Transform(mesh.Positions[i], place);
        return new TrackCollisionMesh(mesh.Name, positions, [.. mesh.Indices]);
    }

    public int TriangleCount => Indices.Length / 3;
}
