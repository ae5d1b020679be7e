/*
 * Samples a fixed sum of waves into a height field, coloured from dark sand in the troughs to pale
 * on the crests.
 */
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art;

/// <summary>A patch of rippled sand with gentle dunes.</summary>
public static class SeaBedModel
{
    public static float Height(float x, float z) =>
        MathF.Sin(x * 0.08f) * 1.4f + MathF.Cos(z * 0.06f + x * 0.02f) * 1.1f + MathF.Sin((x + z) * 0.9f) * 0.06f;

    /// <summary>
    /// Heights can reach 2.56 either way, just past the ramp's 2.5, hence the clamp.
    /// </summary>
    public static Mesh Build(float size, int cells) =>
        MeshBuilder.HeightField(size, size, cells, cells, Height,
            (x, y, z) => Colour.Lerp(ArtPalette.SandDark, ArtPalette.Sand, Math.Clamp((y + 2.5f) / 5f, 0f, 1f)), name: "SeaBed");
}
