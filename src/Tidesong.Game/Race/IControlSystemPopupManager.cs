namespace Tidesong.Game.Race;

/// <summary>The control choice shown before a player's first race: one button (0), which also stores the choice.</summary>
public interface IControlSystemPopupManager : IRaceMenuManager
{
    void SetPanelActive(bool bActive);
}
