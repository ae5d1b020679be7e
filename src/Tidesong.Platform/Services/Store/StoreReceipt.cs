namespace Tidesong.Platform.Services.Store;

/// <summary>One purchase in the local store's ledger; <see cref="Completed"/> once the game has confirmed delivery.</summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, StoreProductType Type, bool Completed);
