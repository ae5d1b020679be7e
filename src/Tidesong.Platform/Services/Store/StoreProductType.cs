namespace Tidesong.Platform.Services.Store;

/// <summary>How the store treats a product: used up when its purchase completes, or owned for good and delivered again.</summary>
public enum StoreProductType
{
    Consumable,
    NonConsumable,
}
