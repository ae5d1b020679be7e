/*
 * Checks when the inventory hands out starter items and when it leaves a player's record alone.
 * Each test builds a CloudHarness, with or without a saved record, then calls StartInventory,
 * which registers the starter JSON and starts the store. What decides the outcome is whether the
 * record already holds the inventory lists, not whether they list anything. State is read through
 * the InventoryManager and MainDataManager singletons, so the store must be started first.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Spells;

/// <summary>The spells a new player starts with: given once to a record that never held an inventory, never again.</summary>
public sealed class StarterInventoryTests
{
    /// <summary>
    /// DRAGON is in this list but in no expected result, so the first test also shows that an entry
    /// can be dropped while its neighbours are kept.
    /// </summary>
    private const string Starter = """
        [ { "ItemID": "HEART_MAGNET", "Quantity": 3 }, { "ItemID": "TIDESONG_POWER", "Quantity": 1 }, { "ItemID": "DRAGON", "Quantity": 2 } ]
        """;

    /// <summary>
    /// Adds the JSON before StartStore, so that it is there when the inventory first looks for it.
    /// A null starter adds nothing, which sets up the missing-resource case.
    /// </summary>
    private static InventoryManager StartInventory(CloudHarness cloud, string? starter = Starter)
    {
        if (starter is not null) ((MemoryResources)cloud.Engine.Services.Resources).Add(InventoryManager.StarterInventoryPath, starter);
        cloud.StartStore();
        return InventoryManager.Instance;
    }

    /// <summary>
    /// The race mode entry means that even a fill that does nothing yields a record with data in
    /// it, though without inventory keys.
    /// </summary>
    private static string SavedRecord(Action<MainData> fill)
    {
        var record = new MainData();
        record.intDictionary.Set("GameInfo_RaceMode", 1);
        fill(record);
        return CloudHarness.Encode(MainDataJson.Write(record));
    }

    [Fact]
    public void A_new_player_is_given_the_starter_spells_and_they_are_saved_at_once()
    {
        var cloud = new CloudHarness();
        var inventory = StartInventory(cloud);

        Assert.Equal(new Dictionary<string, int> { ["HEART_MAGNET"] = 3, ["TIDESONG_POWER"] = 1 }, inventory.Inventory);
        Assert.Equal("HEART_MAGNET,TIDESONG_POWER", MainDataManager.Instance.GetString(InventoryManager.IDListKey, string.Empty));
        // The test itself asks for no save, so the cached record can hold the quantities only if
        // giving the starter items saved them.
        cloud.Run(1);
        var saved = MainDataJson.Read(CloudHarness.Decode(cloud.CachedVariable)).Data!;
        // Quantities are joined with bars in the order of the comma-joined IDs: 3 belongs to
        // HEART_MAGNET, 1 to TIDESONG_POWER.
        Assert.True(saved.stringDictionary.TryGetValue(InventoryManager.QuantityListKey, out var quantities) && quantities == "3|1");
    }

    [Fact]
    public void The_starter_spells_are_given_only_once_and_a_spent_inventory_stays_empty()
    {
        var cloud = new CloudHarness();
        var inventory = StartInventory(cloud);
        cloud.Run(1);
        inventory.Remove("HEART_MAGNET");
        inventory.Remove("TIDESONG_POWER");
        inventory.Save();

        inventory.Load();
        Assert.Empty(inventory.Inventory);
        MainDataManager.Instance.SaveDataCloud(false);
        cloud.Run(1);
        MainDataManager.Instance.Load();

        Assert.Empty(inventory.Inventory);
        // A single Info entry after the start and both reloads proves that the gift was not
        // repeated.
        Assert.Single(cloud.Log.Entries, e => e.Message.Contains("starter items", StringComparison.Ordinal) && e.Level == LogLevel.Info);
    }

    [Fact]
    public void A_saved_record_with_empty_lists_keeps_them_empty()
    {
        var cloud = new CloudHarness(cloudVariable: SavedRecord(r =>
        {
            r.stringDictionary.Set(InventoryManager.IDListKey, string.Empty);
            r.stringDictionary.Set(InventoryManager.QuantityListKey, string.Empty);
        }));
        var inventory = StartInventory(cloud);

        Assert.Empty(inventory.Inventory);
    }

    [Fact]
    public void A_saved_record_that_never_held_an_inventory_is_given_the_starter_spells()
    {
        var cloud = new CloudHarness(cloudVariable: SavedRecord(_ => { }));
        var inventory = StartInventory(cloud);

        Assert.Equal(3, inventory.HowMany("HEART_MAGNET"));
    }

    [Fact]
    public void A_player_who_owns_things_is_given_nothing_more()
    {
        var cloud = new CloudHarness(cloudVariable: SavedRecord(r =>
        {
            r.stringDictionary.Set(InventoryManager.IDListKey, "SPEED_BURST");
            r.stringDictionary.Set(InventoryManager.QuantityListKey, "2");
        }));
        var inventory = StartInventory(cloud);

        Assert.Equal(new Dictionary<string, int> { ["SPEED_BURST"] = 2 }, inventory.Inventory);
    }

    [Theory]
    [InlineData(null, "not found")]
    [InlineData("{ not json", "not valid JSON")]
    public void Missing_or_broken_starter_data_is_logged_and_a_new_player_starts_with_nothing(string? starter, string message)
    {
        var cloud = new CloudHarness();
        var inventory = StartInventory(cloud, starter);

        Assert.Empty(inventory.Inventory);
        Assert.Contains(cloud.Log.Entries, e => e.Message.Contains(message, StringComparison.Ordinal) && e.Message.Contains(InventoryManager.StarterInventoryPath, StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_starter_set_holds_every_spell()
    {
        var path = Path.Combine(FileResources.LocateDefaultRoot(), InventoryManager.StarterInventoryPath);
        var cloud = new CloudHarness();
        var inventory = StartInventory(cloud, File.ReadAllText(path));

        // Enum names serve as item IDs, and the values must run from 0 without gaps, since
        // ToString on an undefined value gives digits, not a name.
        for (var i = 0; i < (int)eShoppingItemSpells.NUM_ITEMS; i++) Assert.True(inventory.HowMany(((eShoppingItemSpells)i).ToString()) >= 1);
    }
}
