using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Frontend;

/// <summary>
/// Finds the player's language, loads its translation table once per process and answers text lookups by key.
/// A missing translation comes back as the key itself, so untranslated texts are easy to spot on screen.
/// </summary>
public static class TextManager
{
    private const string ResourcePrefix = "Languages/Localisations_";
    private const string DefaultLanguage = "en";
    private const string RussianFallback = "ru";
    private const string DefaultLocale = "en_GB";

    /// <summary>The largest table read, in characters: the shipped ones are a few tens of thousands.</summary>
    public const int MaxTableChars = 4 << 20;

    /// <summary>A table is flat; a value nested deeper than this is damage, not translation.</summary>
    private const int MaxTableDepth = 16;

    /// <summary>The translation table; null until a load succeeds.</summary>
    internal static Dictionary<string, string>? textTable;

    /// <summary>Set when a load is first attempted, whatever its outcome, so a failed load is not retried.</summary>
    internal static bool m_bLanguageLoaded;

    /// <summary>Where log lines go; null drops them.</summary>
    public static ILog? Log { get; set; }

    /// <summary>Where the translation tables are read from; null behaves as if every table were missing.</summary>
    public static IResources? Resources { get; set; }

    /// <summary>A locale or language code (such as "ru" or "ru_RU") used instead of the operating system's; null or empty uses the system's.</summary>
    public static string? LanguageOverride { get; set; }

    /// <summary>The locale as language, underscore and country, for example "en_GB".</summary>
    public static string GetLocaleCode()
    {
        string? languageOverride = LanguageOverride;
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

        string language = culture.TwoLetterISOLanguageName;
        string country = CountryOf(culture);
        return country.Length == 0 ? language : language + "_" + country;
    }

    /// <summary>The two-letter language code of <see cref="GetLocaleCode"/>, lower case; "en" when the locale does not start with two letters.</summary>
    public static string GetLanguageCode() => LanguageOf(GetLocaleCode()) ?? DefaultLanguage;

