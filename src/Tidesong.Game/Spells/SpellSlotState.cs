namespace Tidesong.Game.Spells;

/// <summary>What a HUD spell slot offers the player now.</summary>
public enum SpellSlotState
{
    /// <summary>A spell to cast.</summary>
    Ready,

    /// <summary>Cast, and busy until its time is up.</summary>
    Busy,

    /// <summary>The player owns the spell, but none is left to refill the slot with.</summary>
    Spent,

    /// <summary>No spell the player owns for this slot.</summary>
    Locked,
}
