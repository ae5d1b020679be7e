namespace Tidesong.Game.Art.Racers;

/// <summary>The ornament that finishes a racer's head.</summary>
public enum HeadExtra
{
    Antennae,
    FinEars,
    PointedEars,
    Anemone,
    PearlBand,
    Orbs,
    Crown,
    Horns,
}
