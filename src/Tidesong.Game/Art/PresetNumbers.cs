using System.Text.Json;

namespace Tidesong.Game.Art;

/// <summary>Reads the short arrays of numbers that effect presets write colours and vectors as.</summary>
internal static class PresetNumbers
{
    /// <summary>Reads an array of at most <paramref name="into"/>'s length of finite numbers and returns how many it held.</summary>
    public static int ReadArray(ref Utf8JsonReader reader, scoped Span<float> into, string what)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"Expected {what}.");
        var count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == into.Length) throw new JsonException($"Too many numbers for {what}.");
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out var value) || !float.IsFinite(value))
                throw new JsonException($"Expected {what} of finite numbers.");
            into[count++] = value;
        }
        return count;
    }
}
