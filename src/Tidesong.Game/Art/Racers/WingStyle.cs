namespace Tidesong.Game.Art.Racers;

/// <summary>The shape of a racer's wings, the first thing seen from the chase camera.</summary>
public enum WingStyle
{
    Butterfly,
    Fin,
    Dragonfly,
    Frond,
    Shell,
    Jelly,
    Swallowtail,
    Manta,
}
