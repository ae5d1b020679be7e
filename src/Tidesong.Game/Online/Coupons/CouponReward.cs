using Tidesong.Game.Catalogue;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Online.Coupons;

/// <summary>
/// What a redeemed coupon gives, read from the service's answer: hearts held to a sane range, and a fairy and a track
/// only when they are names of the catalogue's fairies and tracks, so an answer can never plant a stray item.
/// </summary>
public sealed record CouponReward(int Hearts, string? Fairy, string? Track)
{
    /// <summary>More than any promotion gives; a larger number is a broken or forged answer.</summary>
    public const int MaxHearts = 10_000;

    public static readonly CouponReward None = new(0, null, null);

    private static readonly HashSet<string> s_fairies = Names<eFairy>(eFairy.NUM_FAIRIES, eFairy.NULL);
    private static readonly HashSet<string> s_tracks = Names<eLevelName>(eLevelName.NUM_TRACKS, eLevelName.NULL);

    public bool GivesItem => Fairy is not null || Track is not null;

    public static CouponReward Read(IReadOnlyDictionary<string, object?>? answer, ILog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (answer is null) return None;
        var hearts = WebData.Get(answer, "hearts", 0L);
        if (hearts is < 0 or > MaxHearts) log.Warning($"Coupon answer: {hearts} hearts is outside 0 to {MaxHearts}; held to the range.");
        return new CouponReward(
            (int)Math.Clamp(hearts, 0L, MaxHearts),
            CatalogueName(answer, "fairy", s_fairies, log),
            CatalogueName(answer, "track", s_tracks, log));
    }

    private static string? CatalogueName(IReadOnlyDictionary<string, object?> answer, string member, HashSet<string> names, ILog log)
    {
        var text = WebData.Get(answer, member, string.Empty) ?? string.Empty;
        if (text.Length == 0) return null;
        var id = text.ToUpperInvariant();
        if (names.Contains(id)) return id;
        log.Warning($"Coupon answer: \"{LogText.Shown(text)}\" is not a {member} of the game; left out.");
        return null;
    }

    private static HashSet<string> Names<T>(params T[] excluded) where T : struct, Enum =>
        new(Enum.GetValues<T>().Where(v => !excluded.Contains(v)).Select(static v => v.ToString()), StringComparer.Ordinal);
}
