namespace Tidesong.Game.Online.Coupons;

/// <summary>Where one coupon redemption stands.</summary>
public enum eCouponOutcome
{
    CO_PENDING = 0,
    CO_REDEEMED = 1,
    CO_ALREADY_USED = 2,
    CO_INVALID_CODE = 3,
    CO_FAILED = 4,
}
