using System.Text.Json.Serialization;

namespace Tidesong.Platform.Services.Store;

/// <summary>
/// The store files' type descriptions, made at build time rather than by reflection on first read, which costs a start
/// tens of milliseconds; the readers keep their own options, so what is read and written stays the same.
/// </summary>
[JsonSerializable(typeof(LocalStoreCatalogue.Entry[]))]
[JsonSerializable(typeof(ReceiptLedger.LedgerFile))]
internal sealed partial class StoreFileJsonContext : JsonSerializerContext;
