using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Racers;

/// <summary>The colours of one racer. Wing colours may carry alpha for see-through membranes.</summary>
public sealed record RacerPalette(
    Colour Skin,
    Colour Blush,
    Colour Hair,
    Colour HairTip,
    Colour Suit,
    Colour SuitTrim,
    Colour Wing,
    Colour WingTip,
    Colour WingEdge,
    Colour Glow,
    Colour Eye);
