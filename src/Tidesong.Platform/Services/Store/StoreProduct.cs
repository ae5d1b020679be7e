namespace Tidesong.Platform.Services.Store;

/// <summary>A registered product as the store describes it, in the player's language and currency.</summary>
public sealed record StoreProduct(
    string Id,
    StoreProductType Type,
    string LocalizedTitle,
    string LocalizedDescription,
    string LocalizedPriceString,
    string IsoCurrencyCode,
    bool AvailableToPurchase);
