using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Spells;

/// <summary>A flat ring of light, one metre across before it is scaled, for bursts that spread outwards.</summary>
public static class ShockwaveModel
{
    public static Mesh Build(Colour colour) => MeshBuilder.Torus(0.5f, 0.04f, 40, 6, colour);

    /// <summary>A ball of light for the flash at the heart of an impact.</summary>
    public static Mesh BuildFlash(Colour colour) => MeshBuilder.Sphere(0.5f, 16, 10, colour);
}