    /// <summary>Loads the table for the current language, falling back to Russian or English when it is missing. True when a table was loaded.</summary>
    public static bool LoadLanguage()
    {
        string locale = GetLocaleCode();
        string? language = LanguageOf(locale);
        if (language is null)
        {
            Log?.Warning("Locale code \"" + locale + "\" names no language, using " + DefaultLanguage);
            language = DefaultLanguage;
        }

        Log?.Info("Language code: " + language);
        m_bLanguageLoaded = true;

        // A table that is missing or refused as damaged gives way to the fallback language's.
        Dictionary<string, string>? table = LoadTable(ResourcePrefix + language, isFallback: false);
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

    private static Dictionary<string, string>? LoadTable(string path, bool isFallback)
    {
        string? text = Resources?.LoadText(path);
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

        return ParseTable(path, text, Log);
    }

    /// <summary>The localised text for <paramref name="key"/>, or the key itself when there is none. Never throws.</summary>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetText(string? key)
    {
        if (!m_bLanguageLoaded)
        {
            LoadLanguage();
        }

        Dictionary<string, string>? table = textTable;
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

        if (!table.TryGetValue(key, out string? value))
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

    /// <summary>
    /// Inserts line feeds at spaces so that no line is longer than <paramref name="maxwidth"/> characters
    /// (trailing spaces aside). A word longer than the width is cut at the width, so no character is lost.
    /// </summary>
    public static string Reflow(string? text, int maxwidth)
    {
        if (text is null)
        {
            return string.Empty;
        }

        if (maxwidth <= 0 || text.Length <= maxwidth)
        {
            return text;
        }

        var result = new StringBuilder(text.Length + (text.Length / maxwidth) + 1);
        int lineStart = 0;
        int lastBreak = 0;
        bool hasBreak = false;
        for (int position = 0; position < text.Length; position++)
        {
            char c = text[position];

            // A visible character that would make the line one longer than the width ends the line first.
            if (c != ' ' && c != '\n' && position - lineStart >= maxwidth)
            {
                if (hasBreak)
                {
                    // The space at the break is dropped.
                    result.Append(text, lineStart, lastBreak - lineStart).Append('\n');
                    lineStart = lastBreak + 1;
                }
                else
                {
                    int cut = maxwidth;
                    if (cut > 1 && char.IsHighSurrogate(text[lineStart + cut - 1]))
                    {
                        cut--;
                    }

                    result.Append(text, lineStart, cut).Append('\n');
                    lineStart += cut;
                }

                hasBreak = false;
            }

            if (c == ' ')
            {
                lastBreak = position;
                hasBreak = true;
            }
            else if (c == '\n')
            {
                result.Append(text, lineStart, position - lineStart + 1);
                lineStart = position + 1;
                hasBreak = false;
            }
        }

        result.Append(text, lineStart, text.Length - lineStart);
        return result.ToString();
    }

    /// <summary>Forgets the loaded table so that the next lookup loads again.</summary>
    public static void Reset()
    {
        textTable = null;
        m_bLanguageLoaded = false;
    }

    private static string FallbackFor(string language) =>
        language is "kk" or "uk" or "be" ? RussianFallback : DefaultLanguage;

    private static string? LanguageOf(string locale)
    {
        // Only letters: the code becomes part of a resource path.
        if (locale.Length < 2 || !char.IsAsciiLetter(locale[0]) || !char.IsAsciiLetter(locale[1]))
        {
            return null;
        }

        return locale[..2].ToLowerInvariant();
    }

    private static string CountryOf(CultureInfo culture)
    {
        try
        {
            CultureInfo specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            return string.IsNullOrEmpty(specific.Name) ? string.Empty : new RegionInfo(specific.Name).TwoLetterISORegionName;
        }
        catch (ArgumentException)
        {
            return string.Empty;
        }
    }

    /// <summary>
    /// Reads a translation table: a JSON object of keys and texts. An entry that is not a string, or whose key or text
    /// is not valid Unicode, is skipped with a warning; text that is not such an object, too large or too deeply
    /// nested is refused with an error and gives null. Never throws, whatever the text.
    /// </summary>
    public static Dictionary<string, string>? ParseTable(string path, string text, ILog? log)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length > MaxTableChars)
        {
            log?.Error(path + " is " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters long, more than the "
                + MaxTableChars.ToString(CultureInfo.InvariantCulture) + " a translation table may be.");
            return null;
        }

        JsonDocument document;
        try
        {
            // Editors often save UTF-8 with a byte order mark, which the JSON reader refuses.
            document = JsonDocument.Parse(text.AsMemory().TrimStart('\uFEFF'), new JsonDocumentOptions { MaxDepth = MaxTableDepth });
        }
        catch (JsonException ex)
        {
            log?.Error(path + " is not valid JSON: " + ex.Message);
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                log?.Error(path + " is not a JSON object.");
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            int position = 0;
            foreach (JsonProperty member in document.RootElement.EnumerateObject())
            {
                position++;
                if (!TryGetName(member, out string? key))
                {
                    log?.Warning(path + ": key number " + position.ToString(CultureInfo.InvariantCulture) + " is not valid Unicode, skipped.");
                }
                else if (member.Value.ValueKind != JsonValueKind.String)
                {
                    log?.Warning(path + ": value of " + key + " is not a string, skipped.");
                }
                else if (!TryGetString(member.Value, out string? value))
                {
                    log?.Warning(path + ": value of " + key + " is not valid Unicode, skipped.");
                }
                else
                {
                    table[key] = value;
                }
            }

            return table;
        }
    }

    // A lone surrogate escape ("\ud800") is valid JSON, but the reader throws rather than make it a string.
    private static bool TryGetName(JsonProperty member, [NotNullWhen(true)] out string? name)
    {
        try
        {
            name = member.Name;
            return true;
        }
        catch (InvalidOperationException)
        {
            name = null;
            return false;
        }
    }

    private static bool TryGetString(JsonElement element, [NotNullWhen(true)] out string? text)
    {
        try
        {
            text = element.GetString();
        }
        catch (InvalidOperationException)
        {
            text = null;
        }

        return text is not null;
    }
}
