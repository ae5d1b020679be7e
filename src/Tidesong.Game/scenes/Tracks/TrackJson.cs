using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tidesong.Game.Art.Tracks;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Reads and writes the track data files. They are authored by hand, so comments and trailing commas are allowed,
/// and a misspelt or unknown field is an error rather than a silently ignored value.
/// </summary>
public static class TrackJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        WriteIndented = true,
        Converters = { new ColourJsonConverter() },
    };

    /// <summary>Parses <paramref name="text"/> as a <typeparamref name="T"/>, or false and a message naming <paramref name="source"/>.</summary>
    public static bool TryParse<T>(string text, string source, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error) where T : class
    {
        ArgumentNullException.ThrowIfNull(text);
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
            value = null;
            error = $"{source} can't be read: {e.Message}";
            return false;
        }
    }
}
