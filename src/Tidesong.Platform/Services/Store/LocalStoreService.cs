/*
 * Simulates an in-app store, with the listener called only from actions handed to the post
 * delegate. Initialize schedules Start, which builds the product list from the catalogue, reports
 * success and redelivers receipts from the ledger. InitiatePurchase refuses, redelivers an owned
 * product or asks the player; the reply reaches Answer, which records a receipt before Deliver
 * offers it to the listener. A receipt stays pending until the listener returns true or
 * ConfirmPendingPurchase is called. The state has no locks, so calls and posted actions need to
 * run on one thread.
 */
using System.Globalization;

namespace Tidesong.Platform.Services.Store;

/// <summary>
/// A store that never leaves the machine, with a real store's contract: it starts after a short delay, sells the
/// registered products of its catalogue through a confirmation dialog the game draws (no money changes hands),
/// keeps a receipt of every purchase in its ledger, and hands over again, when it starts and on a restore, every
/// purchase never confirmed and every product owned for good. <see cref="StoreSettings.Outcome"/> picks how
/// purchases end. Every answer is posted so that it arrives on a later frame.
/// </summary>
public sealed class LocalStoreService : IStoreService
{
    private readonly LocalStoreCatalogue _catalogue;
    private readonly StoreSettings _settings;
    private readonly ReceiptLedger _ledger;
    /// <summary>
    /// Takes an action and the delay in seconds before it runs.
    /// </summary>
    private readonly Action<Action, double> _post;
    private readonly ILog _log;
    private readonly Func<string, string> _localise;
    private readonly CultureInfo _culture;
    private readonly List<StoreProduct> _products = [];
    private IStoreListener? _listener;
    private bool _isStarting;
    private int _transactionCounter;

    public LocalStoreService(LocalStoreCatalogue catalogue, StoreSettings settings, ReceiptLedger ledger, Action<Action, double> post, ILog log,
        Func<string, string>? localise = null, CultureInfo? culture = null)
    {
        _catalogue = catalogue ?? throw new ArgumentNullException(nameof(catalogue));
        _settings = settings ?? throw new ArgumentNullException(nameof(settings));
        _ledger = ledger ?? throw new ArgumentNullException(nameof(ledger));
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _localise = localise ?? (static key => key);
        _culture = culture ?? CultureInfo.InvariantCulture;
    }

