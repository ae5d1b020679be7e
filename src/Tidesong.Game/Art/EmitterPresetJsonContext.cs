using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidesong.Game.Art;

/// <summary>
/// The type description of the effect presets' outer object (presets by name), made at build time rather than by
/// reflection on the first read, which costs a start milliseconds; the reader keeps its own options, so what is read
/// stays the same.
/// </summary>
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class EmitterPresetJsonContext : JsonSerializerContext;
