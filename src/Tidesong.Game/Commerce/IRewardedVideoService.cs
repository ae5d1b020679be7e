namespace Tidesong.Game.Commerce;

/// <summary>A rewarded-video advert provider: started once, asked whether a placement is ready, and asked to show it.</summary>
public interface IRewardedVideoService
{
    void Initialize(string gameId, bool testMode);

    void AddListener(IRewardedVideoListener listener);

    void RemoveListener(IRewardedVideoListener listener);

    bool IsReady(string placementId);

    void Show(string placementId);
}
