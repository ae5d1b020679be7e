using System.Globalization;
using System.Text.Json;

namespace Tidesong.Platform.Services.Store;

/// <summary>
/// What the local store knows of each product, as a store's own console would: a title and a description (text keys
/// that the game's translation tables turn into the player's language), a price and its currency.
/// </summary>
public sealed class LocalStoreCatalogue
{
    public const string ResourcePath = "Commerce/LocalStoreCatalogue.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = StoreFileJsonContext.Default,
    };

    private readonly Dictionary<string, Entry> _entries;

    private LocalStoreCatalogue(Dictionary<string, Entry> entries) => _entries = entries;

    public static LocalStoreCatalogue Empty { get; } = new(new Dictionary<string, Entry>(StringComparer.OrdinalIgnoreCase));

    public int Count => _entries.Count;

    public Entry? Find(string productId) => _entries.GetValueOrDefault(productId);

    /// <summary>The catalogue of the game's data; empty (with a log line) when missing or unreadable.</summary>
    public static LocalStoreCatalogue Load(IResources resources, ILog log)
    {
        ArgumentNullException.ThrowIfNull(resources);
        ArgumentNullException.ThrowIfNull(log);
        var text = resources.LoadText(ResourcePath);
        if (text is null)
        {
            log.Error($"Store: the local store's catalogue \"{ResourcePath}\" was not found; it sells nothing.");
            return Empty;
        }
        return Parse(text, log);
    }

    public static LocalStoreCatalogue Parse(string text, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        Entry[]? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Entry[]>(text, Options);
        }
        catch (JsonException e)
        {
            log.Error($"Store: the local store's catalogue is not valid JSON ({e.Message}); it sells nothing.");
            return Empty;
        }
        var map = new Dictionary<string, Entry>(StringComparer.OrdinalIgnoreCase);
        foreach (var entry in entries ?? [])
        {
            if (entry is not { Id.Length: > 0 } || entry.Price < 0 || entry.Currency is not { Length: 3 })
            {
                log.Warning($"Store: a catalogue entry ({LogText.Shown(entry?.Id ?? string.Empty)}) has no id, a negative price or no three-letter currency, and was skipped.");
                continue;
            }
            map[entry.Id] = entry;
        }
        return new LocalStoreCatalogue(map);
    }

    /// <summary>The price as the player's locale writes an amount of money, with the currency's own sign.</summary>
    public static string FormatPrice(decimal price, string currency, CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        var format = (NumberFormatInfo)culture.NumberFormat.Clone();
        format.CurrencySymbol = currency.ToUpperInvariant() switch
        {
            "EUR" => "€",
            "USD" => "$",
            "GBP" => "£",
            "RUB" => "₽",
            "TRY" => "₺",
            var code => code,
        };
        return price.ToString("C", format);
    }

    /// <summary>One product: its id, title and description keys, price and ISO currency code.</summary>
    public sealed record Entry(string Id, string Title, string Description, decimal Price, string Currency);
}
