using System.Text.Json.Serialization;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The shop tables' type descriptions, made at build time rather than by reflection on the first read, which costs a
/// start milliseconds a type; the readers keep their own options, so what is read stays the same.
/// </summary>
[JsonSerializable(typeof(IAPItem?[]))]
[JsonSerializable(typeof(StoreProductDefinition?[]))]
internal sealed partial class ShopTableJsonContext : JsonSerializerContext;
