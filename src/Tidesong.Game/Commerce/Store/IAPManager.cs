using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The game's side of purchasing: the purchasable items, whether each is paid with hearts or through the store, the
/// grant of a completed purchase to the inventory (hearts packs to the balance) and the answer to whoever asked.
/// Every purchase and every restore is answered exactly once, on a later frame, to the listener that was installed
/// when it was asked for; a store purchase with no answer fails after <see cref="PurchaseTimeoutSeconds"/> of the
/// store's dialog being closed. A store purchase is granted and saved before the store is told it is complete.
/// </summary>
public sealed class IAPManager : GenericSingletonClass<IAPManager>
{
    public delegate void IAPManagerPurchaseEventDelegate(bool bSuccess, IAPItem? PurchasedItem, eIAPReturnCode ErrorCode);

    public delegate void IAPManagerRestoreEventDelegate(bool bSuccess, eIAPReturnCode ErrorCode);

    /// <summary>How long a hearts-paid purchase takes, so it answers like a store.</summary>
    public const float InGameCurrencyDelaySeconds = 0.2f;

    /// <summary>How long a save may take before a grant is left for the store to hand over again.</summary>
    public const float SaveWaitSeconds = 10f;

    /// <summary>The purchase listener: the caller that buys installs it before <see cref="PurchaseProduct"/>.</summary>
    public IAPManagerPurchaseEventDelegate? DelegatePurchaseCompleted;

    /// <summary>The restore listener: installed before <see cref="RestoreCompletedTransactions"/>.</summary>
    public IAPManagerRestoreEventDelegate? DelegateRestoreCompleted;

    public bool bDebugMode;
    public eIAPPlatform Platform = eIAPPlatform.DESKTOP;
    public IAPItem[] IAP_ItemList = [];

    /// <summary>Seconds a store purchase or restore may go unanswered (while no store dialog is up) before it fails.</summary>
    public float PurchaseTimeoutSeconds = 20f;

    private readonly Queue<StorePurchase> _deliveries = new();
    private PendingRequest? _purchase;
    private PendingRequest? _restore;
    private bool _isDelivering;
    private bool _localised;

    /// <summary>A purchase is waiting for its answer.</summary>
    public bool IsPurchaseInProgress => _purchase is not null;

    /// <summary>Store purchases waiting to be granted, or being granted.</summary>
    public int PendingDeliveries => _deliveries.Count + (_isDelivering ? 1 : 0);

