using Tidesong.Game.Catalogue;

namespace Tidesong.Game.Data;

/// <summary>
/// The item identifiers the inventory may hold: the member names of the shop enumerations. The stored lists are split
/// at "," and "|", so only these names ever reach them.
/// </summary>
public static class InventoryCatalogue
{
    private static readonly HashSet<string> Consumables = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Items = new(StringComparer.Ordinal);

    static InventoryCatalogue()
    {
        AddItems<eShoppingItemFairies>(Items);
        AddItems<eShoppingItemLevels>(Items);
        AddItems<eShoppingItemPacks>(Items);
        AddItems<eShoppingItemSpells>(Items);
        AddItems<eShoppingItemSpells>(Consumables);
        Consumables.Add(nameof(eShoppingItemPacks.HEARTS_PACK_1));
        Consumables.Add(nameof(eShoppingItemPacks.HEARTS_PACK_2));
        Consumables.Add(nameof(eShoppingItemPacks.HEARTS_PACK_3));
    }

    public static bool IsKnownItem(string? itemID) => itemID is not null && Items.Contains(itemID);

    /// <summary>Spells and hearts packs are used up; everything else is owned once and for good.</summary>
    public static bool IsConsumable(string itemID) => Consumables.Contains(itemID);

    private static void AddItems<TEnum>(HashSet<string> set) where TEnum : struct, Enum
    {
        foreach (var name in Enum.GetNames<TEnum>())
        {
            if (name is "NUM_ITEMS" or "NULL") continue;
            set.Add(name);
        }
    }
}
