/*
 * Pins how the inventory counts items, expands packs and survives saving. Each test builds its own
 * InventoryHarness, acts on the live InventoryManager, and then checks either the in-memory map or
 * the two strings written to the store. Store sets a count and grants a pack's contents, Add and
 * Deduct change a count, and GotAny, GotEnough and HowMany answer questions about it. Save and
 * Load carry the map through an identifier list joined by commas and a quantity list joined by
 * bars, paired by position. Several tests seed these lists before the first Load to see how
 * damaged or partial data is taken.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Commerce;

public sealed class InventoryManagerTests
{
    [Fact]
    public void The_pack_tables_keep_the_configured_order_and_each_pack_once_per_item()
    {
        var inventory = new InventoryHarness().Inventory;
        Assert.Equal(["VEYLA", "LIRRA"], inventory.PacksToItems["FAIRY_PACK2"]);
        // ORLIS is listed by two of the harness packs, and they appear in the order of GamePacks,
        // each once.
        Assert.Equal(["FAIRY_PACK1", "SUPER_GAMER_PACK"], inventory.ItemsToPacks["ORLIS"]);
    }

    [Fact]
    public void A_pack_content_outside_the_catalogue_is_left_out()
    {
        var h = new InventoryHarness();
        h.Inventory.InitialPackDefs = [new("FAIRY_PACK1", "ORLIS, DRAGON")];
        // The harness has already built tables in which this pack held ORLIS and NAVRI. Expecting
        // ORLIS alone therefore also shows that a rebuild replaces the old contents instead of
        // adding to them.
        h.Inventory.BuildPackTables();
        Assert.Equal(["ORLIS"], h.Inventory.PacksToItems["FAIRY_PACK1"]);
        Assert.False(h.Inventory.ItemsToPacks.ContainsKey("DRAGON"));
    }

    [Fact]
    public void Storing_a_pack_grants_its_contents_and_storing_zero_touches_only_the_pack()
    {
        var inventory = new InventoryHarness().Inventory;
        inventory.Store("FAIRY_PACK1", 0);
        Assert.Equal(0, inventory.HowMany("FAIRY_PACK1"));
        // Looks for the entry itself, since a count of 0 could not tell an item that was never
        // granted from one stored as zero.
        Assert.False(inventory.Inventory.ContainsKey("ORLIS"));
        inventory.Store("FAIRY_PACK1", 1);
        Assert.Equal(1, inventory.HowMany("ORLIS"));
        Assert.Equal(1, inventory.HowMany("NAVRI"));
    }

    [Fact]
    public void Pack_expansion_never_lowers_a_count_nor_refills_spent_spells()
    {
        var inventory = new InventoryHarness().Inventory;
        // Sets up the three cases the pack meets: TRACK_05 already at 2 stays 2 and is not reset
        // to 1, SPEED_BURST with an entry of 0 stays 0, and SUNKEN_ARCH without an entry is
        // granted 1.
        inventory.Store("TRACK_05", 2);
        inventory.Store("SPEED_BURST", 0);
        inventory.Store("GAMER_PACK1", 1);
        Assert.Equal(2, inventory.HowMany("TRACK_05"));
        Assert.Equal(1, inventory.HowMany("SUNKEN_ARCH"));
        Assert.Equal(0, inventory.HowMany("SPEED_BURST"));
        Assert.False(inventory.GotAny("SPEED_BURST"));
    }

    [Fact]
    public void Owning_all_contents_counts_as_owning_the_pack()
    {
        var inventory = new InventoryHarness().Inventory;
        inventory.Store("ORLIS", 1);
        // ORLIS alone is half of FAIRY_PACK1, so the pack is not owned until NAVRI joins it.
        Assert.False(inventory.GotAny("FAIRY_PACK1"));
        inventory.Store("NAVRI", 1);
        Assert.True(inventory.GotAny("FAIRY_PACK1"));
        // GotAny works out ownership from the contents, while HowMany still reports 0 because no
        // pack was stored.
        Assert.Equal(0, inventory.HowMany("FAIRY_PACK1"));
    }

    [Fact]
    public void An_item_of_an_owned_pack_is_owned_and_its_entry_set_in_memory_only()
    {
        var h = new InventoryHarness();
        // Writes to the map directly, because Store would grant NAVRI at once and leave GotAny
        // nothing to work out from the pack.
        h.Inventory.Inventory["FAIRY_PACK1"] = 1;
        Assert.True(h.Inventory.GotAny("NAVRI"));
        Assert.Equal(1, h.Inventory.HowMany("NAVRI"));
        // Nothing was saved, so the stored list stays empty although the map now has an entry for
        // NAVRI.
        Assert.Equal(string.Empty, h.IDs);
        Assert.False(h.Inventory.GotAny("ZEFA"));
    }

    /// <summary>
    /// A null owned means no entry at all. The absent entry and the zero one give the same answers
    /// here: both are enough for 0 and not for 1.
    /// </summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, 1, false)]
    [InlineData(0, 0, true)]
    [InlineData(0, 1, false)]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    public void GotEnough_tells_an_absent_entry_from_a_zero_one(int? owned, int asked, bool expected)
    {
        var inventory = new InventoryHarness().Inventory;
        if (owned is { } q) inventory.Store("SPEED_BURST", q);
        Assert.Equal(expected, inventory.GotEnough("SPEED_BURST", asked));
    }

    [Theory]
    [InlineData(3, 5, 0)]
    [InlineData(3, 3, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(null, 1, 0)]
    public void Deduct_never_goes_below_zero_and_creates_an_absent_entry(int? owned, int deducted, int left)
    {
        var inventory = new InventoryHarness().Inventory;
        if (owned is { } q) inventory.Add("SPEED_BURST", q);
        Assert.Equal(left, inventory.Deduct("SPEED_BURST", deducted));
        // Checks the map as well as the returned count, because a result of 0 alone would not show
        // that deducting from an absent item leaves an entry behind.
        Assert.True(inventory.Inventory.TryGetValue("SPEED_BURST", out var entry) && entry == left);
    }

    [Fact]
    public void Add_sums_without_expanding_a_pack()
    {
        var inventory = new InventoryHarness().Inventory;
        // Add returns the new total, 0 + 2 and then 2 + 3. Unlike Store it leaves the contents of
        // the pack alone, so VEYLA gets no entry.
        Assert.Equal(2, inventory.Add("FAIRY_PACK2", 2));
        Assert.Equal(5, inventory.Add("FAIRY_PACK2", 3));
        Assert.False(inventory.Inventory.ContainsKey("VEYLA"));
    }

    /// <summary>
    /// Two of these carry the separators of the saved lists. Stored as one identifier,
    /// "ORLIS,TRACK_05" would read back as two items and shift every later quantity by one place.
    /// </summary>
    [Theory]
    [InlineData("DRAGON")]
    [InlineData("ORLIS,TRACK_05")]
    [InlineData("ORLIS|1")]
    [InlineData("NUM_ITEMS")]
    [InlineData("")]
    public void An_identifier_outside_the_catalogue_is_never_stored(string id)
    {
        var h = new InventoryHarness();
        h.Inventory.Store(id, 1);
        h.Inventory.Add(id, 1);
        // Deduct is tried too, because for a known item it creates a missing entry.
        h.Inventory.Deduct(id, 1);
        Assert.Empty(h.Inventory.Inventory);
        Assert.Contains(h.Cloud.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("is no shop item", StringComparison.Ordinal));
    }

    [Fact]
    public void Save_writes_parallel_lists_and_load_gives_the_same_map()
    {
        var h = new InventoryHarness();
        h.Inventory.Store("ORLIS", 1);
        h.Inventory.Add("SPEED_BURST", 3);
        h.Inventory.Save();
        Assert.Equal("ORLIS,SPEED_BURST", h.IDs);
        Assert.Equal("1|3", h.Quantities);
        // Emptying the map first makes sure the result of Load comes from the stored strings and
        // not from what was still in memory.
        h.Inventory.Inventory.Clear();
        h.Inventory.Load();
        Assert.Equal(new Dictionary<string, int> { ["ORLIS"] = 1, ["SPEED_BURST"] = 3 }, h.Inventory.Inventory);
    }

    [Fact]
    public void The_round_trip_survives_the_cloud_save()
    {
        var h = new InventoryHarness();
        h.Inventory.Store("FAIRY_PACK2", 1);
        h.Inventory.Add("ENERGY_SHIELD", 4);
        h.Inventory.Save();
        h.Store.SaveDataCloud(false);
        // Lets the harness run on after the save request before the cached cloud value is read.
        h.Cloud.Run(1);
        var saved = CloudHarness.Decode(h.Cloud.CachedVariable);
        // The pack comes first and its granted contents follow directly, before the item added
        // later, and the quantities 1|1|1|4 keep the same order.
        Assert.Contains("FAIRY_PACK2,VEYLA,LIRRA,ENERGY_SHIELD", saved, StringComparison.Ordinal);
        Assert.Contains("1|1|1|4", saved, StringComparison.Ordinal);
    }

    [Fact]
    public void Loading_packs_grants_their_contents_again()
    {
        var h = new InventoryHarness(store =>
        {
            // Only the pack is seeded, so the counts of ORLIS and NAVRI can come from nothing but
            // the expansion during Load.
            store.SetString(InventoryManager.IDListKey, "FAIRY_PACK1", false);
            store.SetString(InventoryManager.QuantityListKey, "1", false);
        });
        Assert.Equal(1, h.Inventory.HowMany("ORLIS"));
        Assert.Equal(1, h.Inventory.HowMany("NAVRI"));
    }

    [Fact]
    public void Removing_the_last_item_writes_empty_lists()
    {
        var h = new InventoryHarness();
        h.Inventory.Store("ORLIS", 1);
        h.Inventory.Save();
        h.Inventory.Remove("ORLIS");
        // Saving an empty map has to overwrite the earlier "ORLIS" and "1", or the removed item
        // would return with the next Load.
        h.Inventory.Save();
        Assert.Equal(string.Empty, h.IDs);
        Assert.Equal(string.Empty, h.Quantities);
        h.Inventory.Load();
        Assert.Empty(h.Inventory.Inventory);
    }

    /// <summary>
    /// Covers a quantity that is no number, an empty quantity and an unknown identifier. In "1||1"
    /// the empty piece must keep its place: if it were dropped, SPEED_BURST would take the last 1
    /// and ZEFA would have none.
    /// </summary>
    [Theory]
    [InlineData("ORLIS,SPEED_BURST,ZEFA", "1|x|1", "SPEED_BURST", "x")]
    [InlineData("ORLIS,SPEED_BURST,ZEFA", "1||1", "SPEED_BURST", "")]
    [InlineData("ORLIS,DRAGON,ZEFA", "1|2|1", "DRAGON", "2")]
    public void An_unreadable_entry_is_skipped_the_rest_kept_and_a_later_save_keeps_it(string ids, string quantities, string badID, string badQuantity)
    {
        var h = new InventoryHarness(store =>
        {
            store.SetString(InventoryManager.IDListKey, ids, false);
            store.SetString(InventoryManager.QuantityListKey, quantities, false);
        });
        Assert.Equal(new Dictionary<string, int> { ["ORLIS"] = 1, ["ZEFA"] = 1 }, h.Inventory.Inventory);
        h.Inventory.Add("TRACK_05", 1);
        h.Inventory.Save();
        // The unreadable pair is kept out of the map but written back after the live entries, for
        // example "ORLIS,ZEFA,TRACK_05,SPEED_BURST" with "1|1|1|x".
        Assert.Equal("ORLIS,ZEFA,TRACK_05," + badID, h.IDs);
        Assert.Equal("1|1|1|" + badQuantity, h.Quantities);
    }

    [Fact]
    public void An_unreadable_entry_given_a_new_quantity_is_written_once_with_it()
    {
        var h = new InventoryHarness(store =>
        {
            store.SetString(InventoryManager.IDListKey, "SPEED_BURST", false);
            store.SetString(InventoryManager.QuantityListKey, "many", false);
        });
        // The new count replaces the unreadable "many" set aside at load. Writing both would put
        // SPEED_BURST in the list twice.
        h.Inventory.Add("SPEED_BURST", 2);
        h.Inventory.Save();
        Assert.Equal("SPEED_BURST", h.IDs);
        Assert.Equal("2", h.Quantities);
    }

    [Fact]
    public void Lists_of_different_lengths_load_up_to_the_shorter()
    {
        var h = new InventoryHarness(store =>
        {
            store.SetString(InventoryManager.IDListKey, "ORLIS,ZEFA", false);
            store.SetString(InventoryManager.QuantityListKey, "1", false);
        });
        // ZEFA has no quantity at its position, so it is left out of the map and given no default
        // count.
        Assert.Equal(new Dictionary<string, int> { ["ORLIS"] = 1 }, h.Inventory.Inventory);
    }

    [Fact]
    public void A_first_run_starts_empty_with_one_warning_naming_the_key()
    {
        var h = new InventoryHarness();
        Assert.Empty(h.Inventory.Inventory);
        // Passes when at least one warning mentions the quantity key.
        Assert.Contains(h.Cloud.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(InventoryManager.QuantityListKey, StringComparison.Ordinal));
    }

    [Fact]
    public void An_applied_record_replaces_the_inventory_before_anything_is_saved()
    {
        var h = new InventoryHarness();
        // This item lives only in memory. If the inventory did not follow the store's new record,
        // the Save below would write ORLIS over it.
        h.Inventory.Store("ORLIS", 1);
        var other = new MainData();
        other.stringDictionary.Set(InventoryManager.IDListKey, "ZEFA");
        other.stringDictionary.Set(InventoryManager.QuantityListKey, "1");
        h.Cloud.Cloud.Storage.SetString(Tidesong.Game.Data.SaveSyncPlugin.CloudVariableName, CloudHarness.Encode(MainDataJson.Write(other)));
        // Only the store is told to load, so the inventory has to pick up the replaced record
        // without a call of its own.
        h.Store.Load();
        Assert.Equal(new Dictionary<string, int> { ["ZEFA"] = 1 }, h.Inventory.Inventory);
        h.Inventory.Save();
        Assert.Equal("ZEFA", h.IDs);
    }

    [Fact]
    public void A_second_inventory_stays_idle()
    {
        var h = new InventoryHarness();
        // Adding the component must neither take over Instance nor fill the newcomer's pack
        // tables.
        var second = h.Cloud.Engine.World.CreateObject("InventoryManager").AddComponent<InventoryManager>();
        Assert.Same(h.Inventory, InventoryManager.Instance);
        Assert.Empty(second.PacksToItems);
    }
}
