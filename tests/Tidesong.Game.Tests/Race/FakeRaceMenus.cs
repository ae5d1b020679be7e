using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Tests.Race;

/// <summary>An in-race panel for tests: it records being shown and hidden, and a test presses its buttons.</summary>
public abstract class FakeRaceMenu : Component, IRaceMenuManager
{
    public bool bButtonPressed { get; set; }
    public int ButtonIndex { get; set; }
    public bool IsShown { get; private set; }
    public int TimesShown { get; private set; }

    /// <summary>The button the panel presses by itself as soon as it is shown, if any.</summary>
    public int? PressOnShow { get; set; }

    public void Press(int index)
    {
        ButtonIndex = index;
        bButtonPressed = true;
    }

    protected void Showing(bool active)
    {
        IsShown = active;
        if (!active) return;
        TimesShown++;
        bButtonPressed = false;
        if (PressOnShow is { } index) Press(index);
    }
}

public sealed class FakePauseMenu : FakeRaceMenu, IPauseMenuManager
{
    public RaceChoice Choice { get; set; } = RaceChoice.Default;

    public void SetPanelActive(bool bActive) => Showing(bActive);
}

public sealed class FakeTutorialPopup : FakeRaceMenu, ITutorialPopupManager
{
    public void SetPanelActive(bool bActive) => Showing(bActive);
}

public sealed class FakeControlPopup : FakeRaceMenu, IControlSystemPopupManager
{
    public void SetPanelActive(bool bActive) => Showing(bActive);
}

public sealed class FakeResultsPanel : FakeRaceMenu, IGameOverMenuManager
{
    public RaceChoice Choice { get; set; } = RaceChoice.Default;
    public string LastResultText { get; private set; } = string.Empty;
    public int LastStars { get; private set; }

    public void SetPanelActive(bool bActive, string GameResultText, string GameCurrentTime, string GameBestTime, int a_NumStars,
        int a_IconIndex, float a_HeartPercentage, int numTidesongHearts)
    {
        if (bActive)
        {
            LastResultText = GameResultText;
            LastStars = a_NumStars;
        }
        Showing(bActive);
    }
}

/// <summary>An advert manager whose popup closes when the test says, or at once when asked to show.</summary>
public sealed class FakeAdvertManager : Component, IInterstitialAdManager
{
    public bool CloseAtOnce { get; set; }
    public bool IsShowingAd { get; set; }
    public int TimesShown { get; private set; }

    public event Action? InterstialAdPanelClosedEvent;

    public bool HasListeners => InterstialAdPanelClosedEvent is not null;

    public void ShowAd()
    {
        TimesShown++;
        IsShowingAd = true;
        if (CloseAtOnce) Close();
    }

    public void Close()
    {
        IsShowingAd = false;
        InterstialAdPanelClosedEvent?.Invoke();
    }
}

/// <summary>Something that follows the racers, as a spell projectile does.</summary>
public sealed class FakeRacerFollower : Component, IRacerDependent;
