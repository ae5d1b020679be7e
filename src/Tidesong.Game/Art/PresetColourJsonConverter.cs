using System.Text.Json;
using System.Text.Json.Serialization;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Art;

/// <summary>Colours in effect presets are written [r, g, b] or [r, g, b, a], each 0 to 1, so tuning keeps its exact values.</summary>
public sealed class PresetColourJsonConverter : JsonConverter<Colour>
{
    public override Colour Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> parts = stackalloc float[4];
        var count = PresetNumbers.ReadArray(ref reader, parts, "a colour [r, g, b] or [r, g, b, a]");
        if (count < 3) throw new JsonException("A colour needs three or four numbers: [r, g, b] or [r, g, b, a].");
        return new Colour(parts[0], parts[1], parts[2], count == 4 ? parts[3] : 1f);
    }

    public override void Write(Utf8JsonWriter writer, Colour value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.R);
        writer.WriteNumberValue(value.G);
        writer.WriteNumberValue(value.B);
        writer.WriteNumberValue(value.A);
        writer.WriteEndArray();
    }
}
