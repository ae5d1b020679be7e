namespace Tidesong.Platform.Services.Store;

/// <summary>
/// The in-app store: registers the game's products, sells them and keeps their receipts. Every answer reaches the
/// listener on a later frame, on the main thread.
/// </summary>
public interface IStoreService
{
    bool IsInitialized { get; }

    /// <summary>The store's own purchase dialog is up; the player is still deciding.</summary>
    bool IsPurchaseDialogShowing { get; }

    /// <summary>Starts the store with the products; the listener hears how it went and then every purchase.</summary>
    void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener);

    /// <summary>The product's description, or null when it is not registered or the store has not started.</summary>
    StoreProduct? GetProduct(string productId);

    IReadOnlyList<StoreProduct> Products { get; }

    /// <summary>Starts buying a product; the answer comes through the listener.</summary>
    void InitiatePurchase(string productId);

    /// <summary>The game has delivered a purchase it kept pending; the store completes (and for a consumable, uses up) it.</summary>
    void ConfirmPendingPurchase(StorePurchase purchase);

    /// <summary>Delivers again every product owned for good, then calls <paramref name="done"/> with whether the restore ran.</summary>
    void RestoreTransactions(Action<bool> done);
}
