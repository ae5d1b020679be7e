namespace Tidesong.Game.Frontend.Popups;

/// <summary>The scene's button click sound, played by every menu and popup button.</summary>
public interface IMenuButtonClick
{
    void OnButtonClickEvent();
}
