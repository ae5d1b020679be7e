using System.Globalization;
using Tidesong.Game.Commerce.Store;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>A spell card: its icon, title, how many are owned of the most one may carry ("2/9") and its price in hearts.</summary>
public sealed class ShopSpell : Component
{
    public GuiButton? btnItem;
    public GuiSprite? sprImage;
    public GuiSprite? sprLock;
    public GuiLabel? txtTitle;
    public GuiLabel? txtPrice;
    public GuiLabel? txtSpellCounter;
    public float TitleSize = 26f;
    public float LongTitleSize = 21f;
    public ShopPanel? shop;

    private int itemIndex;
    private IAPItem? iapItem;
    private bool isLocked;

    public int ItemIndex => itemIndex;

    public IAPItem? IapItem => iapItem;

    public bool IsLocked => isLocked;

    /// <summary>Rewrites the counter with this many owned.</summary>
    public int SpellCount
    {
        set
        {
            if (txtSpellCounter is not null && iapItem is not null)
                txtSpellCounter.Text = value.ToString(CultureInfo.InvariantCulture) + "/" + iapItem.MaxQuantity.ToString(CultureInfo.InvariantCulture);
        }
    }

    public void SetItem(int index, IAPItem item, bool locked, int owned)
    {
        ArgumentNullException.ThrowIfNull(item);
        itemIndex = index;
        iapItem = item;
        isLocked = locked;
        if (sprImage is not null)
        {
            sprImage.Visible = !locked;
            ShopArt.ShowSpell(sprImage, item.GameID);
        }
        if (sprLock is not null) sprLock.Visible = locked;
        if (txtTitle is not null)
        {
            txtTitle.Text = item.ItemTitle;
            txtTitle.FontSize = item.ItemTitle.Length >= ShopItem.LongTitleLength ? LongTitleSize : TitleSize;
        }
        SpellCount = owned;
        if (txtPrice is not null) txtPrice.Text = item.ItemPrice;
    }

    /// <summary>The card's button was tapped: the shop hears which card, then the click plays.</summary>
    public void Tap()
    {
        if (iapItem is null) return;
        shop?.OnItemSelectedEvent(itemIndex, iapItem, isLocked);
        shop?.PlayClick();
    }
}
