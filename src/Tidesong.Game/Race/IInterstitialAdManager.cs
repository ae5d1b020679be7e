namespace Tidesong.Game.Race;

/// <summary>The advert offered when the player leaves the results; the race goes on when its panel has closed.</summary>
public interface IInterstitialAdManager
{
    /// <summary>An advert or its popup is on screen; focus and pause changes are left alone meanwhile.</summary>
    bool IsShowingAd { get; }

    /// <summary>Raised when the advert's panel has closed, possibly before <see cref="ShowAd"/> returns.</summary>
    event Action? InterstialAdPanelClosedEvent;

    void ShowAd();
}
