using System.Globalization;
using Tidesong.Game.Localisation;

namespace Tidesong.Game.Online.Coupons;

/// <summary>The popup's result line for each outcome, built from the text pieces in each language's word order.</summary>
public static class CouponMessages
{
    public static string For(CouponRedemption redemption, string languageCode)
    {
        ArgumentNullException.ThrowIfNull(redemption);
        return redemption.Outcome switch
        {
            eCouponOutcome.CO_ALREADY_USED => Text("MSG_COUPON_OOPS") + " " + Text("MSG_COUPON_ALREADY_ENTERED"),
            eCouponOutcome.CO_INVALID_CODE => Text("MSG_COUPON_INVALID_CODE"),
            eCouponOutcome.CO_FAILED => Text("MSG_COUPON_FAILED"),
            eCouponOutcome.CO_REDEEMED => Redeemed(redemption.Reward, languageCode),
            _ => string.Empty,
        };
    }

    /// <summary>An unlocked item names the track when there is one, else the fairy; hearts alone are counted.</summary>
    private static string Redeemed(CouponReward reward, string languageCode)
    {
        var thanks = Text("MSG_COUPON_THANK_YOU");
        var name = reward.Track is { } track ? Text("LEVEL_" + track) : reward.Fairy is { } fairy ? Text("FAIRY_" + fairy) : null;
        if (name is not null)
        {
            return languageCode == "tr"
                ? thanks + "\n" + name + " " + Text("MSG_COUPON_YOU_UNLOCKED")
                : thanks + " " + Text("MSG_COUPON_YOU_UNLOCKED") + "\n" + name;
        }
        if (reward.Hearts <= 0) return string.Empty;
        return thanks + " " + Text("MSG_COUPON_YOU_RECEIVED") + " " + reward.Hearts.ToString(CultureInfo.InvariantCulture) + " " + Text("MSG_COUPON_HEARTS");
    }

    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
