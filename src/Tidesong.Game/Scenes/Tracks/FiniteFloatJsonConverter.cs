using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Numbers in track files must be finite: JSON has no infinity, but a literal too large for a float (1e999) would
/// otherwise read as one and poison every sum it reaches.
/// </summary>
public sealed class FiniteFloatJsonConverter : JsonConverter<float>
{
    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var value = reader.GetSingle();
        if (float.IsFinite(value)) return value;
        throw new JsonException("a number is too large for a float (it must lie within ±3.4E+38).");
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.WriteNumberValue(value);
    }
}
