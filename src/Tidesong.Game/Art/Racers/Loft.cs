/*
 * Sweeps an elliptic section along a path and skins it into one closed mesh. Smooth resamples a
 * few key sections into a finer list and hands it to Build, which asks Frames for a tangent and an
 * up at each section, lays one ring of vertices per section, joins neighbouring rings and lets
 * Close cap both ends. Faces find their vertices by position, ring i starting at i * segments, so
 * the rings must be added first and in order.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Smooth tubes of elliptic section along a path, closed at both ends: torsos, limbs, tails, strands of hair, horns.
/// A section that shrinks to nothing ends in a point; a wider end gets a rounded cap.
/// </summary>
internal static class Loft
{
    private const float Tiny = 1e-4f;

    /// <summary>
    /// Interpolates the centres and radii of <paramref name="keys"/> smoothly into <paramref name="count"/> sections.
    /// <paramref name="colourOf"/> gets the fraction along the tube and the outward direction of the vertex.
    /// </summary>
    public static Mesh Smooth(IReadOnlyList<LoftStation> keys, int count, int segments, Func<float, Vector3, Colour> colourOf,
        string name, Vector3? up = null, float endDome = 0.7f)
    {
        ArgumentNullException.ThrowIfNull(keys);
        var centres = new Vector3[keys.Count];
        var radii = new Vector3[keys.Count];
        for (var i = 0; i < keys.Count; i++)
        {
            centres[i] = keys[i].Centre;
            // Both radii travel in a vector so the sampler that smooths the centres can smooth
            // them too; equal key counts keep the two results in step.
            radii[i] = new Vector3(keys[i].RadiusX, keys[i].RadiusY, 0f);
        }
        var path = CurvePath.Sample(centres, count);
        var size = CurvePath.Sample(radii, count);
        var stations = new LoftStation[path.Length];
        // A smooth curve can dip below zero near a pointed end, and a negative radius would turn
        // the section inside out.
        for (var i = 0; i < path.Length; i++) stations[i] = new LoftStation(path[i], MathF.Max(0f, size[i].X), MathF.Max(0f, size[i].Y));
        return Build(stations, segments, colourOf, name, up, endDome);
    }

    public static Mesh Build(IReadOnlyList<LoftStation> stations, int segments, Func<float, Vector3, Colour> colourOf,
        string name, Vector3? up = null, float endDome = 0.7f)
    {
        ArgumentNullException.ThrowIfNull(stations);
        ArgumentNullException.ThrowIfNull(colourOf);
        // One section would give no direction for the tube and a division by zero in the fraction
        // t below.
        if (stations.Count < 2) throw new ArgumentException("A loft needs two sections.", nameof(stations));
        segments = Math.Max(3, segments);
        var n = stations.Count;
        var data = new MeshData();
        var tangents = new Vector3[n];
        var ups = new Vector3[n];
        Frames(stations, up ?? Vector3.UnitY, tangents, ups);

        for (var i = 0; i < n; i++)
        {
            var s = stations[i];
            var side = Vector3.Normalize(Vector3.Cross(ups[i], tangents[i]));
            var t = (float)i / (n - 1);
            for (var j = 0; j < segments; j++)
            {
                var theta = MathF.Tau * j / segments;
                var c = MathF.Cos(theta);
                var sn = MathF.Sin(theta);
                // This is the unstretched circle direction, of unit length even on a flat section,
                // so a colour function can map its Y from -1..1 to 0..1.
                var direction = ups[i] * c + side * sn;
                var position = s.Centre + ups[i] * (c * s.RadiusY) + side * (sn * s.RadiusX);
                data.AddVertex(position, direction, colourOf(t, direction));
            }
        }
        for (var i = 0; i < n - 1; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // The remainder closes the ring: with 6 segments, vertex 5 joins back to vertex 0.
                var next = (j + 1) % segments;
                data.AddFacingQuad(i * segments + j, i * segments + next, (i + 1) * segments + next, (i + 1) * segments + j);
            }
        }
        Close(data, stations[0], -tangents[0], 0, segments, endDome, colourOf, 0f);
        Close(data, stations[n - 1], tangents[n - 1], (n - 1) * segments, segments, endDome, colourOf, 1f);
        // Normals depend on the faces, so this waits until the sides and both caps are in place.
        data.RecalculateNormals();
        return data.ToMesh(name, withUvs: false);
    }

    private static void Close(MeshData data, LoftStation end, Vector3 outward, int ring, int segments, float dome,
        Func<float, Vector3, Colour> colourOf, float t)
    {
        // The smaller radius sets the dome's height, keeping flat ends shallow: radii 0.08 and 0.2
        // with a dome of 0.7 rise 0.056.
        var radius = MathF.Min(end.RadiusX, end.RadiusY);
        // When both radii vanish the ring is already a point, and a cap would add only slivers; a
        // section with one wide radius is still closed.
        if (MathF.Max(end.RadiusX, end.RadiusY) < Tiny) return;
        var apex = data.AddVertex(end.Centre + outward * (radius * dome), outward, colourOf(t, outward));
        for (var j = 0; j < segments; j++) data.AddFacingTriangle(apex, ring + j, ring + (j + 1) % segments);
    }

    /// <summary>Tangents, and ups carried along the path so the sections do not twist.</summary>
    private static void Frames(IReadOnlyList<LoftStation> stations, Vector3 up, Vector3[] tangents, Vector3[] ups)
    {
        var n = stations.Count;
        var lastTangent = Vector3.UnitZ;
        for (var i = 0; i < n; i++)
        {
            // Inner sections take the direction between their two neighbours; the clamped indices
            // make the ends use their single neighbour. Where those centres coincide, the previous
            // tangent is kept, or +z at the start.
            var d = stations[Math.Min(n - 1, i + 1)].Centre - stations[Math.Max(0, i - 1)].Centre;
            lastTangent = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : lastTangent;
            tangents[i] = lastTangent;
        }
        var carried = up;
        for (var i = 0; i < n; i++)
        {
            // Removing the part along the tangent leaves an up perpendicular to the path. If
            // almost nothing remains, as with up and tangent both +y, the fallback picks an axis
            // that cannot be parallel, here +z.
            var u = carried - tangents[i] * Vector3.Dot(carried, tangents[i]);
            if (u.LengthSquared() < 1e-8f)
            {
                var fallback = MathF.Abs(tangents[i].Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
                u = fallback - tangents[i] * Vector3.Dot(fallback, tangents[i]);
            }
            ups[i] = Vector3.Normalize(u);
            carried = ups[i];
        }
    }
}
