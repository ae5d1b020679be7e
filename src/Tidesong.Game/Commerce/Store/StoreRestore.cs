using Tidesong.Game.Frontend.MainMenu;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The main menu's restore request passed to the purchase layer, which answers it exactly once on a later frame; the
/// menu can't reach the purchase layer itself, so this is published under the narrow interface it asks for.
/// </summary>
public sealed class StoreRestore : IRestorePurchases
{
    public void RestoreCompletedTransactions(Action<bool, int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        var purchases = IAPManager.Instance;
        purchases.DelegateRestoreCompleted = (isSuccess, code) => done(isSuccess, (int)code);
        purchases.RestoreCompletedTransactions();
    }
}
