using System.Numerics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>Solid track geometry above the sea bed (arches, roofs) as triangles in world space, for the track's collision.</summary>
public sealed record TrackCollisionMesh(string Name, Vector3[] Positions, int[] Indices)
{
    public static TrackCollisionMesh From(Mesh mesh)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        return new TrackCollisionMesh(mesh.Name, [.. mesh.Positions], [.. mesh.Indices]);
    }

    public int TriangleCount => Indices.Length / 3;
}
