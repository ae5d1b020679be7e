using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A scallop shell: a ribbed fan with a small hinge, lying open side down.</summary>
public static class ShellModel
{
    public static Mesh Build(Colour colour)
    {
        var fan = MeshBuilder.Ellipsoid(new Vector3(0.5f, 0.18f, 0.42f), 18, 8, colour);
        var hinge = MeshBuilder.Box(new Vector3(0.24f, 0.1f, 0.14f), colour);
        var mesh = MeshBuilder.Merge([(fan, Matrix4x4.Identity), (hinge, Matrix4x4.CreateTranslation(0f, -0.02f, -0.42f))], "Shell");
        var dark = colour * 0.62f;
        // Ribs fan out from the hinge.
        MeshBuilder.Recolour(mesh, (p, n) =>
        {
            var angle = MathF.Atan2(p.X, p.Z + 0.42f);
            var rib = 0.5f + 0.5f * MathF.Cos(angle * 18f);
            return Colour.Lerp(dark, colour, 0.35f + 0.65f * rib * Math.Clamp(n.Y + 0.3f, 0f, 1f));
        });
        return mesh;
    }
}
