using Tidesong.Game.Frontend.Popups;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>The main menu's buttons whose screen or popup may not be in the scene yet; each is enabled only when its target is.</summary>
public sealed record MainMenuButtons(GuiButton Shop, GuiButton Achievements, GuiButton Options, GuiButton Charity, GuiButton Coupons)
{
    public void Enable(GuiPanelManager? menus, PopupManager? popups)
    {
        Shop.Interactable = menus?.Find(MainMenuPanel.ShopPanelName) is not null;
        Achievements.Interactable = menus?.Find(MainMenuPanel.AchievementsPanelName) is not null;
        Options.Interactable = popups?.popupOtionsPanel is not null;
        Charity.Interactable = popups?.popupCharityHeartsPanel is not null;
        Coupons.Interactable = popups?.popupCouponCodesPanel is not null;
    }
}
