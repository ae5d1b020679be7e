namespace Tidesong.Game.Race;

/// <summary>A spell the developer keys cast on the human's racer straight away, without slots, inventory or sounds.</summary>
public enum DeveloperSpell
{
    None,
    PowerOfTidesong,
    HomingSpell,
    DirectSpell,
}
