/*
 * Checks the shipped shop data against itself: item table, store products, local store catalogue,
 * starter inventory and language tables. The data is loaded once into static fields, and each test
 * compares two or more of these sources, joining them by GameID, by store product id or by text
 * key. The item enums say which items must exist, and the heart counts in s_autopilotRaceHearts
 * say what prices and pack sizes are reasonable. A change to one data file therefore often needs a
 * matching change in another before these tests pass.
 */
using System.Text.Json;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Store;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Tests.Shop;

/// <summary>
/// The shipped item table, store products and store catalogue hold together, and the prices fit the hearts a race
/// earns: a spell every race or two from hearts, fairies, tracks and packs only from the store.
/// </summary>
public sealed class ItemTableTests
{
    /// <summary>
    /// Hearts the autopilot collected in one forward race (three laps against the villain) on each track, with the
    /// starter spells and no heart doubler; measured with "--headless --track N --mode RACE_FWD --autopilot".
    /// </summary>
    private static readonly int[] s_autopilotRaceHearts = [68, 95, 74, 62, 86];

    /// <summary>
    /// Static fields are initialised from top to bottom, so the log has to stay above the
    /// resources, and both above the loads that use them. Moved lower, they would still be null
    /// when passed on.
    /// </summary>
    private static readonly RecordingLog s_log = new();
    private static readonly FileResources s_resources = new(FileResources.LocateDefaultRoot(), s_log);
    private static readonly IAPItem[] s_items = IAPItemTable.LoadItems(s_resources, s_log);
    private static readonly StoreProductDefinition[] s_products = IAPItemTable.LoadProducts(s_resources, s_log);
    private static readonly LocalStoreCatalogue s_catalogue = LocalStoreCatalogue.Load(s_resources, s_log);
    private static readonly string[] s_languages = ["en", "ru", "it", "tr"];

    /// <summary>
    /// NUM_ITEMS and NULL are enum members that name no item on sale, so they are left out of the
    /// expected ids.
    /// </summary>
    private static IEnumerable<string> Members<T>() where T : struct, Enum => Enum.GetNames<T>().Where(n => n is not ("NUM_ITEMS" or "NULL"));

    private static Dictionary<string, string> Table(string language) =>
        JsonSerializer.Deserialize<Dictionary<string, string>>(s_resources.LoadText("Languages/Localisations_" + language)!)!;

    /// <summary>
    /// Spells are picked by their enum names and not by their currency flag, so the test of that
    /// flag below does not prove itself.
    /// </summary>
    private static IEnumerable<IAPItem> Spells => s_items.Where(i => Members<eShoppingItemSpells>().Contains(i.GameID));

