using Tidesong.Game.Data;

namespace Tidesong.Game.Commerce.Store;

/// <summary>
/// The store transactions already granted, kept in the player's record beside what they granted and saved with it,
/// so a purchase the store hands over again after a crash (granted, but never confirmed to the store) is confirmed
/// without being granted twice. Only the newest ids are kept: a store hands over again only recent purchases.
/// </summary>
public static class PurchaseGrants
{
    public const string Key = "IAP_GrantedTransactions";
    public const int MaxKept = 40;
    private const char Separator = ',';

    public static bool IsGranted(MainDataManager store, string transactionId) =>
        Read(store).Contains(transactionId, StringComparer.Ordinal);

    /// <summary>Records the transaction in the record, not yet saved: the caller saves it with the grant.</summary>
    public static void MarkGranted(MainDataManager store, string transactionId)
    {
        var ids = Read(store);
        if (ids.Contains(transactionId, StringComparer.Ordinal)) return;
        ids.Add(transactionId);
        if (ids.Count > MaxKept) ids.RemoveRange(0, ids.Count - MaxKept);
        store.SetString(Key, string.Join(Separator, ids), false);
    }

    private static List<string> Read(MainDataManager store)
    {
        var text = store.GetString(Key, string.Empty);
        return text.Length == 0 ? [] : [.. text.Split(Separator, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)];
    }
}
