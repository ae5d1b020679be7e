using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A plump heart about a metre tall: two lobes over a point (a cone, centred on its height), flattened front to back.</summary>
public static class HeartModel
{
    public static Mesh Build(Colour colour)
    {
        var lobe = MeshBuilder.Sphere(0.31f, 14, 10, colour);
        var point = MeshBuilder.Cone(0.5f, 0.66f, 16, colour);
        var flat = Matrix4x4.CreateScale(1f, 1f, 0.55f);
        var mesh = MeshBuilder.Merge(
        [
            (lobe, flat * Matrix4x4.CreateTranslation(-0.24f, 0.12f, 0f)),
            (lobe, flat * Matrix4x4.CreateTranslation(0.24f, 0.12f, 0f)),
            (point, Matrix4x4.CreateRotationX(MathF.PI) * flat * Matrix4x4.CreateTranslation(0f, -0.2f, 0f)),
        ], "Heart");
        // A lighter crown catches the light from above.
        MeshBuilder.Recolour(mesh, (p, n) => Colour.Lerp(colour * 0.7f, Colour.Lerp(colour, Colour.White, 0.35f), Math.Clamp(p.Y + 0.4f, 0f, 1f)));
        return mesh;
    }
}
