using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Racers;

/// <summary>
/// Everything that makes one racer recognisable: palette, proportions, hair, wings, lower body, head ornament, suit and
/// way of moving. <see cref="WingAlpha"/> below 1 makes the wings see-through; the glows light wings and hair from within.
/// </summary>
public sealed record RacerLook(
    string Name,
    RacerPalette Palette,
    RacerBuild Build,
    HairStyle Hair,
    WingStyle Wings,
    LowerBody Lower,
    HeadExtra Extra,
    SuitPattern Suit,
    RacerMotion Motion,
    float WingAlpha,
    Colour WingGlow,
    Colour HairGlow);
