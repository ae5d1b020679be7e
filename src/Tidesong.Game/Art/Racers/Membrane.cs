using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Thin sheets fanned out from a root at the origin to an outline in the xz plane: wings, fins, flukes, petals.
/// Outline points are (x, z); the sheet can be lifted along y, and is drawn double-sided.
/// </summary>
internal static class Membrane
{
    /// <summary>
    /// A sheet with <paramref name="rings"/> rows of vertices between the root and the outline.
    /// <paramref name="lift"/> gets a point and its fraction from the root to the outline and gives its height;
    /// <paramref name="colourOf"/> gets the same and the fraction along the outline.
    /// </summary>
    public static Mesh Build(IReadOnlyList<Vector2> outline, int rings, Func<Vector2, float, float> lift,
        Func<Vector2, float, float, Colour> colourOf, string name)
    {
        ArgumentNullException.ThrowIfNull(outline);
        ArgumentNullException.ThrowIfNull(lift);
        ArgumentNullException.ThrowIfNull(colourOf);
        if (outline.Count < 2) throw new ArgumentException("An outline needs two points.", nameof(outline));
        rings = Math.Max(1, rings);
        var n = outline.Count;
        var data = new MeshData();
        var root = data.AddVertex(new Vector3(0f, lift(Vector2.Zero, 0f), 0f), Vector3.UnitY, colourOf(Vector2.Zero, 0f, 0.5f));
        for (var k = 1; k <= rings; k++)
        {
            var f = (float)k / rings;
            for (var i = 0; i < n; i++)
            {
                var p = outline[i] * f;
                data.AddVertex(new Vector3(p.X, lift(p, f), p.Y), Vector3.UnitY, colourOf(p, f, (float)i / (n - 1)));
            }
        }
        for (var i = 0; i < n - 1; i++) data.AddFacingTriangle(root, 1 + i, 2 + i);
        for (var k = 1; k < rings; k++)
        {
            var inner = 1 + (k - 1) * n;
            var outer = inner + n;
            for (var i = 0; i < n - 1; i++) data.AddFacingQuad(inner + i, inner + i + 1, outer + i + 1, outer + i);
        }
        data.RecalculateNormals();
        return data.ToMesh(name, withUvs: false);
    }

    /// <summary>
    /// <paramref name="count"/> outline points from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> about the root,
    /// 0° pointing along +x and 90° along +z, each <paramref name="radiusAt"/>(fraction of the sweep) from the root.
    /// </summary>
    public static Vector2[] Polar(float fromDegrees, float toDegrees, int count, Func<float, float> radiusAt)
    {
        ArgumentNullException.ThrowIfNull(radiusAt);
        count = Math.Max(2, count);
        var points = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var u = (float)i / (count - 1);
            var a = (fromDegrees + (toDegrees - fromDegrees) * u) * Euler.Deg2Rad;
            var r = radiusAt(u);
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    /// <summary>A rounded hump over 0..1, zero at both ends: sin(πu) raised to <paramref name="power"/> (below 1 is fuller).</summary>
    public static float Lobe(float u, float power) => MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp(u, 0f, 1f))), power);
}