    /// <summary>The game's purchase dialog; without one a purchase is confirmed at once, with a log line.</summary>
    public IStoreConfirmation? Confirmation { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsPurchaseDialogShowing { get; private set; }

    public IReadOnlyList<StoreProduct> Products => _products;

    public ReceiptLedger Ledger => _ledger;

    public StoreSettings Settings => _settings;

    public void Initialize(IReadOnlyList<StoreProductDefinition> products, IStoreListener listener)
    {
        ArgumentNullException.ThrowIfNull(products);
        _listener = listener ?? throw new ArgumentNullException(nameof(listener));
        // A repeated call replaces the listener but starts nothing; posted actions read the field
        // when they run, so the new listener gets their answers.
        if (IsInitialized || _isStarting) return;
        _isStarting = true;
        // A copy, so that changes to the caller's list during the delay do not reach Start.
        var definitions = products.ToArray();
        _post(() => Start(definitions), _settings.StartSeconds);
    }

    public StoreProduct? GetProduct(string productId) =>
        IsInitialized ? _products.Find(p => string.Equals(p.Id, productId, StringComparison.OrdinalIgnoreCase)) : null;

    public void InitiatePurchase(string productId)
    {
        var product = GetProduct(productId);
        // The order matters: GetProduct gives null before the store has started, so testing the
        // product first would report ProductUnavailable instead of NoConnection.
        var refusal = !IsInitialized ? StorePurchaseFailure.NoConnection
            : product is not { AvailableToPurchase: true } ? StorePurchaseFailure.ProductUnavailable
            : IsPurchaseDialogShowing ? StorePurchaseFailure.ExistingPurchasePending
            : (StorePurchaseFailure?)null;
        if (refusal is not null || product is null)
        {
            Fail(productId, refusal ?? StorePurchaseFailure.ProductUnavailable);
            return;
        }
        // An owned product is delivered again under its old transaction id, with no dialog and no
        // second receipt. This comes before the outcome switch, so it happens even when the
        // outcome is Offline or Cancel.
        if (OwnedReceipt(product.Id) is { } owned)
        {
            _post(() => Deliver(owned), _settings.AnswerSeconds);
            return;
        }
        switch (_settings.Outcome)
        {
            case StoreOutcome.Offline:
                Fail(product.Id, StorePurchaseFailure.NoConnection);
                break;
            case StoreOutcome.Cancel:
                Fail(product.Id, StorePurchaseFailure.UserCancelled);
                break;
            case StoreOutcome.Silent:
                _log.Info($"Store: the purchase of {product.Id} is taken and will never be answered (the store is set to stay silent).");
                break;
            default:
                // StoreOutcome.Fail also lands here: the player is asked first, and Answer
                // declines the payment after a yes.
                AskPlayer(product);
                break;
        }
    }

    public void ConfirmPendingPurchase(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        // Complete returns false for an unknown id and for a receipt already completed, so
        // confirming twice only logs a warning.
        if (!_ledger.Complete(purchase.TransactionId)) _log.Warning($"Store: {purchase.TransactionId} is no pending purchase; nothing to complete.");
    }

    public void RestoreTransactions(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        if (!IsInitialized || _settings.Outcome == StoreOutcome.Offline)
        {
            _post(() => done(false), _settings.AnswerSeconds);
            return;
        }
        _post(() =>
        {
            // The array is needed because Deliver can complete a consumable, which removes it from
            // the ledger's list during the loop.
            foreach (var receipt in _ledger.Receipts.Where(r => r.Type == StoreProductType.NonConsumable || !r.Completed).ToArray()) Deliver(receipt);
            done(true);
        }, _settings.AnswerSeconds);
    }

    private void Start(StoreProductDefinition[] definitions)
    {
        // Cleared before the outcome is known, so that Initialize can be called again after a
        // failed start.
        _isStarting = false;
        if (_settings.Outcome == StoreOutcome.Unavailable)
        {
            _listener?.OnInitializeFailed(StoreInitFailure.PurchasingUnavailable);
            return;
        }
        _products.Clear();
        foreach (var definition in definitions)
        {
            // Ids are trimmed and lowercased, so " Gem_Pack " is registered, and later reported,
            // as "gem_pack".
            var id = definition.Id.Trim().ToLowerInvariant();
            var entry = _catalogue.Find(id);
            // A product missing from the catalogue is still listed, with its id as title and no
            // price, but it can't be bought.
            _products.Add(entry is null
                ? new StoreProduct(id, definition.Type, id, string.Empty, string.Empty, string.Empty, false)
                : new StoreProduct(id, definition.Type, _localise(entry.Title), _localise(entry.Description),
                    LocalStoreCatalogue.FormatPrice(entry.Price, entry.Currency, _culture), entry.Currency.ToUpperInvariant(), true));
        }
        if (!_products.Any(p => p.AvailableToPurchase))
        {
            _listener?.OnInitializeFailed(StoreInitFailure.NoProductsAvailable);
            return;
        }
        // Set before the callback, so that the listener can already look up products and start
        // purchases inside OnInitialized.
        IsInitialized = true;
        _listener?.OnInitialized();
        // A real store hands over at start-up what it still holds: purchases never confirmed, and what is owned for good.
        foreach (var receipt in _ledger.Receipts.Where(r => !r.Completed || r.Type == StoreProductType.NonConsumable).ToArray()) Deliver(receipt);
    }

    private void AskPlayer(StoreProduct product)
    {
        // Stays true until Answer runs, including the delay after the player has chosen; another
        // purchase that reaches the check in that time is refused as ExistingPurchasePending.
        IsPurchaseDialogShowing = true;
        if (Confirmation is null)
        {
            _log.Info($"Store: no purchase dialog in this run; the purchase of {product.Id} is confirmed at once.");
            _post(() => Answer(product, true), _settings.AnswerSeconds);
            return;
        }
        var answered = false;
        Confirmation.Show(product, buy =>
        {
            // Only the first answer counts; a second yes would otherwise record and deliver a
            // second purchase.
            if (answered) return;
            answered = true;
            _post(() => Answer(product, buy), _settings.AnswerSeconds);
        });
    }

    private void Answer(StoreProduct product, bool buy)
    {
        IsPurchaseDialogShowing = false;
        if (!buy)
        {
            _listener?.OnPurchaseFailed(product.Id, StorePurchaseFailure.UserCancelled);
            return;
        }
        // The outcome is read now, not when the purchase began, so a change made while the dialog
        // is up takes effect.
        if (_settings.Outcome == StoreOutcome.Fail)
        {
            _listener?.OnPurchaseFailed(product.Id, StorePurchaseFailure.PaymentDeclined);
            return;
        }
        var receipt = new StoreReceipt(NewTransactionId(), product.Id, product.Type, Completed: false);
        // Recorded before delivery, because Deliver completes the receipt by its id, and a
        // listener that returns false leaves it pending in the ledger.
        _ledger.Add(receipt);
        _log.Info($"Store: {product.Id} bought as {receipt.TransactionId}.");
        Deliver(receipt);
    }

    private void Deliver(StoreReceipt receipt)
    {
        if (_listener is null) return;
        var done = _listener.ProcessPurchase(new StorePurchase(receipt.ProductId, receipt.TransactionId));
        // Completing removes a consumable and marks a non-consumable as done. For an owned product
        // delivered again, Complete returns false and the ledger stays as it is.
        if (done) _ledger.Complete(receipt.TransactionId);
    }

    /// <summary>
    /// Completed is not checked, so a non-consumable still pending already counts as owned and is
    /// not sold twice.
    /// </summary>
    private StoreReceipt? OwnedReceipt(string productId) =>
        _ledger.Receipts.FirstOrDefault(r => r.Type == StoreProductType.NonConsumable && string.Equals(r.ProductId, productId, StringComparison.OrdinalIgnoreCase));

    private void Fail(string productId, StorePurchaseFailure reason) => _post(() => _listener?.OnPurchaseFailed(productId, reason), _settings.AnswerSeconds);

    /// <summary>
    /// The counter starts at 1 for each instance, so the UTC time and the eight random hex digits
    /// keep ids from different runs apart.
    /// </summary>
    private string NewTransactionId() =>
        "LOCAL-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + "-" +
        Interlocked.Increment(ref _transactionCounter).ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N")[..8];
}
