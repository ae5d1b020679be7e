namespace Tidesong.Platform.Services.Store;

/// <summary>How the local store answers, so that every path of a purchase can be played.</summary>
public enum StoreOutcome
{
    /// <summary>The confirmation dialog decides: buy completes the purchase, cancel cancels it.</summary>
    Ok,

    /// <summary>Every purchase is cancelled, as if the player had closed the store's sheet.</summary>
    Cancel,

    /// <summary>The dialog is shown, and a confirmed payment is declined.</summary>
    Fail,

    /// <summary>The store started, then lost its connection: every purchase answers that it can't reach the store.</summary>
    Offline,

    /// <summary>A purchase is taken and never answered.</summary>
    Silent,

    /// <summary>The store never starts: each try fails (not for want of a connection).</summary>
    Unavailable,
}
