namespace Tidesong.Game.Race;

/// <summary>The results panel: restart (0), next mode (1), exit (2).</summary>
public interface IGameOverMenuManager : IRaceMenuManager
{
    /// <summary>The race being run, whose star thresholds the panel shows; the race controller hands it over at every race set-up.</summary>
    RaceChoice Choice { get; set; }

    void SetPanelActive(bool bActive, string GameResultText, string GameCurrentTime, string GameBestTime, int a_NumStars,
        int a_IconIndex, float a_HeartPercentage, int numTidesongHearts);
}
