namespace Tidesong.Platform.Services.Store;

/// <summary>Why the store could not start.</summary>
public enum StoreInitFailure
{
    /// <summary>No connection to the store; worth trying again when the device is back online.</summary>
    NoConnection,

    /// <summary>The store refused to start for this app or account.</summary>
    PurchasingUnavailable,

    /// <summary>None of the registered products could be found.</summary>
    NoProductsAvailable,
}
