namespace Tidesong.Game.Frontend.Popups;

/// <summary>A screen that opens popups and hears how each was closed.</summary>
public interface IPopupPanel
{
    void OnPopupOkEvent();

    void OnPopupNoEvent();

    void OnPopupCancelEvent();
}
