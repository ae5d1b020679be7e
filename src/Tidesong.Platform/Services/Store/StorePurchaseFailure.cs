namespace Tidesong.Platform.Services.Store;

/// <summary>Why a purchase did not happen.</summary>
public enum StorePurchaseFailure
{
    UserCancelled,
    PaymentDeclined,
    ProductUnavailable,
    NoConnection,
    ExistingPurchasePending,
    Unknown,
}
