using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// Skins a run of cross-sections (rings of the same point count) into a surface. Each ring is a closed profile given
/// in its own plane as (u to the right of travel, v up); it faces outwards when its profile runs anticlockwise in
/// (u, v), and the builder reverses the winding itself when it runs the other way.
/// </summary>
public static class LoftMesh
{
    /// <param name="name">The mesh's name.</param>
    /// <param name="profile">The 2D profile, used only to tell its turning direction.</param>
    /// <param name="rings">The profile placed along the path, in order of travel.</param>
    /// <param name="colourOf">Colour by ring index and profile index.</param>
    public static Mesh Build(string name, IReadOnlyList<Vector2> profile, IReadOnlyList<Vector3[]> rings, Func<int, int, Colour> colourOf)
    {
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(rings);
        ArgumentNullException.ThrowIfNull(colourOf);
        var m = profile.Count;
        var anticlockwise = SignedArea(profile) > 0f;
        var data = new MeshData();
        for (var k = 0; k < rings.Count; k++)
        {
            for (var i = 0; i < m; i++)
                data.AddVertex(rings[k][i], Vector3.UnitY, colourOf(k, i));
        }

        for (var k = 0; k + 1 < rings.Count; k++)
        {
            for (var i = 0; i < m; i++)
            {
                var j = (i + 1) % m;
                var a = k * m + i;
                var b = k * m + j;
                var c = (k + 1) * m + j;
                var d = (k + 1) * m + i;
                if (anticlockwise)
                {
                    data.AddTriangle(a, b, c);
                    data.AddTriangle(a, c, d);
                }
                else
                {
                    data.AddTriangle(a, c, b);
                    data.AddTriangle(a, d, c);
                }
            }
        }
        data.RecalculateNormals();
        return data.ToMesh(name, withUvs: false);
    }

    public static float SignedArea(IReadOnlyList<Vector2> profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        var area = 0f;
        for (var i = 0; i < profile.Count; i++)
        {
            var a = profile[i];
            var b = profile[(i + 1) % profile.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        return area * 0.5f;
    }
}
