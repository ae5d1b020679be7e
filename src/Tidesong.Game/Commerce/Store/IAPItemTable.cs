/*
 * Turns two JSON texts into arrays of shop items and store products. Both loaders go through
 * Parse, which answers a missing or malformed text with an empty array, and then drop the entries
 * whose id can't be used. Nothing is kept between calls; IAPManager holds the items it loads in
 * Awake.
 */
using System.Text.Json;
using Tidesong.Game.Data;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// Reads the game's purchasable items ("Commerce/IAP_ItemList.json") and the store products it registers
/// ("Commerce/StoreProducts.json"). A file that is missing or unreadable gives none, with an error line; an item with
/// no shop id is skipped with a warning.
/// </summary>
public static class IAPItemTable
{
    public const string ItemListPath = "Commerce/IAP_ItemList.json";
    public const string ProductListPath = "Commerce/StoreProducts.json";

    /// <summary>
    /// Type metadata comes only from ShopTableJsonContext, so a new type passed to Parse must be
    /// declared there as well.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
        TypeInfoResolver = ShopTableJsonContext.Default,
    };

    public static IAPItem[] LoadItems(IResources resources, ILog log) => ParseItems(resources.LoadText(ItemListPath), log);

    public static IAPItem[] ParseItems(string? text, ILog log)
    {
        var items = Parse<IAPItem>(text, ItemListPath, log);
        return [.. items.Where(i => Keep(i, log))];
    }

    public static StoreProductDefinition[] LoadProducts(IResources resources, ILog log)
    {
        var products = Parse<StoreProductDefinition>(resources.LoadText(ProductListPath), ProductListPath, log);
        // Products with a null or empty id are dropped without a log line.
        return [.. products.Where(p => p is { Id.Length: > 0 })];
    }

    private static T[] Parse<T>(string? text, string path, ILog log)
    {
        if (text is null)
        {
            log.Error($"IAPManager: \"{path}\" was not found; nothing is on sale.");
            return [];
        }
        try
        {
            // OfType removes null entries, so [{...}, null] gives one element, and a text that is
            // just "null" gives an empty array.
            return JsonSerializer.Deserialize<T?[]>(text, Options)?.OfType<T>().ToArray() ?? [];
        }
        catch (JsonException e)
        {
            log.Error($"IAPManager: \"{path}\" is not valid ({e.Message}); nothing is on sale.");
            return [];
        }
    }

    private static bool Keep(IAPItem item, ILog log)
    {
        if (InventoryCatalogue.IsKnownItem(item.GameID)) return true;
        log.Warning($"IAPManager: the item \"{LogText.Shown(item.GameID)}\" is no shop item and was skipped.");
        return false;
    }
}
