namespace Tidesong.Game.Art.Racers;

/// <summary>How wings move: a plain flap, a fast buzz, a rowing figure of eight, or a jellyfish pulse.</summary>
public enum WingBeat
{
    Flap,
    Buzz,
    Row,
    Pulse,
}
