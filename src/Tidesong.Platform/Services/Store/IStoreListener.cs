namespace Tidesong.Platform.Services.Store;

/// <summary>What the store tells the game. Every call arrives on the main thread, on a later frame than the request that caused it.</summary>
public interface IStoreListener
{
    void OnInitialized();

    void OnInitializeFailed(StoreInitFailure reason);

    /// <summary>
    /// A purchase to deliver: new, or one the store hands over again (owned for good, or never completed). True when
    /// the game is done with it; false keeps it pending until <see cref="IStoreService.ConfirmPendingPurchase"/>.
    /// </summary>
    bool ProcessPurchase(StorePurchase purchase);

    void OnPurchaseFailed(string productId, StorePurchaseFailure reason);
}
