using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Rendering;

/// <summary>How a surface is shaded; one material is shared by many renderers, and the backend batches by it.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public string Name { get; }

    /// <summary>Multiplies the vertex colours.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>A texture resource path, or null for vertex colours alone.</summary>
    public string? Texture { get; set; }

    /// <summary>Light the surface gives off itself, added after lighting (glowing pickups).</summary>
    public Colour Emission { get; set; } = Colour.Black;

    /// <summary>Drawn after the opaque surfaces, back to front, blended by <see cref="Alpha"/> times the colour's alpha.</summary>
    public bool Transparent { get; set; }

    public float Alpha { get; set; } = 1f;

    /// <summary>Additive blending for light effects (glows, sparkles); implies drawing with the transparent surfaces.</summary>
    public bool Additive { get; set; }

    /// <summary>Colour as is, without light or caustics.</summary>
    public bool Unlit { get; set; }

    public bool DoubleSided { get; set; }
    public bool FogEnabled { get; set; } = true;

    /// <summary>Drawn with the transparent pass.</summary>
    public bool IsBlended => Transparent || Additive || Alpha < 1f;
}
