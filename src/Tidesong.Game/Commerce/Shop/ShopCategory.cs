using Tidesong.Game.Catalogue;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>A category card of the shop's first list: its picture and name; a tap opens the category.</summary>
public sealed class ShopCategory : Component
{
    public GuiButton? btnCategory;
    public GuiSprite? sprImage;
    public GuiLabel? txtTitle;
    public eShoppingCategory shoppingCategory = eShoppingCategory.NULL;
    public ShopPanel? shop;

    public void SetItem(eShoppingCategory category)
    {
        shoppingCategory = category;
        var key = category switch
        {
            eShoppingCategory.FAIRIES => "CATEGORY_FAIRIES",
            eShoppingCategory.LEVELS => "CATEGORY_LEVELS",
            eShoppingCategory.PACKS => "CATEGORY_PACKS",
            _ => "CATEGORY_SPELLS",
        };
        if (txtTitle is not null) txtTitle.Text = TextManager.GetText(key) ?? key;
        if (sprImage is not null) ShopArt.ShowCategory(sprImage, category);
    }

    /// <summary>The card's button was tapped: the shop hears which card, then the click plays.</summary>
    public void Tap()
    {
        shop?.OnCategorySelectedEvent(shoppingCategory);
        shop?.PlayClick();
    }
}
