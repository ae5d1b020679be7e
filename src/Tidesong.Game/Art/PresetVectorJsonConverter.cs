/*
 * Converts vectors to and from three-number JSON arrays, leaving the token and finiteness checks
 * on reading to PresetNumbers.ReadArray.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidesong.Game.Art;

/// <summary>Vectors in effect presets are written [x, y, z].</summary>
public sealed class PresetVectorJsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> parts = stackalloc float[3];
        // The three-slot buffer makes ReadArray throw on a fourth number, so this test catches
        // only short arrays: [1, 2] returns 2 and is refused here.
        if (PresetNumbers.ReadArray(ref reader, parts, "a vector [x, y, z]") != 3) throw new JsonException("A vector needs three numbers: [x, y, z].");
        return new Vector3(parts[0], parts[1], parts[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteNumberValue(value.Z);
        writer.WriteEndArray();
    }
}
