namespace Tidesong.Game.Art.Racers;

/// <summary>How the suit colours run over a racer's torso.</summary>
public enum SuitPattern
{
    Leotard,
    Scales,
    Tunic,
    Stripes,
    Bodice,
    Armour,
}
