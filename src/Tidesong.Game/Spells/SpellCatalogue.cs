using Tidesong.Game.Catalogue;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Spells;

/// <summary>What casting one kind of spell from a slot means: its bit among the kinds used, busy time, sounds and racer operation.</summary>
public readonly record struct SpellInfo(eShoppingItemSpells Type, int UsedBit, float BusySeconds, eSoundFX CastSound, bool PlaysStartVoice, string TriggerName);

/// <summary>The seven spells a slot can hold, in <see cref="eShoppingItemSpells"/> order.</summary>
public static class SpellCatalogue
{
    public const int Count = (int)eShoppingItemSpells.NUM_ITEMS;

    /// <summary>Every kind bit together: the achievement for using every spell looks for all of them.</summary>
    public const int AllKindsUsed = 0x3F;

    private static readonly SpellInfo[] s_spells =
    [
        new(eShoppingItemSpells.ENCHANTED_BOLT, 0x08, 3f, eSoundFX.FX_NO_SOUND, false, "TriggerSpellHomingSpell"),
        new(eShoppingItemSpells.ENERGY_SHIELD, 0x10, 6f, eSoundFX.FX_SHIELD, false, "TriggerSpellShield"),
        new(eShoppingItemSpells.HEART_MAGNET, 0x02, 20f, eSoundFX.FX_HEARTMAGNET, false, "TriggerSpellHeartMagnet"),
        new(eShoppingItemSpells.MAGICAL_STRIKE, 0x04, 3f, eSoundFX.FX_NO_SOUND, false, "TriggerSpellDirectSpell"),
        new(eShoppingItemSpells.TIDESONG_POWER, 0x20, 12f, eSoundFX.FX_POWEROFTIDESONG, true, "TriggerSpellPowerOfTidesong"),
        new(eShoppingItemSpells.SPEED_BURST, 0x01, 3f, eSoundFX.FX_SPEEDBURST, true, "TriggerSpellSpeedBurst"),
        new(eShoppingItemSpells.AUTO_SHIELD, 0x10, 8f, eSoundFX.FX_SHIELD, false, "TriggerSpellAutoShield"),
    ];

    public static bool IsSpell(eShoppingItemSpells type) => (uint)type < Count;

    /// <summary>The spell's entry; only for the seven spells.</summary>
    public static SpellInfo Of(eShoppingItemSpells type) =>
        IsSpell(type) ? s_spells[(int)type] : throw new ArgumentOutOfRangeException(nameof(type), type, "Not a spell a slot can hold.");

    /// <summary>The inventory's identifier of a spell: its member name.</summary>
    public static string ItemID(eShoppingItemSpells type) => s_ids[(int)type];

    private static readonly string[] s_ids = [.. Enum.GetNames<eShoppingItemSpells>()];
}