    private ILog Log => Engine.Services.Log;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        if (IAP_ItemList.Length == 0) IAP_ItemList = IAPItemTable.LoadItems(Engine.Services.Resources, Log);
    }

    protected override void Start()
    {
        if (!IsRegisteredInstance) return;
        LocaliseDescriptions();
    }

    /// <summary>Titles and descriptions that are text keys ("=KEY") become the player's language; store ids are lower-cased.</summary>
    public void LocaliseDescriptions()
    {
        if (_localised) return;
        _localised = true;
        foreach (var item in IAP_ItemList)
        {
            item.ItemTitle = Localise(item.ItemTitle);
            item.ItemDescription = Localise(item.ItemDescription);
            item.DebugID_Android_Google = item.DebugID_Android_Google.ToLowerInvariant();
            item.ID_Android_Google = item.ID_Android_Google.ToLowerInvariant();
        }
    }

    public bool IsStoreAvailable() => StorePlugin.Instance.IsInitialized();

    /// <summary>The item of that game id (any letter case); hidden while the store is unavailable unless it is paid with hearts.</summary>
    public IAPItem? GetIAPItem(string? GameID)
    {
        var item = FindByGameId(GameID);
        return item is not null && (item.bUseInGameCurrency || IsStoreAvailable()) ? item : null;
    }

    public IAPItem? GetIAPItemFromProductID(string? ProductID)
    {
        if (string.IsNullOrEmpty(ProductID)) return null;
        foreach (var item in IAP_ItemList)
            if (string.Equals(ProductIdOf(item), ProductID, StringComparison.OrdinalIgnoreCase)) return item;
        return null;
    }

    /// <summary>
    /// Buys the item; the listener installed now hears the outcome once, on a later frame. A second purchase while one
    /// is waiting fails at once (on a later frame) and leaves the first alone.
    /// </summary>
    public void PurchaseProduct(string GameID)
    {
        var listener = DelegatePurchaseCompleted;
        var item = FindByGameId(GameID);
        if (_purchase is not null)
        {
            Log.Warning($"IAPManager: {LogText.Shown(GameID)} asked for while another purchase is waiting; refused.");
            AnswerLater(listener, false, item, eIAPReturnCode.FAILED);
            return;
        }
        if (item is null)
        {
            Log.Warning($"IAPManager: there is no item \"{LogText.Shown(GameID)}\" to buy.");
            AnswerLater(listener, false, null, eIAPReturnCode.FAILED);
            return;
        }
        _purchase = new PendingRequest(item, listener, null);
        if (item.bUseInGameCurrency)
        {
            StartRoutine(InGameCurrencyPurchase(item));
            return;
        }
        if (!IsStoreAvailable())
        {
            Answer(item, false, eIAPReturnCode.NO_CONNECTION);
            return;
        }
        if (Platform is not (eIAPPlatform.ANDROID_GOOGLE or eIAPPlatform.DESKTOP) || bDebugMode)
        {
            Log.Warning($"IAPManager: store items can't be bought on {Platform}{(bDebugMode ? " in debug mode" : "")}; {item.GameID} fails.");
            Answer(item, false, eIAPReturnCode.FAILED);
            return;
        }
        StorePlugin.Instance.BuyProductID(item.ID_Android_Google);
    }

    /// <summary>Asks the store to hand over again what is owned for good; the listener installed now hears the outcome once.</summary>
    public void RestoreCompletedTransactions()
    {
        var listener = DelegateRestoreCompleted;
        if (_restore is not null)
        {
            Log.Warning("IAPManager: a restore was asked for while another is running; refused.");
            Engine.Post(() => listener?.Invoke(false, eIAPReturnCode.FAILED));
            return;
        }
        var restore = new PendingRequest(null, null, listener);
        _restore = restore;
        switch (Platform)
        {
            case eIAPPlatform.IOS or eIAPPlatform.DESKTOP:
                StorePlugin.Instance.RestorePurchases(ok =>
                {
                    if (!ReferenceEquals(_restore, restore)) return;
                    restore.Result = ok ? eIAPReturnCode.OK : IsStoreAvailable() ? eIAPReturnCode.FAILED : eIAPReturnCode.NO_CONNECTION;
                });
                break;
            case eIAPPlatform.ANDROID_GOOGLE or eIAPPlatform.ANDROID_KINDLE:
                // These stores hand owned purchases over again by themselves, as new ones.
                restore.Result = eIAPReturnCode.OK;
                break;
            default:
                Log.Warning($"IAPManager: there is no restore on {Platform}.");
                restore.Result = eIAPReturnCode.FAILED;
                break;
        }
    }

    /// <summary>The store is ready: each store item takes its title, price and (from a title that begins with a number) quantity.</summary>
    public void UpdateProductInfo()
    {
        var plugin = StorePlugin.Instance;
        foreach (var item in IAP_ItemList)
        {
            // A hearts-paid item keeps its own title and its price in hearts.
            if (item.bUseInGameCurrency) continue;
            if (plugin.GetProductLocalMatadata(item.ID_Android_Google) is not { } product) continue;
            var quantity = QuantityFromTitle(product.LocalizedTitle);
            if (quantity > 0) item.Quantity = quantity;
            item.ItemTitle = product.LocalizedTitle;
            item.ItemPrice = product.LocalizedPriceString;
        }
    }

    /// <summary>The first space-separated word of a title as a whole number; 0 when it is not one.</summary>
    public static int QuantityFromTitle(string? title)
    {
        var word = (title ?? string.Empty).Trim().Split(' ', 2)[0].Trim();
        return int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value > 0 ? value : 0;
    }

    /// <summary>The store failed, cancelled or could not reach a purchase: the waiting purchase of that product hears it.</summary>
    public void RaisePurchase(string productID, eIAPReturnCode code)
    {
        if (code == eIAPReturnCode.OK)
        {
            Log.Warning($"IAPManager: {LogText.Shown(productID)} reported bought without a purchase to deliver; ignored.");
            return;
        }
        if (_purchase?.Item is { } item && !item.bUseInGameCurrency && string.Equals(ProductIdOf(item), productID, StringComparison.OrdinalIgnoreCase))
        {
            Answer(item, false, code);
            return;
        }
        Log.Info($"IAPManager: {LogText.Shown(productID)} ended with {code}, and no purchase of it is waiting.");
    }

    /// <summary>
    /// A purchase the store hands over, new or again: queued to be granted once the player's record is in, then saved,
    /// and only then confirmed to the store. Always kept pending at the store until then.
    /// </summary>
    public bool DeliverStorePurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        _deliveries.Enqueue(purchase);
        return false;
    }

    /// <summary>Grants an item by its game id: a lasting one is stored as owned, a consumable adds its quantity, a hearts pack credits its hearts.</summary>
    public void ApplyPurchase(IAPItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var inventory = InventoryManager.Instance;
        if (item.bCreditsHearts)
        {
            var store = MainDataManager.Instance;
            store.SetInt(GameInfoKeys.NumHeartsCollected, Math.Max(0, store.GetInt(GameInfoKeys.NumHeartsCollected, 0)) + item.Quantity, false);
            // The baseline of the hearts statistics moves too: bought hearts were not collected in a race.
            store.SetInt(GameInfoKeys.LastNumHeartsCollected, store.GetInt(GameInfoKeys.LastNumHeartsCollected, 0) + item.Quantity, false);
        }
        else if (item.isConsumable)
        {
            inventory.Add(item.GameID, item.Quantity);
        }
        else
        {
            inventory.Store(item.GameID, 1);
        }
        inventory.Save();
    }

    protected override void Update()
    {
        if (!IsRegisteredInstance) return;
        if (!_isDelivering && _deliveries.Count > 0 && MainDataManager.Instance.isApplyDataComplete)
            StartRoutine(DeliverNext(_deliveries.Dequeue()));
        var dt = Engine.Time.UnscaledDeltaTime;
        var dialogUp = StorePlugin.Instance.IsPurchaseDialogShowing;
        if (_purchase is { Item.bUseInGameCurrency: false } purchase && !dialogUp && !_isDelivering && (purchase.Waited += dt) >= PurchaseTimeoutSeconds)
        {
            Log.Warning($"IAPManager: the store did not answer the purchase of {purchase.Item.GameID} in {PurchaseTimeoutSeconds:0} s; it counts as failed.");
            Answer(purchase.Item, false, eIAPReturnCode.FAILED);
        }
        if (_restore is { } restore)
        {
            if (restore.Result is null && (restore.Waited += dt) >= PurchaseTimeoutSeconds)
            {
                Log.Warning($"IAPManager: the store did not answer the restore in {PurchaseTimeoutSeconds:0} s; it counts as failed.");
                restore.Result = eIAPReturnCode.FAILED;
            }
            // What the restore handed over is granted and saved before the restore is reported.
            if (restore.Result is { } code && PendingDeliveries == 0)
            {
                _restore = null;
                Log.Info("IAPManager: restore " + (code == eIAPReturnCode.OK ? "complete" : "failed: " + code));
                restore.RestoreListener?.Invoke(code == eIAPReturnCode.OK, code);
            }
        }
    }

    private System.Collections.IEnumerator InGameCurrencyPurchase(IAPItem item)
    {
        yield return new Platform.Routines.WaitForSecondsRealtime(InGameCurrencyDelaySeconds);
        var store = MainDataManager.Instance;
        var price = HeartsPrice(item);
        var balance = store.GetInt(GameInfoKeys.NumHeartsCollected, 0);
        var inventory = InventoryManager.Instance;
        if (price < 0 || balance < price || (item.MaxQuantity > 0 && inventory.HowMany(item.GameID) >= item.MaxQuantity))
        {
            Log.Warning($"IAPManager: {item.GameID} for {item.ItemPrice} hearts can't be bought with {balance} hearts and {inventory.HowMany(item.GameID)} owned.");
            Answer(item, false, eIAPReturnCode.FAILED);
            yield break;
        }
        // The hearts go with the grant, in the same record and the same save, so neither happens without the other.
        store.SetInt(GameInfoKeys.NumHeartsCollected, balance - price, false);
        store.SetInt(GameInfoKeys.LastNumHeartsCollected, store.GetInt(GameInfoKeys.LastNumHeartsCollected, 0) - price, false);
        ApplyPurchase(item);
        store.SaveDataCloud(false);
        Answer(item, true, eIAPReturnCode.OK);
    }

    private System.Collections.IEnumerator DeliverNext(StorePurchase purchase)
    {
        _isDelivering = true;
        var store = MainDataManager.Instance;
        var item = GetIAPItemFromProductID(purchase.ProductId.Trim());
        if (item is null)
        {
            Log.Warning($"IAPManager: the store handed over {LogText.Shown(purchase.ProductId)}, which names no item; nothing granted.");
        }
        else if (item.isConsumable && PurchaseGrants.IsGranted(store, purchase.TransactionId))
        {
            Log.Info($"IAPManager: {purchase.TransactionId} ({item.GameID}) was granted before; it is only confirmed to the store.");
        }
        else
        {
            ApplyPurchase(item);
            if (item.isConsumable) PurchaseGrants.MarkGranted(store, purchase.TransactionId);
            Log.Info($"IAPManager: {item.GameID} granted for {purchase.TransactionId}.");
        }
        InventoryManager.Instance.Save();
        store.SaveDataCloud(false);
        var waited = 0f;
        while (store.isDataSaving && waited < SaveWaitSeconds)
        {
            waited += Engine.Time.UnscaledDeltaTime;
            yield return null;
        }
        if (store.isDataSaving)
        {
            Log.Warning($"IAPManager: the save of {purchase.TransactionId} did not finish; the store keeps it to hand over again.");
        }
        else
        {
            StorePlugin.Instance.ConfirmPendingPurchase(purchase);
        }
        _isDelivering = false;
        if (item is not null && _purchase?.Item == item) Answer(item, true, eIAPReturnCode.OK);
        StorePlugin.Instance.OnPurchaseComplete(purchase.ProductId);
    }

    private void Answer(IAPItem item, bool success, eIAPReturnCode code)
    {
        if (_purchase is not { } purchase || purchase.Item != item) return;
        _purchase = null;
        Log.Info($"IAPManager: purchase of {item.GameID}: {(success ? "success" : "failure, " + code)}");
        AnswerLater(purchase.PurchaseListener, success, item, code);
    }

    /// <summary>Every answer reaches its listener on a later frame than the call that caused it.</summary>
    private void AnswerLater(IAPManagerPurchaseEventDelegate? listener, bool success, IAPItem? item, eIAPReturnCode code)
    {
        if (listener is null) return;
        Engine.Post(() => listener(success, item, code));
    }

    private IAPItem? FindByGameId(string? gameId)
    {
        if (string.IsNullOrEmpty(gameId)) return null;
        foreach (var item in IAP_ItemList)
            if (string.Equals(item.GameID, gameId, StringComparison.InvariantCultureIgnoreCase)) return item;
        return null;
    }

    private string ProductIdOf(IAPItem item) => Platform switch
    {
        eIAPPlatform.IOS => bDebugMode ? item.DebugID_IOS : item.ID_IOS,
        eIAPPlatform.ANDROID_SAMSUNG => bDebugMode ? item.DebugID_Android_Samsung : item.ID_Android_Samsung,
        _ => bDebugMode ? item.DebugID_Android_Google : item.ID_Android_Google,
    };

    /// <summary>The price of a hearts-paid item as a whole number of hearts; −1 when it is not one.</summary>
    public static int HeartsPrice(IAPItem item) =>
        int.TryParse(item.ItemPrice, NumberStyles.Integer, CultureInfo.InvariantCulture, out var price) && price >= 0 ? price : -1;

    private static string Localise(string text)
    {
        if (text.Length <= 1 || text[0] != '=') return text;
        var key = text.TrimStart('=');
        return TextManager.GetText(key) ?? key;
    }

    private sealed class PendingRequest(IAPItem? item, IAPManagerPurchaseEventDelegate? purchaseListener, IAPManagerRestoreEventDelegate? restoreListener)
    {
        public IAPItem? Item { get; } = item;
        public IAPManagerPurchaseEventDelegate? PurchaseListener { get; } = purchaseListener;
        public IAPManagerRestoreEventDelegate? RestoreListener { get; } = restoreListener;
        public float Waited { get; set; }
        public eIAPReturnCode? Result { get; set; }
    }
}
