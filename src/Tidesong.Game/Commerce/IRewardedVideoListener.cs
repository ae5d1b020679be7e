namespace Tidesong.Game.Commerce;

/// <summary>Hears from a rewarded-video service; called on the main thread, never inside the call that caused it.</summary>
public interface IRewardedVideoListener
{
    void OnVideoReady(string placementId);

    void OnVideoError(string message);

    void OnVideoStarted(string placementId);

    void OnVideoFinished(string placementId, ShowResult showResult);
}