    [Fact]
    public void Every_shop_item_is_on_sale_once()
    {
        var expected = Members<eShoppingItemFairies>().Concat(Members<eShoppingItemLevels>()).Concat(Members<eShoppingItemPacks>()).Concat(Members<eShoppingItemSpells>());
        // Both sides are sorted and compared in full, so a missing item, an unknown one or a
        // duplicate each fails.
        Assert.Equal(expected.Order(), s_items.Select(i => i.GameID).Order());
        // The log has collected what the static loads of items, products and catalogue reported,
        // so one warning from any of them fails here.
        Assert.DoesNotContain(s_log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The two payment flags must be exact opposites, and each kind needs a price above 0 where it
    /// is charged: hearts for spells, the store catalogue for the rest. An id unknown to the
    /// catalogue fails the pattern as well.
    /// </summary>
    [Fact]
    public void Spells_are_paid_with_a_whole_number_of_hearts_and_everything_else_through_the_store()
    {
        foreach (var item in s_items)
        {
            var spell = Spells.Contains(item);
            Assert.True(item.bUseInGameCurrency == spell, item.GameID);
            Assert.True(item.bValidIAP == !spell, item.GameID);
            if (spell) Assert.True(IAPManager.HeartsPrice(item) > 0, item.GameID);
            else Assert.True(s_catalogue.Find(item.ID_Android_Google) is { Price: > 0 }, item.GameID + " has a store price");
        }
    }

    [Fact]
    public void Quantities_and_maxima_fit_the_kind_of_item()
    {
        using var starterFile = JsonDocument.Parse(s_resources.LoadText(Data.InventoryManager.StarterInventoryPath)!);
        // ToDictionary throws on a repeated ItemID, so the starter file may list each item only
        // once.
        var starter = starterFile.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("ItemID").GetString()!, e => e.GetProperty("Quantity").GetInt32());
        foreach (var item in s_items)
        {
            Assert.True(item.isConsumable == Data.InventoryCatalogue.IsConsumable(item.GameID), item.GameID);
            // Something owned for good is held once at most, so its quantity and its maximum are
            // both 1 and it credits no hearts.
            if (!item.isConsumable) Assert.True(item is { Quantity: 1, MaxQuantity: 1, bCreditsHearts: false }, item.GameID);
        }
        // A spell missing from the starter file counts as 0. With 3 to start and 1 per purchase,
        // for example, the maximum must be at least 3 + 2 * 1 = 5, leaving room for two purchases.
        foreach (var spell in Spells)
            Assert.True(spell.Quantity >= 1 && spell.MaxQuantity >= starter.GetValueOrDefault(spell.GameID) + 2 * spell.Quantity, spell.GameID + " leaves room to buy above the starter spells");
        Assert.All(s_items.Where(i => i.bCreditsHearts), pack => Assert.True(pack.isConsumable && pack.Quantity >= 100, pack.GameID));
    }

    [Fact]
    public void A_good_racer_affords_a_spell_every_race_or_two()
    {
        // The leanest track gives 62 hearts. The cheapest spell may then cost up to 62, the
        // dearest up to 124, and none less than 20, as 62 / 3 is a whole-number division.
        var weakest = s_autopilotRaceHearts.Min();
        var prices = Spells.Select(IAPManager.HeartsPrice).ToList();
        Assert.True(prices.Min() <= weakest, $"the cheapest spell ({prices.Min()}) costs at most one race's hearts on the leanest track ({weakest})");
        Assert.True(prices.Max() <= 2 * weakest, $"the dearest spell ({prices.Max()}) costs at most two races' hearts on the leanest track");
        Assert.True(prices.Min() >= weakest / 3, "a spell is not so cheap that one race buys a handful");
    }

    [Fact]
    public void Hearts_packs_are_worth_many_races_and_their_titles_begin_with_their_size_in_every_language()
    {
        var packs = s_items.Where(i => i.bCreditsHearts).OrderBy(i => i.Quantity).ToList();
        Assert.Equal(3, packs.Count);
        // The five races average 77 hearts, so the smallest pack must hold at least 385.
        Assert.True(packs[0].Quantity >= 5 * s_autopilotRaceHearts.Average(), "the smallest pack is worth several races");
        foreach (var language in s_languages)
        {
            var table = Table(language);
            foreach (var pack in packs)
            {
                // The catalogue's title is a text key, looked up here in each language.
                // QuantityFromTitle has to read the pack's exact quantity back out of the
                // translated text, so a translation that changes or moves the number fails.
                var title = table[s_catalogue.Find(pack.ID_Android_Google)!.Title];
                Assert.Equal(pack.Quantity, IAPManager.QuantityFromTitle(title));
            }
        }
    }

    [Fact]
    public void The_store_registers_the_27_products_and_every_store_item_names_one()
    {
        Assert.Equal(27, s_products.Length);
        // Ids are lowered first because the lookup below ignores case; two ids that differ only in
        // case would both match one item.
        Assert.Equal(27, s_products.Select(p => p.Id.ToLowerInvariant()).Distinct().Count());
        Assert.Equal(17, s_products.Count(p => p.Type == StoreProductType.NonConsumable));
        // Together with the count of 17 this fixes the order: the non-consumable products come
        // first and none appears among the last ten.
        Assert.All(s_products.Take(17), p => Assert.Equal(StoreProductType.NonConsumable, p.Type));
        Assert.All(s_products, p => Assert.NotNull(s_catalogue.Find(p.Id)));
        foreach (var item in s_items)
        {
            // SingleOrDefault gives null when no product matches, which the next check reports
            // with the item's GameID.
            var product = s_products.SingleOrDefault(p => string.Equals(p.Id, item.ID_Android_Google, StringComparison.OrdinalIgnoreCase));
            Assert.True(product is not null, item.GameID + " names a registered product");
            Assert.True((product.Type == StoreProductType.Consumable) == item.isConsumable, item.GameID);
        }
    }

    [Fact]
    public void Every_text_key_of_the_items_and_the_store_is_in_every_language()
    {
        // A text that starts with '=' is a key and loses the sign before lookup; other item texts
        // are left out. Store titles and descriptions are keys without the sign, and four labels
        // of the shop and store dialogs are added by hand.
        var keys = s_items.SelectMany(i => new[] { i.ItemTitle, i.ItemDescription }).Where(t => t.StartsWith('=')).Select(t => t.TrimStart('='))
            .Concat(s_products.SelectMany(p => new[] { s_catalogue.Find(p.Id)!.Title, s_catalogue.Find(p.Id)!.Description }))
            .Concat(["STORE_CONFIRM_TITLE", "STORE_CONFIRM_NOTE", "STORE_BUY", "SHOP_WAITING_FOR_STORE"])
            .Distinct()
            .ToList();
        // Item titles must all be keys. Descriptions are not held to that, so a literal one passes
        // unchecked.
        Assert.All(s_items, i => Assert.StartsWith("=", i.ItemTitle, StringComparison.Ordinal));
        foreach (var language in s_languages)
        {
            var table = Table(language);
            Assert.All(keys, key => Assert.True(table.TryGetValue(key, out var text) && text.Length > 0, $"{key} in {language}"));
        }
    }
}
