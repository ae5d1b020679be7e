namespace Tidesong.Game.Art.Racers;

/// <summary>How a racer's hair is cut; the hair streams back over the shoulders as the racer swims.</summary>
public enum HairStyle
{
    Ponytail,
    Flames,
    Waves,
    TwinTails,
    Bun,
    Tendrils,
    Mane,
    Crest,
}
