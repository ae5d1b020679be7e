namespace Tidesong.Game.Online.Coupons;

/// <summary>One code on its way through the service, followed to its end by the redeemer whether or not a popup still shows it.</summary>
public sealed class CouponRedemption
{
    internal CouponRedemption(string code, IRequest? request, eCouponOutcome outcome)
    {
        Code = code;
        Request = request;
        Outcome = outcome;
    }

    public string Code { get; }

    public eCouponOutcome Outcome { get; internal set; }

    /// <summary>What was given; <see cref="CouponReward.None"/> until redeemed.</summary>
    public CouponReward Reward { get; internal set; } = CouponReward.None;

    public bool IsDone => Outcome != eCouponOutcome.CO_PENDING;

    internal IRequest? Request { get; }
}
