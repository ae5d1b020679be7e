using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>
/// The super-power's aura, a metre across before it is scaled: strands of energy spiralling up round the caster,
/// each soft at its edges and fading at both ends, over a wider dark shadow of the same strands and a faint warm core.
/// White and grey, so the aura's materials give it its fiery colour; the flicker comes from the wisps and embers the
/// effect adds.
/// </summary>
public static class TidesongAuraModel
{
    public const float Radius = 0.5f;

    private const int Strands = 3;
    private const int Steps = 40;
    private const float Turns = 1.1f;

    /// <summary>The bright strands: three wound one way round the shell, three tighter ones the other way inside it.</summary>
    public static Mesh Build()
    {
        var data = new MeshData();
        AddSwirl(data, Radius, 1f, 0.1f, Colour.White.WithAlpha(0.85f), 0f);
        AddSwirl(data, Radius * 0.82f, -1f, 0.07f, Colour.White.WithAlpha(0.6f), 0.5f);
        return data.ToMesh("TidesongAuraSwirl");
    }

    /// <summary>
    /// The strands' shadow: the outer strands again, wider and a touch inside, dark, so the glow keeps an edge where it
    /// passes over bright sand.
    /// </summary>
    public static Mesh BuildShade()
    {
        var data = new MeshData();
        AddSwirl(data, Radius * 0.97f, 1f, 0.22f, new Colour(0.45f, 0.45f, 0.45f, 0.5f), 0f);
        return data.ToMesh("TidesongAuraShade");
    }

    /// <summary>The warm glow at the aura's heart.</summary>
    public static Mesh BuildCore() => MeshBuilder.Sphere(Radius * 0.55f, 14, 8, new Colour(1f, 1f, 1f, 0.22f));

    /// <summary>
    /// <see cref="Strands"/> spirals from the shell's foot to its crown, swelling in the middle and thinning to nothing
    /// at both ends, each a strip three vertices across: opaque along its centre, clear at its edges.
    /// </summary>
    private static void AddSwirl(MeshData data, float radius, float winding, float width, Colour colour, float phase)
    {
        for (var s = 0; s < Strands; s++)
        {
            var start = (s + phase) * MathF.Tau / Strands;
            var first = data.VertexCount;
            for (var i = 0; i <= Steps; i++)
            {
                var t = (float)i / Steps;
                var centre = SpiralPoint(radius, winding, start, t);
                var ahead = SpiralPoint(radius, winding, start, Math.Min(1f, t + 0.01f)) - SpiralPoint(radius, winding, start, Math.Max(0f, t - 0.01f));
                var normal = Vector3.Normalize(centre);
                var side = Vector3.Normalize(Vector3.Cross(ahead, normal));
                var swell = MathF.Sin(t * MathF.PI);
                var half = width * 0.5f * (0.35f + 0.65f * swell);
                // A little brighter where the strand swells, so each reads as a lick of flame rather than a wire.
                var core = colour with { A = colour.A * MathF.Pow(swell, 0.6f) };
                data.AddVertex(centre - side * half, normal, colour with { A = 0f });
                data.AddVertex(centre, normal, core);
                data.AddVertex(centre + side * half, normal, colour with { A = 0f });
                if (i == 0) continue;
                var a = first + (i - 1) * 3;
                var b = a + 3;
                data.AddTriangle(a, b, a + 1);
                data.AddTriangle(a + 1, b, b + 1);
                data.AddTriangle(a + 1, b + 1, a + 2);
                data.AddTriangle(a + 2, b + 1, b + 2);
            }
        }
    }

    /// <summary>A point of a spiral on a sphere, pole to pole, pulled in near the poles so the strands close over the caster.</summary>
    private static Vector3 SpiralPoint(float radius, float winding, float start, float t)
    {
        var latitude = (t - 0.5f) * MathF.PI * 0.86f;
        var longitude = start + winding * t * Turns * MathF.Tau;
        var ring = MathF.Cos(latitude) * radius;
        return new Vector3(MathF.Sin(longitude) * ring, MathF.Sin(latitude) * radius, MathF.Cos(longitude) * ring);
    }
}
