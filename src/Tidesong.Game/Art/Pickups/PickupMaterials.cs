using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Game.Art.Pickups;

/// <summary>
/// The materials the pickups share (one each, so the renderer batches them): hearts and rings glow a little so they
/// read at a distance, glows and sparkles add light, barrels and shells are plainly lit.
/// </summary>
public sealed class PickupMaterials
{
    public Material Heart { get; } = new("PickupHeart") { Emission = ArtPalette.HeartRed * 0.35f };
    public Material CharityHeart { get; } = new("PickupCharityHeart") { Emission = ArtPalette.CharityGold * 0.45f };
    public Material Ring { get; } = new("PickupRing") { Emission = ArtPalette.RingCyan * 0.4f };
    public Material RingActive { get; } = new("PickupRingActive") { Emission = PickupPalette.RingActive * 0.7f };
    public Material Glow { get; } = new("PickupGlow") { Additive = true, Unlit = true, DoubleSided = true };
    public Material Shell { get; } = new("PickupShell") { Emission = ArtPalette.ShellPearl * 0.12f };
    public Material PollutedShell { get; } = new("PickupPollutedShell");
    public Material Barrel { get; } = new("PickupBarrel");

    /// <summary>Additive sparkles of pickups and explosions.</summary>
    public Material Sparkle { get; } = new("PickupSparkle") { Additive = true, Unlit = true };

    /// <summary>Murk, smoke and bubbles: blended, not adding light.</summary>
    public Material Murk { get; } = new("PickupMurk") { Transparent = true, Unlit = true };

    public Material Flash { get; } = new("PickupFlash") { Additive = true, Unlit = true, Colour = Colour.White };
}
