using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tidesong.Game.Art.Tracks;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Reads and writes the track data files. They are authored by hand, so comments and trailing commas are allowed,
/// and a misspelt or unknown field is an error rather than a silently ignored value. Reading never throws: a text
/// too long, not valid text, with a null where a value belongs or a number that is not finite gives false and a
/// message naming the file.
/// </summary>
public static class TrackJson
{
    /// <summary>Track data files are a few kilobytes; a text longer than this is refused unread.</summary>
    public const int MaxCharacters = 1024 * 1024;

    public static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        WriteIndented = true,
        Converters = { new ColourJsonConverter(), new FiniteFloatJsonConverter() },
    };

    /// <summary>Parses <paramref name="text"/> as a <typeparamref name="T"/>, or false and a message naming <paramref name="source"/>.</summary>
    public static bool TryParse<T>(string text, string source, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
        value = null;
        if (text.Length > MaxCharacters)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{source} has {text.Length} characters, more than the {MaxCharacters} a track file may have.");
            return false;
        }
        if (LoneSurrogateAt(text) is { } at)
        {
            error = string.Create(CultureInfo.InvariantCulture, $"{source} can't be read: character {at} is half of a surrogate pair, which is not text.");
            return false;
        }
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Options);
            if (value is null)
            {
                error = $"{source} is empty.";
                return false;
            }
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            // A converter's own message lacks the place the serializer knows.
            var where = e.Path is not null && !e.Message.Contains(e.Path, StringComparison.Ordinal) ? $" Path: {e.Path}" : string.Empty;
            error = $"{source} can't be read: {e.Message}{where}";
            return false;
        }
    }

    /// <summary>The serializer would throw on a lone surrogate rather than call it malformed, so it is found first.</summary>
    private static int? LoneSurrogateAt(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            return i;
        }
        return null;
    }
}
