/*
 * Carries the store's rows to and from its callers as immutable values that compare by content;
 * the store itself works out the ranks.
 */
namespace Tidesong.WebService.Storage;

public sealed record PlayerRecord(string Uid, string Nick, string Secret, string Device, string Locale, bool Banned);

public sealed record LoginRecord(string Key, double Expires);

public sealed record ScoreRecord(string Uid, string Nick, long Score, long Rank);

public sealed record MessageRecord(string Id, string Recipient, string Sender, string Body, double Created);

public sealed record HeartsTotals(long Hearts, long Blue, long Reports);
