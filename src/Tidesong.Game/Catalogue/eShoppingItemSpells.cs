namespace Tidesong.Game.Catalogue;

/// <summary>The spells; also the spell type of an in-race spell slot, NULL meaning no spell.</summary>
/// <remarks>Member names are stored data and text keys; never rename them.</remarks>
public enum eShoppingItemSpells
{
    ENCHANTED_BOLT = 0,
    ENERGY_SHIELD = 1,
    HEART_MAGNET = 2,
    MAGICAL_STRIKE = 3,
    TIDESONG_POWER = 4,
    SPEED_BURST = 5,
    AUTO_SHIELD = 6,
    NUM_ITEMS = 7,
    NULL = 8,
}
