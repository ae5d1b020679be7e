using Tidesong.Game.Catalogue;
namespace Tidesong.Game.Race;

/// <summary>One spell slot of the race HUD: the spell it holds and whether it is busy after a cast.</summary>
public sealed class GameSpell
{
    /// <summary>The slot holds a spell the player owns.</summary>
    public bool bValid;

    /// <summary>The spell in the slot; kept when the slot becomes invalid.</summary>
    public eShoppingItemSpells Type = eShoppingItemSpells.NULL;

    /// <summary>The spell has been cast and the slot is busy.</summary>
    public bool bActive;

    /// <summary>Remaining busy time, in seconds.</summary>
    public float Timer;

    /// <summary>Always 1 when the slot is (re)filled; casting needs it above 0.</summary>
    public int NumUsesLeft;
}
