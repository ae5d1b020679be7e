namespace Tidesong.WebService.Storage;

/// <summary>
/// Everything the service keeps: players, logins, data, links, scores, messages, ratings, coupon uses and the hearts
/// statistics. The service holds nothing between requests, so instances on one database serve the same players.
/// </summary>
public interface IServiceStore
{
    /// <summary>Creates or brings the schema up to date; safe when several instances start at once.</summary>
    Task MigrateAsync(CancellationToken cancel);

    Task<bool> PingAsync(CancellationToken cancel);

    Task<PlayerRecord?> FindPlayerAsync(string uid, CancellationToken cancel);

    Task<PlayerRecord?> FindPlayerByNickAsync(string nick, CancellationToken cancel);

    /// <summary>False when the nickname is taken.</summary>
    Task<bool> AddPlayerAsync(PlayerRecord player, double now, CancellationToken cancel);

    /// <summary>A player of that device and nickname takes a new secret and locale (a reclaimed registration).</summary>
    Task RekeyPlayerAsync(string uid, string secret, string locale, CancellationToken cancel);

    /// <summary>False when the nickname is taken by another player.</summary>
    Task<bool> RenamePlayerAsync(string uid, string nick, CancellationToken cancel);

    Task<IReadOnlyList<string>> NicknamesOnDeviceAsync(string device, CancellationToken cancel);

    Task<IReadOnlyList<PlayerRecord>> SearchPlayersAsync(string nick, bool exact, int limit, CancellationToken cancel);

    Task SetLoginAsync(string uid, LoginRecord login, CancellationToken cancel);

    Task<LoginRecord?> FindLoginAsync(string uid, CancellationToken cancel);

    Task PutDataAsync(string uid, string key, string value, CancellationToken cancel);

    Task<string?> GetDataAsync(string uid, string key, CancellationToken cancel);

    Task SetLinkAsync(string uid, string other, bool linked, CancellationToken cancel);

    Task<IReadOnlyList<PlayerRecord>> LinkedPlayersAsync(string uid, CancellationToken cancel);

    Task<IReadOnlyList<(string Uid, string Value)>> LinkedDataAsync(string uid, string key, CancellationToken cancel);

    /// <summary>Keeps the player's best score on the board.</summary>
    Task PostScoreAsync(string board, string uid, long score, CancellationToken cancel);

    Task<IReadOnlyList<ScoreRecord>> TopScoresAsync(string board, int count, CancellationToken cancel);

    Task<ScoreRecord?> ScoreAsync(string board, string uid, CancellationToken cancel);

    Task<long> BoardSizeAsync(string board, CancellationToken cancel);

    Task AddMessageAsync(MessageRecord message, CancellationToken cancel);

    /// <summary>The oldest messages to the player, removed as they are handed over.</summary>
    Task<IReadOnlyList<MessageRecord>> TakeMessagesAsync(string uid, int limit, CancellationToken cancel);

    Task AddRatingAsync(string board, string uid, long amount, CancellationToken cancel);

    Task<long> RatingAsync(string board, string uid, CancellationToken cancel);

    /// <summary>Counts one use of the coupon; false when it has been used <paramref name="maxUses"/> times already.</summary>
    Task<bool> TryUseCouponAsync(string code, int maxUses, CancellationToken cancel);

    Task AddHeartsAsync(string country, long hearts, long blue, CancellationToken cancel);

    Task<HeartsTotals> HeartsAsync(string country, CancellationToken cancel);
}
