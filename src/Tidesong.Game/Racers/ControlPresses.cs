namespace Tidesong.Game.Racers;

/// <summary>Key and button presses that act once per press.</summary>
[Flags]
public enum ControlPresses
{
    None = 0,
    Barrel = 1,
    Reset = 2,
    Spell0 = 4,
    Spell1 = 8,
    Spell2 = 16,
}
