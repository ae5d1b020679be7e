using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tidesong.Platform.Services.Store;

/// <summary>
/// The local store's receipts: every purchase not yet confirmed, and every product owned for good, so both can be
/// delivered again. Kept as "store-receipts.json" in the data folder, replaced atomically with its earlier versions
/// kept, or only in memory when there is no file. A damaged ledger is skipped for the newest whole copy, with a log line.
/// </summary>
public sealed class ReceiptLedger
{
    public const string FileName = "store-receipts.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
        TypeInfoResolver = StoreFileJsonContext.Default,
    };

    private readonly string? _path;
    private readonly BackgroundFileWriter? _writer;
    private readonly ILog _log;
    private readonly List<StoreReceipt> _receipts = [];

    private ReceiptLedger(string? path, BackgroundFileWriter? writer, ILog log)
    {
        _path = path;
        _writer = writer;
        _log = log;
    }

    public IReadOnlyList<StoreReceipt> Receipts => _receipts;

    /// <summary>Raised after each write of the file, with null or the error that stopped it; on the writer's thread.</summary>
    public event Action<Exception?>? Written;

    public static ReceiptLedger InMemory(ILog log) => new(null, null, log ?? throw new ArgumentNullException(nameof(log)));

    /// <summary>The ledger in <paramref name="folder"/>, read now; written on <paramref name="writer"/> after each change.</summary>
    public static ReceiptLedger Open(string folder, BackgroundFileWriter writer, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(writer);
        ArgumentNullException.ThrowIfNull(log);
        var ledger = new ReceiptLedger(Path.Combine(folder, FileName), writer, log);
        ledger.Read();
        return ledger;
    }

    public StoreReceipt? Find(string transactionId) => _receipts.Find(r => r.TransactionId == transactionId);

    public void Add(StoreReceipt receipt)
    {
        ArgumentNullException.ThrowIfNull(receipt);
        _receipts.Add(receipt);
        Write();
    }

    /// <summary>A consumable is used up and leaves the ledger; a product owned for good stays, marked complete.</summary>
    public bool Complete(string transactionId)
    {
        var index = _receipts.FindIndex(r => r.TransactionId == transactionId);
        if (index < 0 || _receipts[index].Completed) return false;
        if (_receipts[index].Type == StoreProductType.Consumable) _receipts.RemoveAt(index);
        else _receipts[index] = _receipts[index] with { Completed = true };
        Write();
        return true;
    }

    /// <summary>Reads the ledger's text; null (with a log line) when it is not a ledger.</summary>
    public static List<StoreReceipt>? Parse(string text, ILog log)
    {
        try
        {
            var file = JsonSerializer.Deserialize<LedgerFile>(text, Options);
            if (file?.Receipts is null) return null;
            return [.. file.Receipts.Where(r => r is { TransactionId.Length: > 0, ProductId.Length: > 0 })];
        }
        catch (JsonException e)
        {
            log.Warning($"Store: the receipt ledger is not valid ({e.Message}).");
            return null;
        }
    }

    private void Read()
    {
        if (_path is null) return;
        List<StoreReceipt>? read = null;
        AtomicFile.ReadWithBackup(_path, text => (read = Parse(text, _log)) is not null, _log, 1 << 20);
        if (read is not null) _receipts.AddRange(read);
    }

    private void Write()
    {
        if (_path is null || _writer is null) return;
        var text = JsonSerializer.Serialize(new LedgerFile(1, [.. _receipts]), Options);
        _writer.Enqueue(_path, text, error =>
        {
            if (error is not null) _log.Error($"Store: the receipt ledger could not be written ({error.Message}); the next change tries again.");
            Written?.Invoke(error);
        });
    }

    internal sealed record LedgerFile(int Version, StoreReceipt[]? Receipts);
}
