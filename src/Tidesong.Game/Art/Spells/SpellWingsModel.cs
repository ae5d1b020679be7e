using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>
/// A pair of fairy wings of light that open behind the caster: a large upper and a smaller lower wing on each side,
/// flat ovals that shade from a warm root to cool tips.
/// </summary>
public static class SpellWingsModel
{
    public static readonly Colour Root = new(0.55f, 0.38f, 0.6f, 0.8f);
    public static readonly Colour Tip = new(0.08f, 0.3f, 0.45f, 0.4f);

    public static Mesh Build()
    {
        var upper = MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.26f, 0.015f), 16, 6, Colour.White);
        var lower = MeshBuilder.Ellipsoid(new Vector3(0.32f, 0.16f, 0.015f), 12, 5, Colour.White);
        var parts = new List<(Mesh, Matrix4x4)>();
        for (var side = -1; side <= 1; side += 2)
        {
            parts.Add((upper, Matrix4x4.CreateRotationZ(side * 0.45f) * Matrix4x4.CreateTranslation(side * 0.48f, 0.22f, -0.12f)));
            parts.Add((lower, Matrix4x4.CreateRotationZ(side * -0.5f) * Matrix4x4.CreateTranslation(side * 0.32f, -0.16f, -0.1f)));
        }
        var mesh = MeshBuilder.Merge(parts, "SpellWings");
        MeshBuilder.Recolour(mesh, (p, _) => Colour.Lerp(Root, Tip, Math.Clamp(MathF.Abs(p.X) / 0.9f, 0f, 1f)));
        return mesh;
    }
}
