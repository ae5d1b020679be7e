using System.Globalization;
using System.Text;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The adapter to the in-app store: registers the game's products, starts store purchases and hands each result to
/// <see cref="IAPManager"/>. A start that fails for want of a connection is tried again when the device is back
/// online; any other failure is tried again after a growing wait, a limited number of times.
/// </summary>
public sealed class StorePlugin : GenericSingletonClass<StorePlugin>, IStoreListener
{
    /// <summary>The first wait before a failed start is tried again; each later wait is twice the one before.</summary>
    public const float RetryBaseSeconds = 2f;

    public const int MaxStartRetries = 5;

    private IStoreService? _store;
    private bool _isStarting;
    private int _retries;

    /// <summary>Raised once a store purchase has been granted, saved and confirmed, with its product id.</summary>
    public event Action<string>? PurchaseComplete;

    public IStoreService Store => _store ??= StoreServiceRegistry.For(Engine, static e =>
        StoreServiceRegistry.CreateInMemory(e, StoreSettings.Default, static key => TextManager.GetText(key) ?? key));

    public bool IsPurchaseDialogShowing => Store.IsPurchaseDialogShowing;

    /// <summary>Start-up failures tried again so far; back to 0 once the store is up.</summary>
    public int StartRetries => _retries;

    protected override void Awake()
    {
        base.Awake();
        if (!IsRegisteredInstance) return;
        if (Store is LocalStoreService local) local.Confirmation ??= new StoreConfirmationPopup(Engine);
    }

    protected override void Start()
    {
        if (IsRegisteredInstance) Init();
    }

    public void Init()
    {
        if (!IsInitialized()) InitializePurchasing();
    }

    public void InitializePurchasing()
    {
        if (IsInitialized() || _isStarting) return;
        _isStarting = true;
        var products = IAPItemTable.LoadProducts(Engine.Services.Resources, Log)
            .Select(p => p with { Id = p.Id.Trim().ToLowerInvariant() })
            .ToArray();
        Store.Initialize(products, this);
    }

    public bool IsInitialized() => Store.IsInitialized;

    public void OnInitialized()
    {
        _isStarting = false;
        _retries = 0;
        Log.Info("OnInitialized: PASS");
        IAPManager.Instance.UpdateProductInfo();
    }

    public void OnInitializeFailed(StoreInitFailure reason)
    {
        _isStarting = false;
        Log.Error("OnInitializeFailed InitializationFailureReason:" + reason);
        if (reason == StoreInitFailure.NoConnection)
        {
            StartRoutine(InitWithInternet());
            return;
        }
        if (_retries >= MaxStartRetries)
        {
            Log.Error($"StorePlugin: the store failed to start {_retries + 1} times; it stays unavailable for this run.");
            return;
        }
        var wait = RetryBaseSeconds * MathF.Pow(2f, _retries);
        _retries++;
        Log.Info($"StorePlugin: starting the store again in {wait.ToString("0.#", CultureInfo.InvariantCulture)} s (try {_retries} of {MaxStartRetries}).");
        StartRoutine(InitAfter(wait));
    }

    public StoreProduct? GetProductLocalMatadata(string itemId) => Store.GetProduct(itemId);

    /// <summary>One line per registered product: title, description, price, currency. For the log.</summary>
    public string GetProductLocalInfo()
    {
        var text = new StringBuilder();
        foreach (var p in Store.Products)
            text.AppendFormat(CultureInfo.InvariantCulture, "{0} {1} {2} {3} {4}", p.LocalizedTitle, p.LocalizedDescription, p.LocalizedPriceString, p.IsoCurrencyCode, "\n");
        return text.ToString();
    }

    public void BuyProductID(string productId)
    {
        if (string.IsNullOrWhiteSpace(productId) || productId.Trim() == "NULL")
        {
            Log.Error("TRY BUY NULL ID PRODUCT");
            Engine.Post(() => IAPManager.Instance.RaisePurchase(productId ?? string.Empty, eIAPReturnCode.FAILED));
            return;
        }
        if (!IsInitialized())
        {
            Engine.Post(() => IAPManager.Instance.RaisePurchase(productId, eIAPReturnCode.NO_CONNECTION));
            Log.Warning("BuyProductID FAIL. Not initialized.");
            return;
        }
        if (Store.GetProduct(productId) is { AvailableToPurchase: true } product)
        {
            Log.Info($"Purchasing product asychronously: '{product.Id}'");
            Store.InitiatePurchase(product.Id);
            return;
        }
        Engine.Post(() => IAPManager.Instance.RaisePurchase(productId, eIAPReturnCode.FAILED));
        Log.Warning("BuyProductID: FAIL. Not purchasing product, either is not found or is not available for purchase");
    }

    /// <summary>Asks the store to hand over again what is owned for good; <paramref name="done"/> hears once, on a later frame, whether it ran.</summary>
    public void RestorePurchases(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsInitialized())
        {
            Log.Warning("RestorePurchases FAIL. Not initialized.");
            Engine.Post(() => done(false));
            return;
        }
        Log.Info("RestorePurchases started ...");
        Store.RestoreTransactions(result =>
        {
            Log.Info("RestorePurchases continuing: " + result + ". If no further messages, no purchases available to restore.");
            done(result);
        });
    }

    /// <summary>Never completed here: the purchase front grants and saves it first, then confirms it.</summary>
    public bool ProcessPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Log.Info($"ProcessPurchase: PASS. Product: '{LogText.Shown(purchase.ProductId.Trim())}'");
        return IAPManager.Instance.DeliverStorePurchase(purchase with { ProductId = purchase.ProductId.Trim() });
    }

    public void ConfirmPendingPurchase(StorePurchase purchase) => Store.ConfirmPendingPurchase(purchase);

    public void OnPurchaseFailed(string productId, StorePurchaseFailure reason)
    {
        var code = reason switch
        {
            StorePurchaseFailure.UserCancelled => eIAPReturnCode.CANCELLED,
            StorePurchaseFailure.NoConnection => eIAPReturnCode.NO_CONNECTION,
            _ => eIAPReturnCode.FAILED,
        };
        IAPManager.Instance.RaisePurchase(productId, code);
        Log.Warning($"OnPurchaseFailed: FAIL. Product: '{LogText.Shown(productId)}', PurchaseFailureReason: {reason}");
    }

    public void OnPurchaseComplete(string itemId) => PurchaseComplete?.Invoke(itemId);

    private ILog Log => Engine.Services.Log;

    private System.Collections.IEnumerator InitWithInternet()
    {
        yield return new WaitUntil(() => Engine.Services.Device.InternetReachability != Reachability.NotReachable);
        Init();
    }

    private System.Collections.IEnumerator InitAfter(float seconds)
    {
        yield return new WaitForSecondsRealtime(seconds);
        Init();
    }
}
