using System.Text.Json.Serialization;

namespace Tidesong.Game.Audio;

/// <summary>The reader and writer of the clip length table, made at build time so a start spends nothing describing its types.</summary>
[JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(SortedDictionary<string, ClipShape>))]
internal sealed partial class ClipLengthJsonContext : JsonSerializerContext;
