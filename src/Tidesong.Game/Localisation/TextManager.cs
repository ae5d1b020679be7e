using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Localisation;

/// <summary>
/// Answers text lookups by key in the current engine's language (its <see cref="TextManagerState"/>), loading the
/// translation table once per engine. A missing translation comes back as the key itself, so untranslated texts are
/// easy to spot on screen; with no engine current every key comes back as itself.
/// </summary>
public static class TextManager
{
    /// <summary>The largest table read, in characters: the shipped ones are a few tens of thousands.</summary>
    public const int MaxTableChars = 4 << 20;

    /// <summary>A table is flat; a value nested deeper than this is damage, not translation.</summary>
    private const int MaxTableDepth = 16;

    /// <summary>The current engine's translation table; null until a load succeeds.</summary>
    internal static Dictionary<string, string>? textTable => Current.textTable;

    /// <summary>Whether the current engine has tried to load its table, whatever the outcome.</summary>
    internal static bool m_bLanguageLoaded => Current.m_bLanguageLoaded;

    /// <summary>Where the current engine's text log lines go; null drops them.</summary>
    public static ILog? Log
    {
        get => Current.Log;
        set => Required.Log = value;
    }

    /// <summary>Where the current engine's translation tables are read from; null behaves as if every table were missing.</summary>
    public static IResources? Resources
    {
        get => Current.Resources;
        set => Required.Resources = value;
    }

    /// <summary>A locale or language code (such as "ru" or "ru_RU") used instead of the operating system's; null or empty uses the system's.</summary>
    public static string? LanguageOverride
    {
        get => Current.LanguageOverride;
        set => Required.LanguageOverride = value;
    }

    /// <inheritdoc cref="TextManagerState.GetLocaleCode"/>
    public static string GetLocaleCode() => Current.GetLocaleCode();

    /// <inheritdoc cref="TextManagerState.GetLanguageCode"/>
    public static string GetLanguageCode() => Current.GetLanguageCode();

    /// <inheritdoc cref="TextManagerState.LoadLanguage"/>
    public static bool LoadLanguage() => Current.LoadLanguage();

    /// <inheritdoc cref="TextManagerState.GetText"/>
    [return: NotNullIfNotNull(nameof(key))]
    public static string? GetText(string? key) => Current.GetText(key);

    /// <inheritdoc cref="TextManagerState.Reset"/>
    public static void Reset() => Current.Reset();

    // With no engine current there is nothing to read a table from: a state of its own, with no log and no resources,
    // answers and is dropped.
    private static TextManagerState Current => Engine.Current is { } engine ? TextManagerState.For(engine) : new TextManagerState(null, null);

    private static TextManagerState Required =>
        TextManagerState.For(Engine.Current ?? throw new InvalidOperationException("The text settings belong to an engine, and none is current."));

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
        var lineStart = 0;
        var lastBreak = 0;
        var hasBreak = false;
        for (var position = 0; position < text.Length; position++)
        {
            var c = text[position];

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
                    var cut = maxwidth;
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
            var position = 0;
            foreach (var member in document.RootElement.EnumerateObject())
            {
                position++;
                if (!TryGetName(member, out var key))
                {
                    log?.Warning(path + ": key number " + position.ToString(CultureInfo.InvariantCulture) + " is not valid Unicode, skipped.");
                }
                else if (member.Value.ValueKind != JsonValueKind.String)
                {
                    log?.Warning(path + ": value of " + key + " is not a string, skipped.");
                }
                else if (!TryGetString(member.Value, out var value))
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
