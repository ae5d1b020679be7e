using System.Text.Json.Serialization;

namespace Tidesong.Game.Data;

/// <summary>
/// The starter items' and the packs' type descriptions, made at build time rather than by reflection on the first read,
/// which costs a start milliseconds a type; the readers keep their own options, so what is read stays the same.
/// </summary>
[JsonSerializable(typeof(InventoryManager.StarterItem[]))]
[JsonSerializable(typeof(InventoryManager.PackDef[]))]
internal sealed partial class InventoryJsonContext : JsonSerializerContext;
