using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Online.Coupons;

/// <summary>
/// The long-lived owner of coupon redemptions. A redemption it starts runs to its end even when the popup that asked
/// for it is closed, its field is focused again or the scene changes; on success the code, the hearts and the items
/// are all put in the player data store and then saved together, once.
/// </summary>
public sealed class CouponRedeemer : GenericSingletonClass<CouponRedeemer>
{
    private readonly List<CouponRedemption> _pending = [];

    public static CouponRedeemer? instance => InstanceRegistry.Current?.Get<CouponRedeemer>();

    /// <summary>Some redemption is still waiting for the service.</summary>
    public bool IsBusy => _pending.Count > 0;

    /// <summary>
    /// Starts redeeming a normalised code, or refuses it at once when this device has redeemed it before. The same code
    /// asked for again while it runs gets the redemption already running, so it is never sent twice.
    /// </summary>
    public CouponRedemption Redeem(string code)
    {
        ArgumentException.ThrowIfNullOrEmpty(code);
        foreach (var running in _pending)
            if (running.Code == code) return running;
        var handler = WebServiceHandler.Instance;
        if (handler.CouponUsedBefore(code))
        {
            Engine.Services.Log.Info("Coupon Code USED: " + code);
            return new CouponRedemption(code, null, eCouponOutcome.CO_ALREADY_USED);
        }
        Engine.Services.Log.Info("Coupon code submitted ... " + code);
        var request = handler.RedeemCoupon(code);
        var redemption = new CouponRedemption(code, request, eCouponOutcome.CO_PENDING);
        _pending.Add(redemption);
        StartRoutine(request);
        return redemption;
    }

    protected override void Update()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var redemption = _pending[i];
            if (redemption.Request!.Status == RequestStatus.PENDING) continue;
            _pending.RemoveAt(i);
            Finish(redemption);
        }
    }

    private void Finish(CouponRedemption redemption)
    {
        var request = redemption.Request!;
        if (request.Status != RequestStatus.STATUS_OK)
        {
            Engine.Services.Log.Info("CouponRequest Status: " + request.Status);
            redemption.Outcome = request.Status == RequestStatus.FAIL_NOT_FOUND ? eCouponOutcome.CO_INVALID_CODE : eCouponOutcome.CO_FAILED;
            return;
        }
        var reward = CouponReward.Read(request.Result, Engine.Services.Log);
        Apply(redemption.Code, reward);
        redemption.Reward = reward;
        redemption.Outcome = eCouponOutcome.CO_REDEEMED;
    }

    private static void Apply(string code, CouponReward reward)
    {
        WebServiceHandler.Instance.SetCouponUsed(code, save: false);
        if (reward.Hearts > 0) AwardHearts(reward.Hearts);
        if (reward.GivesItem)
        {
            var inventory = InventoryManager.Instance;
            if (reward.Fairy is { } fairy) inventory.Store(fairy, 1);
            if (reward.Track is { } track) inventory.Store(track, 1);
            inventory.Save();
        }
        MainDataManager.Instance.SaveDataCloud(false);
    }

    /// <summary>Through the main menu when it is up, so its counter moves; straight into the store when the player has left it.</summary>
    private static void AwardHearts(int hearts)
    {
        if (MainMenuPanel.instance is { } menu)
        {
            menu.OnAwardHeartsEvent(hearts);
            return;
        }
        var data = MainDataManager.Instance;
        data.SetInt(GameInfoKeys.NumHeartsCollected, data.GetInt(GameInfoKeys.NumHeartsCollected, 0) + hearts);
        data.SetInt(GameInfoKeys.LastNumHeartsCollected, data.GetInt(GameInfoKeys.LastNumHeartsCollected, 0) + hearts);
    }
}
