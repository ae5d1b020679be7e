using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidesong.Game.Art;

/// <summary>
/// The effect presets' type descriptions, made at build time rather than by reflection on first read, which costs a start
/// milliseconds a type; the readers keep their own options, so what is read stays the same.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class EmitterPresetJsonContext : JsonSerializerContext;
