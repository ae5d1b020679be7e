using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A ring to fly through, standing upright and facing along z.</summary>
public static class RingModel
{
    public static Mesh Build(Colour colour, float radius = 1.6f)
    {
        var mesh = MeshBuilder.Torus(radius, radius * 0.09f, 32, 8, colour);
        // The torus lies in the xz plane; a ring faces the racer, so stand it up.
        var stood = MeshBuilder.Merge([(mesh, System.Numerics.Matrix4x4.CreateRotationX(MathF.PI / 2f))], "Ring");
        MeshBuilder.Recolour(stood, (p, n) => Colour.Lerp(colour, Colour.White, 0.25f + 0.25f * n.Y));
        return stood;
    }
}
