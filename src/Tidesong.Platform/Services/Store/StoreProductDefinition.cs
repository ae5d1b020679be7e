namespace Tidesong.Platform.Services.Store;

/// <summary>A product the game registers with the store: its store id and how the store treats it.</summary>
public sealed record StoreProductDefinition(string Id, StoreProductType Type);
