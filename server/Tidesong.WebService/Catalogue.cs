/*
 * Reads three JSON files from a folder once and answers lookups from memory. Load is the only way
 * to get an instance, and a missing or malformed file makes it throw. The lookups leave the loaded
 * data unchanged: Settings builds a new dictionary and Pages a new list per call.
 */
using System.Text.Json;

namespace Tidesong.WebService;

/// <summary>The data files the service ships with: remote settings per language, the coupon table and the resource lists.</summary>
public sealed class Catalogue
{
    private readonly Dictionary<string, Dictionary<string, string>> _settings;
    private readonly Dictionary<string, Coupon> _coupons;
    private readonly JsonElement _pages;

    private Catalogue(Dictionary<string, Dictionary<string, string>> settings, Dictionary<string, Coupon> coupons, JsonElement pages)
    {
        _settings = settings;
        _coupons = coupons;
        _pages = pages;
    }

    public static Catalogue Load(string folder)
    {
        var settings = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(File.ReadAllText(Path.Combine(folder, "settings.json")))
            ?? throw new InvalidDataException("settings.json is empty.");
        var coupons = JsonSerializer.Deserialize<List<Coupon>>(File.ReadAllText(Path.Combine(folder, "coupons.json")), new JsonSerializerOptions { PropertyNameCaseInsensitive = true })
            ?? throw new InvalidDataException("coupons.json is empty.");
        // The document is disposed when Load returns, so its root is cloned below to outlive it.
        using var pages = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "pages.json")));
        // Codes are keyed in upper case, so two that differ only in case count as duplicates and
        // make ToDictionary throw.
        return new Catalogue(settings, coupons.ToDictionary(c => c.Code.ToUpperInvariant(), StringComparer.Ordinal), pages.RootElement.Clone());
    }

    /// <summary>The settings for a language: the defaults with the language's own values over them; "{base}" becomes the service's address.</summary>
    public Dictionary<string, string> Settings(string language, string serviceBase)
    {
        var merged = new Dictionary<string, string>(_settings.GetValueOrDefault("default") ?? [], StringComparer.Ordinal);
        // The language is lowered before the lookup, so "en_GB" finds only a key written "en_gb"
        // in the file.
        if (_settings.TryGetValue(language.ToLowerInvariant(), out var own))
            foreach (var (name, value) in own) merged[name] = value;
        // Walks a copy of the keys because the loop writes to the dictionary.
        foreach (var name in merged.Keys.ToList()) merged[name] = merged[name].Replace("{base}", serviceBase, StringComparison.Ordinal);
        return merged;
    }

    /// <summary>
    /// Ignores case by matching the upper-case keys made in Load; an unknown code gives null.
    /// </summary>
    public Coupon? FindCoupon(string code) => _coupons.GetValueOrDefault(code.ToUpperInvariant());

    /// <summary>The pages of a type in a language, merged over the English ones.</summary>
    public List<JsonElement> Pages(string type, string language)
    {
        var pages = new List<JsonElement>();
        if (_pages.ValueKind != JsonValueKind.Object || !_pages.TryGetProperty(type, out var byLanguage)) return pages;
        // A language with its own entry gets that list alone, even if it is empty; English serves
        // only when the entry is absent. The match is case-sensitive, unlike the one in Settings.
        if (byLanguage.TryGetProperty(language, out var own)) pages.AddRange(own.EnumerateArray());
        else if (byLanguage.TryGetProperty("en", out var english)) pages.AddRange(english.EnumerateArray());
        return pages;
    }
}

/// <summary>
/// Filled from coupons.json by property name, ignoring case, so renaming a parameter also changes
/// the file's format.
/// </summary>
public sealed record Coupon(string Code, int Hearts, string? Fairy, string? Track, int Uses);
