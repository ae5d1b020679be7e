namespace Tidesong.Platform.Services.Store;

/// <summary>The local store's purchase dialog, drawn by the game in its own style. It answers once: buy (true) or cancel.</summary>
public interface IStoreConfirmation
{
    void Show(StoreProduct product, Action<bool> answer);
}
