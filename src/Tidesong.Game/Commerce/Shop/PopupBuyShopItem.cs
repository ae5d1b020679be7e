using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Frontend.Shop;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>
/// The shop's buy question: the item's description (wrapped), its name, and a confirm button that shows the price,
/// with a heart beside it when the price is in hearts. Cancel has the focus first.
/// </summary>
public sealed class PopupBuyShopItem : PopupMessagePanel, IBuyItemPopup
{
    public GuiButton? btnOkPrice;
    public GuiSprite? sprHeart;

    public void OnShowPanelEvent(IPopupPanel? target, eShoppingCategory shopCategory, string? itemDescription, string? itemName, string? itemPrice)
    {
        var inHearts = shopCategory == eShoppingCategory.SPELLS;
        if (sprHeart is not null) sprHeart.Visible = inHearts;
        if (btnOkPrice?.TargetLabel is { } caption) caption.Text = itemPrice ?? string.Empty;
        if (btnCancel?.TargetLabel is { } cancel) cancel.Text = TextManager.GetText("POPUP_CANCEL") ?? "POPUP_CANCEL";
        OnShowPanelEvent(target, itemDescription, itemName, string.Empty);
    }
}
