using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// The four surfaces of one racer: lit vertex colours for skin and clothes, hair with its own inner glow, double-sided
/// wings (see-through for most fairies), and unlit accents that read as light in dark water.
/// </summary>
internal sealed record RacerMaterials(Material Skin, Material Hair, Material Wing, Material Glow)
{
    public static RacerMaterials For(RacerLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        var seeThrough = look.WingAlpha < 1f;
        return new RacerMaterials(
            new Material(look.Name + "Skin"),
            new Material(look.Name + "Hair") { Emission = look.HairGlow },
            new Material(look.Name + "Wings") { DoubleSided = true, Transparent = seeThrough, Emission = look.WingGlow },
            new Material(look.Name + "Glow") { Unlit = true, Colour = Colour.White });
    }
}
