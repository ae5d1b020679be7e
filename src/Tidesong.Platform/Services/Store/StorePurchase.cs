namespace Tidesong.Platform.Services.Store;

/// <summary>One purchase the store hands the game: the product and the transaction that names this purchase alone.</summary>
public sealed record StorePurchase(string ProductId, string TransactionId);
