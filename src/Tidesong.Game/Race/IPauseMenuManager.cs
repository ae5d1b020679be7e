namespace Tidesong.Game.Race;

/// <summary>The pause menu: restart (0), resume (1), exit (2), help (3).</summary>
public interface IPauseMenuManager : IRaceMenuManager
{
    /// <summary>The race being run, which the menu names; the race controller hands it over at every race set-up.</summary>
    RaceChoice Choice { get; set; }

    /// <summary>Shows (clearing the pressed flag) or hides the menu.</summary>
    void SetPanelActive(bool bActive);
}
