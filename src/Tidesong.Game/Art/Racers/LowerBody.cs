namespace Tidesong.Game.Art.Racers;

/// <summary>What trails behind a racer's hips: two legs, or one tail-like part in two pieces.</summary>
public enum LowerBody
{
    Legs,
    MermaidTail,
    Tentacles,
    Gown,
    Stinger,
}
