using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Popups;

namespace Tidesong.Game.Frontend.Shop;

/// <summary>The shop's buy question, shown by the popup controller like every other popup: what, for how much, and Cancel or buy.</summary>
public interface IBuyItemPopup
{
    void OnShowPanelEvent(IPopupPanel? target, eShoppingCategory shopCategory, string? itemDescription, string? itemName, string? itemPrice);
}
