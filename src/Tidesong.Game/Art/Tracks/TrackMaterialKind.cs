namespace Tidesong.Game.Art.Tracks;

/// <summary>The few surfaces a track's static geometry is merged by: one draw per kind per chunk.</summary>
public enum TrackMaterialKind
{
    /// <summary>Lit vertex colours: sea bed, rock, stone, coral.</summary>
    Opaque,

    /// <summary>Thin things seen from both sides: fans, weed blades.</summary>
    DoubleSided,

    /// <summary>Lit vertex colours that also give off light: anemones, crystals, the start gate.</summary>
    Glow,

    /// <summary>Translucent glass and ice.</summary>
    Glass,

    /// <summary>Faint shafts of light from the surface.</summary>
    Shaft,
}
