/*
 * Builds the inventory setup the commerce tests share: a started data store and the
 * InventoryManager singleton, filled from that store. The caller's seeding step runs between the
 * two, so Load reads what it wrote.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Tests.Race;

namespace Tidesong.Game.Tests.Commerce;

/// <summary>A loaded player data store with a live inventory whose packs are the game's own.</summary>
internal sealed class InventoryHarness
{
    public InventoryHarness(Action<MainDataManager>? beforeInventory = null)
    {
        Cloud = new CloudHarness();
        Store = Cloud.StartStore();
        beforeInventory?.Invoke(Store);
        Inventory = InventoryManager.Instance;
        Inventory.InitialPackDefs = GamePacks;
        // The tables come before Load, because a pack found in the store is expanded into its
        // contents while loading.
        Inventory.BuildPackTables();
        Inventory.Load();
    }

    /// <summary>
    /// The uneven spacing around the commas is deliberate input: "VEYLA ,LIRRA" has to come out as
    /// VEYLA and LIRRA.
    /// </summary>
    public static readonly InventoryManager.PackDef[] GamePacks =
    [
        new("FAIRY_PACK1", "ORLIS, NAVRI"),
        new("FAIRY_PACK2", "VEYLA ,LIRRA"),
        new("SUPER_GAMER_PACK", "ORLIS, VEYLA, NAVRI, LIRRA, ZEFA, QUENNA, STORMCREST_PEAK, SUNKEN_ARCH, TRACK_05, HEART_DOUBLER"),
        new("GAMER_PACK1", "STORMCREST_PEAK, SUNKEN_ARCH, TRACK_05, SPEED_BURST"),
    ];

    public CloudHarness Cloud { get; }
    public MainDataManager Store { get; }
    public InventoryManager Inventory { get; }

    /// <summary>
    /// Reads the saved text, not the live map, so a change shows here only after Save.
    /// </summary>
    public string IDs => Store.GetString(InventoryManager.IDListKey, string.Empty);
    public string Quantities => Store.GetString(InventoryManager.QuantityListKey, string.Empty);
}
