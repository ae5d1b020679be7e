using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>The spell projectile: a faceted crystal pointing along z with four swept fins, and the soft glow round it.</summary>
public static class SpellBoltModel
{
    public static readonly Colour Core = new(0.85f, 1f, 1f);
    public static readonly Colour Glow = new(0.25f, 0.75f, 1f);

    public static Mesh BuildCrystal()
    {
        var crystal = MeshBuilder.Ellipsoid(new Vector3(0.14f, 0.14f, 0.46f), 6, 3, Core, "SpellCrystal");
        var fin = MeshBuilder.Ellipsoid(new Vector3(0.04f, 0.2f, 0.16f), 4, 3, Glow, "SpellFin");
        var parts = new List<(Mesh, Matrix4x4)> { (crystal, Matrix4x4.Identity) };
        for (var i = 0; i < 4; i++)
        {
            var roll = Matrix4x4.CreateRotationZ(i * MathF.PI * 0.5f);
            parts.Add((fin, Matrix4x4.CreateRotationX(0.5f) * Matrix4x4.CreateTranslation(0f, 0.17f, -0.2f) * roll));
        }
        var mesh = MeshBuilder.Merge(parts, "SpellBolt");
        // Brightest at the tip, shading to the glow colour at the tail.
        MeshBuilder.Recolour(mesh, (p, _) => Colour.Lerp(Glow, Colour.White, Math.Clamp(p.Z / 0.46f * 0.5f + 0.6f, 0f, 1f)));
        return mesh;
    }

    public static Mesh BuildHalo() => MeshBuilder.Sphere(0.34f, 12, 8, Glow);
}
