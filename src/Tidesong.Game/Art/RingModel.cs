using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>
/// A ring to fly through, standing upright and facing along z, studded with beads that catch the eye; each shape
/// also comes in a far version for beyond <see cref="FarDistance"/>, with the same extent.
/// </summary>
public static class RingModel
{
    public const int Beads = 8;

    /// <summary>
    /// From here on a ring is under a hundred pixels across at 720 lines, and sixteen segments stray from the circle
    /// by under a pixel.
    /// </summary>
    public const float FarDistance = 30f;

    public static Mesh Build(Colour colour, float radius = 1.6f) => Build(colour, radius, new(28, 6, 6, 4), "Ring");

    /// <summary>
    /// The ring for far off, in fewer segments chosen so its extent stays the near ring's: the band's segments a
    /// multiple of four and its cross-section a triangle as thick as the near hexagon, the beads' slices as near.
    /// </summary>
    public static Mesh BuildFar(Colour colour, float radius = 1.6f) => Build(colour, radius, new(16, 3, 6, 2), "RingFar");

    /// <summary>A soft halo band around the ring, for an additive material.</summary>
    public static Mesh BuildGlow(Colour colour, float radius = 1.6f) => BuildGlow(colour, radius, 24, 6, "RingGlow");

    public static Mesh BuildGlowFar(Colour colour, float radius = 1.6f) => BuildGlow(colour, radius, 12, 6, "RingGlowFar");

    private readonly record struct Detail(int BandSegments, int BandSides, int BeadSegments, int BeadRings);

    private static Mesh Build(Colour colour, float radius, Detail detail, string name)
    {
        var band = MeshBuilder.Torus(radius, radius * 0.085f, detail.BandSegments, detail.BandSides, colour);
        var bead = MeshBuilder.Sphere(radius * 0.13f, detail.BeadSegments, detail.BeadRings, Colour.Lerp(colour, Colour.White, 0.6f));
        var parts = new List<(Mesh, Matrix4x4)> { (band, Matrix4x4.Identity) };
        for (var i = 0; i < Beads; i++)
        {
            var a = 2f * MathF.PI * i / Beads;
            parts.Add((bead, Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius)));
        }
        // The torus lies in the xz plane; a ring faces the racer, so stand it up.
        var stood = MeshBuilder.Merge(parts.Select(p => (p.Item1, p.Item2 * Matrix4x4.CreateRotationX(MathF.PI / 2f))), name);
        MeshBuilder.Recolour(stood, (p, n) =>
        {
            var onBead = MathF.Abs(new Vector2(p.X, p.Y).Length() - radius) < radius * 0.14f && MathF.Abs(p.Z) > radius * 0.09f;
            var sheen = Colour.Lerp(colour * 0.75f, Colour.Lerp(colour, Colour.White, 0.5f), 0.5f + 0.5f * n.Y);
            return onBead ? Colour.Lerp(colour, Colour.White, 0.65f) : sheen;
        });
        return stood;
    }

    private static Mesh BuildGlow(Colour colour, float radius, int segments, int sides, string name)
    {
        var glow = MeshBuilder.Torus(radius, radius * 0.24f, segments, sides, colour);
        var stood = MeshBuilder.Merge([(glow, Matrix4x4.CreateRotationX(MathF.PI / 2f))], name);
        // Bright on the band's crest, fading towards its edges.
        MeshBuilder.Recolour(stood, (p, n) => colour * (0.25f + 0.55f * MathF.Abs(n.Z)));
        return stood;
    }
}
