namespace Tidesong.Game.Race;

/// <summary>The tutorial popup: one button, resume (0).</summary>
public interface ITutorialPopupManager : IRaceMenuManager
{
    void SetPanelActive(bool bActive);
}
