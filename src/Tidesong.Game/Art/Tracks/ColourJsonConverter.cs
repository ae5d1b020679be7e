/*
 * Carries a Colour between JSON text and memory, for System.Text.Json to call. Reading turns a
 * token that yields no colour into a JsonException, and writing rounds each channel to a byte, so
 * fine differences are lost.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>Colours in track files are written "#rrggbb" (or "#rrggbbaa").</summary>
public sealed class ColourJsonConverter : JsonConverter<Colour>
{
    public override Colour Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var text = reader.TokenType == JsonTokenType.String ? reader.GetString() : null;
        if (Colour.TryParseHex(text, out var colour)) return colour;
        throw new JsonException($"'{text}' is not a colour; write it as \"#rrggbb\".");
    }

    public override void Write(Utf8JsonWriter writer, Colour value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Clamping keeps each channel within two hex digits: 0.5 becomes 127.5, rounds to 128 and
        // prints as 80.
        static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        writer.WriteStringValue(value.A >= 1f
            ? $"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}"
            : $"#{Byte(value.R):x2}{Byte(value.G):x2}{Byte(value.B):x2}{Byte(value.A):x2}");
    }
}
