using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A ring to fly through, standing upright and facing along z, studded with beads that catch the eye.</summary>
public static class RingModel
{
    public const int Beads = 8;

    public static Mesh Build(Colour colour, float radius = 1.6f)
    {
        var band = MeshBuilder.Torus(radius, radius * 0.085f, 28, 6, colour);
        var bead = MeshBuilder.Sphere(radius * 0.13f, 6, 4, Colour.Lerp(colour, Colour.White, 0.6f));
        var parts = new List<(Mesh, Matrix4x4)> { (band, Matrix4x4.Identity) };
        for (var i = 0; i < Beads; i++)
        {
            var a = 2f * MathF.PI * i / Beads;
            parts.Add((bead, Matrix4x4.CreateTranslation(MathF.Sin(a) * radius, 0f, MathF.Cos(a) * radius)));
        }
        // The torus lies in the xz plane; a ring faces the racer, so stand it up.
        var stood = MeshBuilder.Merge(parts.Select(p => (p.Item1, p.Item2 * Matrix4x4.CreateRotationX(MathF.PI / 2f))), "Ring");
        MeshBuilder.Recolour(stood, (p, n) =>
        {
            var onBead = MathF.Abs(new Vector2(p.X, p.Y).Length() - radius) < radius * 0.14f && MathF.Abs(p.Z) > radius * 0.09f;
            var sheen = Colour.Lerp(colour * 0.75f, Colour.Lerp(colour, Colour.White, 0.5f), 0.5f + 0.5f * n.Y);
            return onBead ? Colour.Lerp(colour, Colour.White, 0.65f) : sheen;
        });
        return stood;
    }

    /// <summary>A soft halo band around the ring, for an additive material.</summary>
    public static Mesh BuildGlow(Colour colour, float radius = 1.6f)
    {
        var glow = MeshBuilder.Torus(radius, radius * 0.24f, 24, 6, colour);
        var stood = MeshBuilder.Merge([(glow, Matrix4x4.CreateRotationX(MathF.PI / 2f))], "RingGlow");
        // Bright on the band's crest, fading towards its edges.
        MeshBuilder.Recolour(stood, (p, n) => colour * (0.25f + 0.55f * MathF.Abs(n.Z)));
        return stood;
    }
}
