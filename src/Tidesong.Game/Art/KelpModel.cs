/*
 * Builds a kelp ribbon mesh whose seed picks only the phase of its sway, so equal seeds and
 * heights give the same path.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A tall kelp strand: a twisting ribbon, dark green at the holdfast, golden towards the surface.</summary>
public static class KelpModel
{
    public static Mesh Build(int seed, float height = 8f)
    {
        var random = new Random(seed);
        var phase = (float)random.NextDouble() * MathF.Tau;
        var path = new List<Vector3>();
        const int Steps = 16;
        for (var i = 0; i <= Steps; i++)
        {
            var t = (float)i / Steps;
            // The sway is scaled by t, so the foot stays at the origin whatever the phase, and the
            // tip strays at most 0.5 in x and 0.35 in z.
            path.Add(new Vector3(MathF.Sin(phase + t * 5f) * 0.5f * t, t * height, MathF.Cos(phase + t * 3f) * 0.35f * t));
        }
        var mesh = MeshBuilder.Ribbon(path, 0.55f, ArtPalette.KelpGreen, up: Vector3.UnitZ,
            colourOf: (t, _) => Colour.Lerp(ArtPalette.KelpGreen * 0.6f, ArtPalette.KelpGold, t));
        return mesh;
    }
}
