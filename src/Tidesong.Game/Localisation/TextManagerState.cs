using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Localisation;

/// <summary>
/// The text of one engine: the player's language, its translation table loaded once, and where log lines and tables
/// come from (the engine's own log and resources unless set otherwise). <see cref="TextManager"/> answers through the
/// current engine's.
/// </summary>
public sealed class TextManagerState
{
    private const string ResourcePrefix = "Languages/Localisations_";
    private const string DefaultLanguage = "en";
    private const string RussianFallback = "ru";
    private const string DefaultLocale = "en_GB";

    /// <summary>The translation table; null until a load succeeds.</summary>
    internal Dictionary<string, string>? textTable;

    /// <summary>Set when a load is first attempted, whatever its outcome, so a failed load is not retried.</summary>
    internal bool m_bLanguageLoaded;

    public TextManagerState(ILog? log, IResources? resources)
    {
        Log = log;
        Resources = resources;
    }

    /// <summary>Where log lines go; null drops them.</summary>
    public ILog? Log { get; set; }

    /// <summary>Where the translation tables are read from; null behaves as if every table were missing.</summary>
    public IResources? Resources { get; set; }

    /// <summary>A locale or language code (such as "ru" or "ru_RU") used instead of the operating system's; null or empty uses the system's.</summary>
    public string? LanguageOverride { get; set; }

    /// <summary>The text of <paramref name="engine"/>, made on first use with the engine's log and resources.</summary>
    public static TextManagerState For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Instances.GetOrAdd(static e => new TextManagerState(e.Services.Log, e.Services.Resources));
    }

    /// <summary>The locale as language, underscore and country, for example "en_GB".</summary>
    public string GetLocaleCode()
    {
        var languageOverride = LanguageOverride;
        if (!string.IsNullOrEmpty(languageOverride))
        {
            return languageOverride;
        }

        CultureInfo? culture;
        try
        {
            culture = CultureInfo.CurrentUICulture;
        }
        catch (Exception ex) when (ex is CultureNotFoundException or InvalidOperationException or PlatformNotSupportedException)
        {
            Log?.Warning("cls null");
            return DefaultLocale;
        }

        if (culture is null || string.IsNullOrEmpty(culture.Name))
        {
            Log?.Warning("locale null");
            return DefaultLocale;
        }

        var language = culture.TwoLetterISOLanguageName;
        var country = CountryOf(culture);
        return country.Length == 0 ? language : language + "_" + country;
    }

    /// <summary>The two-letter language code of <see cref="GetLocaleCode"/>, lower case; "en" when the locale does not start with two letters.</summary>
    public string GetLanguageCode() => LanguageOf(GetLocaleCode()) ?? DefaultLanguage;

    /// <summary>Loads the table for the current language, falling back to Russian or English when it is missing. True when a table was loaded.</summary>
    public bool LoadLanguage()
    {
        var locale = GetLocaleCode();
        var language = LanguageOf(locale);
        if (language is null)
        {
            Log?.Warning("Locale code \"" + locale + "\" names no language, using " + DefaultLanguage);
            language = DefaultLanguage;
        }

        Log?.Info("Language code: " + language);
        m_bLanguageLoaded = true;

        // A table that is missing or refused as damaged gives way to the fallback language's.
        var table = LoadTable(ResourcePrefix + language, isFallback: false);
        if (table is null && language != DefaultLanguage)
        {
            table = LoadTable(ResourcePrefix + FallbackFor(language), isFallback: true);
        }

        if (table is null)
        {
            return false;
        }

        textTable = table;
        Log?.Info("Translation table keys: " + table.Count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    /// <summary>The localised text for <paramref name="key"/>, or the key itself when there is none. Never throws.</summary>
    [return: NotNullIfNotNull(nameof(key))]
    public string? GetText(string? key)
    {
        if (!m_bLanguageLoaded)
        {
            LoadLanguage();
        }

        var table = textTable;
        if (table is null)
        {
            Log?.Error("ERROR: null reference for localised text table!");
            return key;
        }

        if (string.IsNullOrEmpty(key))
        {
            Log?.Warning("WARNING: null or empty string");
            return key;
        }

        if (!table.TryGetValue(key, out var value))
        {
            Log?.Warning("Table doesn't contain key: " + key);
            return key;
        }

        if (string.IsNullOrEmpty(value))
        {
            Log?.Warning("WARNING: localised string empty: " + key);
            return key;
        }

        return value;
    }

    /// <summary>Forgets the loaded table so that the next lookup loads again.</summary>
    public void Reset()
    {
        textTable = null;
        m_bLanguageLoaded = false;
    }

    private static string? LanguageOf(string locale)
    {
        // Only letters: the code becomes part of a resource path.
        if (locale.Length < 2 || !char.IsAsciiLetter(locale[0]) || !char.IsAsciiLetter(locale[1]))
        {
            return null;
        }

        return locale[..2].ToLowerInvariant();
    }

    private Dictionary<string, string>? LoadTable(string path, bool isFallback)
    {
        var text = Resources?.LoadText(path);
        if (text is null)
        {
            if (isFallback)
            {
                Log?.Error(path + " file not found.");
            }
            else
            {
                Log?.Warning(path + " file not found.");
            }

            return null;
        }

        return TextManager.ParseTable(path, text, Log);
    }

    private static string FallbackFor(string language) =>
        language is "kk" or "uk" or "be" ? RussianFallback : DefaultLanguage;

    private static string CountryOf(CultureInfo culture)
    {
        try
        {
            var specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            return string.IsNullOrEmpty(specific.Name) ? string.Empty : new RegionInfo(specific.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }
}
