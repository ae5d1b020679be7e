namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// What the main menu needs of the purchase service to restore purchases: one request whose answer (success, and the
/// store's return code) comes back through the callback. The purchase layer publishes its implementation in
/// the engine's instance registry under this interface.
/// </summary>
public interface IRestorePurchases
{
    void RestoreCompletedTransactions(Action<bool, int> done);
}
