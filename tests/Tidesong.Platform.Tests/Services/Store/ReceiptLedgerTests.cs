using System.Globalization;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;

namespace Tidesong.Platform.Tests.Services.Store;

/// <summary>
/// The local store's receipt ledger on disk: what it is told survives a restart, a consumable leaves it once
/// delivered while a product owned for good stays, and a damaged ledger is read from its earlier copy, never thrown.
/// </summary>
public sealed class ReceiptLedgerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tidesong-ledger-").FullName;
    private readonly RecordingLog _log = new();
    private readonly BackgroundFileWriter _writer = new();

    private string FilePath => Path.Combine(_folder, ReceiptLedger.FileName);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private ReceiptLedger Reopen()
    {
        Assert.True(_writer.Drain(TimeSpan.FromSeconds(5)));
        return ReceiptLedger.Open(_folder, _writer, _log);
    }

    [Fact]
    public void Receipts_survive_a_restart_and_completion_keeps_only_what_is_owned_for_good()
    {
        var ledger = ReceiptLedger.Open(_folder, _writer, _log);
        ledger.Add(new StoreReceipt("T1", "pack", StoreProductType.Consumable, false));
        ledger.Add(new StoreReceipt("T2", "fairy", StoreProductType.NonConsumable, false));

        var reopened = Reopen();
        Assert.Equal(ledger.Receipts, reopened.Receipts);

        Assert.True(reopened.Complete("T1"));
        Assert.True(reopened.Complete("T2"));
        Assert.False(reopened.Complete("T2"));
        Assert.False(reopened.Complete("unknown"));

        var third = Reopen();
        Assert.Equal([new StoreReceipt("T2", "fairy", StoreProductType.NonConsumable, true)], third.Receipts);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Version":1}""")]
    [InlineData("[]")]
    [InlineData("""{"Version":1,"Receipts":[{"TransactionId":"T9","ProductId":"x","Type":"Gold","Completed":false}]}""")]
    public void A_damaged_ledger_is_read_from_its_earlier_copy(string damage)
    {
        var ledger = ReceiptLedger.Open(_folder, _writer, _log);
        ledger.Add(new StoreReceipt("T1", "fairy", StoreProductType.NonConsumable, true));
        Assert.True(_writer.Drain(TimeSpan.FromSeconds(5)));
        ledger.Add(new StoreReceipt("T2", "pack", StoreProductType.Consumable, false));
        Assert.True(_writer.Drain(TimeSpan.FromSeconds(5)));
        File.WriteAllText(FilePath, damage);

        var reopened = ReceiptLedger.Open(_folder, _writer, _log);

        Assert.Equal([new StoreReceipt("T1", "fairy", StoreProductType.NonConsumable, true)], reopened.Receipts);
        Assert.Contains(_log.Entries, e => e.Message.Contains("earlier copy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_ledger_with_no_whole_copy_starts_empty_with_a_log_line()
    {
        File.WriteAllText(FilePath, "{ broken");
        var ledger = ReceiptLedger.Open(_folder, _writer, _log);
        Assert.Empty(ledger.Receipts);
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData("en-GB", "€0.99")]
    [InlineData("ru-RU", "0,99 €")]
    [InlineData("tr-TR", "€0,99")]
    [InlineData("it-IT", "0,99 €")]
    public void Prices_are_written_as_the_players_locale_writes_money(string culture, string expected) =>
        Assert.Equal(expected, LocalStoreCatalogue.FormatPrice(0.99m, "EUR", CultureInfo.GetCultureInfo(culture)).Replace('\u00A0', ' '));

    [Fact]
    public void A_catalogue_entry_with_no_id_a_negative_price_or_no_currency_is_skipped_with_a_warning()
    {
        var catalogue = LocalStoreCatalogue.Parse("""
            [
              { "Id": "com.a", "Title": "T", "Description": "D", "Price": 1.99, "Currency": "EUR" },
              { "Id": "", "Title": "T", "Description": "D", "Price": 1, "Currency": "EUR" },
              { "Id": "com.b", "Title": "T", "Description": "D", "Price": -1, "Currency": "EUR" },
              { "Id": "com.c", "Title": "T", "Description": "D", "Price": 1, "Currency": "E" },
              null
            ]
            """, _log);
        Assert.Equal(1, catalogue.Count);
        Assert.NotNull(catalogue.Find("COM.A"));
        Assert.Equal(4, _log.Entries.Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(0, LocalStoreCatalogue.Parse("{", _log).Count);
    }
}
