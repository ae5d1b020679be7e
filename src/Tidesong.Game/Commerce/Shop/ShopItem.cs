using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Store;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>
/// A card of a fairy, a track or a pack: picture, title, description and price, "Purchased" once owned, or a
/// "Coming soon" card that can't be chosen while the item is locked.
/// </summary>
public sealed class ShopItem : Component
{
    /// <summary>Titles this long or longer are drawn smaller so they fit the card.</summary>
    public const int LongTitleLength = 19;

    public GuiSprite? sprBgLocked;
    public GuiSprite? sprImage;
    public GuiButton? btnItem;
    public GuiSprite? sprPriceBar;
    public GuiLabel? txtTitle;
    public GuiLabel? txtDescription;
    public GuiLabel? txtPrice;
    public float TitleSize = 26f;
    public float LongTitleSize = 21f;
    public ShopPanel? shop;

    private int itemIndex;
    private IAPItem? iapItem;

    public int ItemIndex => itemIndex;

    public IAPItem? IapItem => iapItem;

    public string ItemPrice
    {
        set
        {
            if (txtPrice is not null) txtPrice.Text = value;
        }
    }

    public bool IsLocked => iapItem?.Locked ?? true;

    public void SetItem(eShoppingCategory category, int index, IAPItem item, bool owned)
    {
        ArgumentNullException.ThrowIfNull(item);
        itemIndex = index;
        iapItem = item;
        if (sprImage is not null) ShopArt.ShowItem(sprImage, category, item.GameID);
        if (item.Locked)
        {
            if (sprBgLocked is not null) sprBgLocked.Visible = true;
            SetTitle(category == eShoppingCategory.LEVELS ? Text("MSG_NEW_LEVEL") : item.ItemTitle);
            ItemPrice = Text("MSG_COMING_SOON");
            if (txtDescription is not null) txtDescription.Text = string.Empty;
            if (sprPriceBar is not null) sprPriceBar.Visible = false;
            if (btnItem is not null) btnItem.Interactable = false;
            return;
        }
        if (sprBgLocked is not null) sprBgLocked.Visible = false;
        SetTitle(item.ItemTitle);
        if (txtDescription is not null) txtDescription.Text = item.ItemDescription;
        ItemPrice = owned && !item.isConsumable ? Text("PURCHASED") : item.ItemPrice;
        if (sprPriceBar is not null) sprPriceBar.Visible = true;
        if (btnItem is not null) btnItem.Interactable = true;
    }

    public void MarkPurchased() => ItemPrice = Text("PURCHASED");

    private void SetTitle(string title)
    {
        if (txtTitle is null) return;
        txtTitle.Text = title;
        txtTitle.FontSize = title.Length >= LongTitleLength ? LongTitleSize : TitleSize;
    }

    /// <summary>The card's button was tapped: the shop hears which card, then the click plays.</summary>
    public void Tap()
    {
        if (iapItem is null || iapItem.Locked) return;
        shop?.OnItemSelectedEvent(itemIndex, iapItem, false);
        shop?.PlayClick();
    }

    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
