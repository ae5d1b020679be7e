using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>
/// The super-power's aura, half a metre across before it is scaled: three crossed rings of light with eight flame
/// petals round the middle one. White, so the aura's material gives it its fiery colour.
/// </summary>
public static class TidesongAuraModel
{
    public static Mesh Build()
    {
        var ring = MeshBuilder.Torus(0.5f, 0.032f, 40, 6, Colour.White.WithAlpha(0.6f));
        var petal = MeshBuilder.Ellipsoid(new Vector3(0.05f, 0.16f, 0.02f), 6, 4, new Colour(1f, 0.9f, 0.7f));
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (ring, Matrix4x4.Identity),
            (ring, Matrix4x4.CreateRotationX(MathF.PI / 3f)),
            (ring, Matrix4x4.CreateRotationX(-MathF.PI / 3f) * Matrix4x4.CreateRotationY(MathF.PI / 2f)),
        };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            parts.Add((petal, Matrix4x4.CreateRotationZ(-0.25f) * Matrix4x4.CreateTranslation(0f, 0.08f, 0.55f) * Matrix4x4.CreateRotationY(angle)));
        }
        var mesh = MeshBuilder.Merge(parts, "TidesongAura");
        // Flickering bands of flame round each ring: brighter and fainter stretches instead of one flat stroke.
        MeshBuilder.Recolour(mesh, (p, _) =>
        {
            var flicker = 0.5f + 0.5f * MathF.Sin(6f * MathF.Atan2(p.X, p.Z) + 4f * MathF.PI * p.Y);
            return Colour.Lerp(new Colour(1f, 0.55f, 0.3f, 0.25f), new Colour(1f, 1f, 0.8f, 0.8f), flicker);
        });
        return mesh;
    }

    /// <summary>The warm core glow at the aura's heart.</summary>
    public static Mesh BuildCore() => MeshBuilder.Sphere(0.24f, 16, 10, new Colour(1f, 0.8f, 0.5f, 0.3f));
}
