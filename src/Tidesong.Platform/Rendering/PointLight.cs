using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Light from a point, fading to nothing at <see cref="Range"/> metres; the first active one with light to give adds
/// to the scene's lit surfaces. A lamp carried through dark water.
/// </summary>
public sealed class PointLight : Component
{
    public Colour Colour { get; set; } = Colour.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;

    /// <summary>True when it is active and bright and wide enough to light anything.</summary>
    public bool Shines => IsActiveAndEnabled && Intensity > 0f && Range > 0f;
}
