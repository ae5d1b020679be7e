/*
 * Runs the shop as a small state machine beside a separate purchase flag. A tap or the back button
 * asks for a state through ChangeState; Update commits it at the end of a frame, and the state's
 * handler fills the card list once on the next. Choosing an item moves currentPopupAction from
 * NULL to BUY_ITEM, OK moves it to BUYING_ITEM with input locked, and the answer, or disabling the
 * panel, brings it back to NULL through EndPurchase. Cards report taps to this panel and are
 * redrawn from the inventory.
 */
using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Store;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>
/// The shop: four categories, then the cards of one. Spells are bought with hearts up to a maximum each; fairies,
/// tracks and packs through the store. The shop checks what may be bought, asks in the buy popup, hands the purchase
/// to <see cref="IAPManager"/> and, on the answer to that purchase alone, refreshes the balance and the cards and
/// says how it went. The purchase layer grants and saves; the shop only shows.
/// </summary>
public sealed class ShopPanel : PKS_Panel
{
    public const string PanelName = "ShopPanel";
    public const string MainMenuPanelName = "MainMenuPanel";

    /// <summary>The pack cards in the order shown, by item id.</summary>
    public static readonly IReadOnlyList<string> PackOrder =
    [
        nameof(eShoppingItemPacks.SUPER_GAMER_PACK), nameof(eShoppingItemPacks.GAMER_PACK1), nameof(eShoppingItemPacks.FAIRY_PACK1),
        nameof(eShoppingItemPacks.FAIRY_PACK2), nameof(eShoppingItemPacks.SUPER_FAIRY_PACK), nameof(eShoppingItemPacks.HEART_DOUBLER),
        nameof(eShoppingItemPacks.HEARTS_PACK_1), nameof(eShoppingItemPacks.HEARTS_PACK_2), nameof(eShoppingItemPacks.HEARTS_PACK_3),
    ];

    /// <summary>The spell cards in the order shown, by item id.</summary>
    public static readonly IReadOnlyList<string> SpellOrder =
    [
        nameof(eShoppingItemSpells.MAGICAL_STRIKE), nameof(eShoppingItemSpells.ENERGY_SHIELD), nameof(eShoppingItemSpells.SPEED_BURST),
        nameof(eShoppingItemSpells.HEART_MAGNET), nameof(eShoppingItemSpells.ENCHANTED_BOLT), nameof(eShoppingItemSpells.TIDESONG_POWER),
        nameof(eShoppingItemSpells.AUTO_SHIELD),
    ];

    /// <summary>The category cards in the order shown.</summary>
    public static readonly IReadOnlyList<eShoppingCategory> CategoryOrder =
        [eShoppingCategory.PACKS, eShoppingCategory.FAIRIES, eShoppingCategory.LEVELS, eShoppingCategory.SPELLS];

    /// <summary>
    /// NULL means idle, BUY_ITEM that the buy question is open, and BUYING_ITEM that the purchase
    /// layer has yet to answer. Most input handlers test this value before they act.
    /// </summary>
    public enum ePopupAction
    {
        BUY_ITEM = 0,
        BUYING_ITEM = 1,
        NUM_ACTIONS = 2,
        NULL = 3,
    }

    /// <summary>
    /// INIT lasts one handler call and leads to SHOP, the list of categories; the last four each
    /// show one category's cards.
    /// </summary>
    public enum eShopState
    {
        NONE,
        INIT,
        SHOP,
        FAIRIES,
        LEVELS,
        PACKS,
        SPELLS,
    }

    public GuiLabel? txtHeartCounter;
    public GuiLabel? txtCategoryTitle;
    public GuiLabel? txtWaiting;
    public GuiScrollList? scrollList;
    public GuiPanel? panel;
    public string pfbCategoryItem = string.Empty;
    public string pfbShopPack = string.Empty;
    public string pfbShopLevel = string.Empty;
    public string pfbShopFairy = string.Empty;
    public string pfbShopSpell = string.Empty;

    /// <summary>
    /// NULL while the category list is shown. OnBackEvent relies on this to tell a step back inside
    /// the shop from leaving it.
    /// </summary>
    public eShoppingCategory currentShopCategory = eShoppingCategory.NULL;
    public ePopupAction currentPopupAction = ePopupAction.NULL;
    public IAPItem? currentShopItem;
    public int currentItemIndex;

    private eShopState currentState = eShopState.NONE;
    private eShopState nextState = eShopState.NONE;
    /// <summary>
    /// Set when a state is committed and cleared by its handler, so the handler's work is done once
    /// although Update calls it each frame.
    /// </summary>
    private bool bEnteringState;
    private bool bExitingState;

    public static ShopPanel? instance => InstanceRegistry.Current?.Get<ShopPanel>();

    public eShopState CurrentState => currentState;

    /// <summary>The cards now in the list, in order.</summary>
    public IEnumerable<GameObject> Cards => scrollList?.Items ?? [];

    private GuiInputRouter Router => GuiCanvas.For(Engine).Router;

    private IAPManager Purchases => IAPManager.Instance;

    /// <summary>
    /// Only records the wish. From Start, the first Update commits INIT, the second runs StateInit
    /// and commits SHOP, and the third fills the list. A second call before the commit replaces the
    /// first.
    /// </summary>
    public void ChangeState(eShopState state)
    {
        nextState = state;
        bExitingState = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Engine.Instances.Publish(this);
        // Start runs only once, so a panel that is enabled again has to restart from INIT here to
        // show a fresh balance and list.
        if (isStartEventComplete) ChangeState(eShopState.INIT);
    }

    /// <summary>Leaving the shop mid-purchase lets go of it: the purchase still completes in the purchase layer, and the shop no longer listens.</summary>
    protected override void OnDisable()
    {
        EndPurchase();
        // EndPurchase leaves BUY_ITEM alone, so an open question is dropped here; otherwise the
        // reopened shop would refuse item taps.
        if (currentPopupAction == ePopupAction.BUY_ITEM) currentPopupAction = ePopupAction.NULL;
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    protected override void Start()
    {
        base.Start();
        ChangeState(eShopState.INIT);
    }

    protected override void Update()
    {
        base.Update();
        switch (currentState)
        {
            case eShopState.INIT:
                StateInit();
                break;
            case eShopState.SHOP:
                StateCategory(eShoppingCategory.NULL);
                break;
            case eShopState.FAIRIES:
                StateCategory(eShoppingCategory.FAIRIES);
                break;
            case eShopState.LEVELS:
                StateCategory(eShoppingCategory.LEVELS);
                break;
            case eShopState.PACKS:
                StateCategory(eShoppingCategory.PACKS);
                break;
            case eShopState.SPELLS:
                StateCategory(eShoppingCategory.SPELLS);
                break;
        }
        // The commit comes after the handler, so a state asked for inside a handler is entered in
        // this same Update, and its own handler first runs in the next.
        if (!bExitingState) return;
        bExitingState = false;
        currentState = nextState;
        bEnteringState = true;
    }

    public void OnCategorySelectedEvent(eShoppingCategory category)
    {
        // A pending change also blocks taps, so two cards tapped within one frame cannot override
        // each other.
        if (currentPopupAction == ePopupAction.BUYING_ITEM || bExitingState) return;
        switch (category)
        {
            case eShoppingCategory.FAIRIES or eShoppingCategory.LEVELS or eShoppingCategory.PACKS:
                // Only these three categories are sold through the store. Spells cost hearts, so
                // their list opens without it.
                if (!Purchases.IsStoreAvailable())
                {
                    PopupManager.instance?.ShowMessageOk(this, Text("MSG_SHOP_NOT_AVAILABLE"));
                    return;
                }
                ChangeState(category switch
                {
                    eShoppingCategory.FAIRIES => eShopState.FAIRIES,
                    eShoppingCategory.LEVELS => eShopState.LEVELS,
                    _ => eShopState.PACKS,
                });
                break;
            default:
                ChangeState(eShopState.SPELLS);
                break;
        }
    }

    public void OnItemSelectedEvent(int itemIndex, IAPItem item, bool isLocked)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Refusing while the flag is set keeps currentShopItem fixed from the question to the
        // answer, which is matched against it.
        if (currentPopupAction != ePopupAction.NULL || item.Locked) return;
        var inventory = InventoryManager.Instance;
        // The first matching arm gives the message, so a spell already at its maximum says so even
        // when hearts are short. A balance equal to the price passes: 500 - 500 is 0, while 500 -
        // 600 is refused, as is a negative price. Consumable packs skip the ownership test and can
        // be bought again.
        var refusal = currentShopCategory switch
        {
            eShoppingCategory.SPELLS when inventory.GotEnough(item.GameID, item.MaxQuantity) => "MSG_SHOP_ITEM_MAXIMUM_PURCHASED",
            eShoppingCategory.SPELLS when Balance() - IAPManager.HeartsPrice(item) < 0 || IAPManager.HeartsPrice(item) < 0 => "MSG_SHOP_ITEM_NOT_ENOUGH_HEARTS",
            eShoppingCategory.FAIRIES when inventory.GotAny(item.GameID) => "MSG_SHOP_ITEM_ALREADY_PURCHASED",
            eShoppingCategory.LEVELS or eShoppingCategory.PACKS when !item.isConsumable && inventory.GotAny(item.GameID) => "MSG_SHOP_ITEM_ALREADY_PURCHASED",
            _ => null,
        };
        if (refusal is not null)
        {
            PopupManager.instance?.ShowMessageOk(null, Text(refusal));
            return;
        }
        currentShopItem = item;
        currentItemIndex = itemIndex;
        // Set before the popup is shown, so that an answer arriving at once finds the shop in the
        // right step.
        currentPopupAction = ePopupAction.BUY_ITEM;
        PopupManager.instance?.ShowBuyItemPanel(this, currentShopCategory, item.ItemDescription, item.ItemTitle, item.ItemPrice);
        // If no popup came up, nobody can answer, and a flag left at BUY_ITEM would block further
        // item taps.
        if (PopupManager.instance is not { isPopupPanelActive: true }) currentPopupAction = ePopupAction.NULL;
    }

    public override void OnPopupOkEvent()
    {
        if (currentPopupAction != ePopupAction.BUY_ITEM || currentShopItem is not { } item)
        {
            // OK also arrives from the plain messages this panel shows. It must not clear
            // BUYING_ITEM, or the answer still to come would be ignored and the input lock would
            // stay on.
            if (currentPopupAction != ePopupAction.BUYING_ITEM) currentPopupAction = ePopupAction.NULL;
            return;
        }
        Engine.Services.Log.Info("DEBUG - OK BUY SHOP ITEM");
        // The flag and the callback are both set before PurchaseProduct, because an answer given
        // during that call would otherwise be dropped.
        currentPopupAction = ePopupAction.BUYING_ITEM;
        Router.Locked = true;
        if (txtWaiting is not null) txtWaiting.Visible = true;
        var purchases = Purchases;
        purchases.DelegatePurchaseCompleted = PurchaseEventComplete;
        purchases.PurchaseProduct(item.GameID);
    }

    public override void OnPopupCancelEvent()
    {
        // Only an open question can be cancelled; a purchase already handed over keeps its flag
        // until its answer.
        if (currentPopupAction == ePopupAction.BUY_ITEM) currentPopupAction = ePopupAction.NULL;
    }

    /// <summary>The purchase layer's answer. Only the answer to the purchase this shop is waiting for is acted on.</summary>
    public void PurchaseEventComplete(bool isSuccess, IAPItem? purchasedItem, eIAPReturnCode errorCode)
    {
        // A null item has a null id here, which does not match the awaited one, so such an answer
        // is logged and dropped too.
        if (currentPopupAction != ePopupAction.BUYING_ITEM || currentShopItem is not { } waited || purchasedItem?.GameID != waited.GameID)
        {
            Engine.Services.Log.Info($"ShopPanel: an answer for {purchasedItem?.GameID ?? "no item"} ({errorCode}) that this shop is not waiting for; ignored.");
            return;
        }
        var popups = PopupManager.instance;
        // The "or" belongs to the pattern, so !isSuccess applies to both codes: a success carrying
        // CANCELLED is still treated as a success.
        if (!isSuccess && errorCode is eIAPReturnCode.NO_CONNECTION or eIAPReturnCode.CANCELLED)
        {
            PurchaseEventCancelled(errorCode);
            return;
        }
        if (isSuccess)
        {
            Engine.Services.Log.Info("PurchaseEventComplete ... Success!");
            ShowBalance();
            RefreshCards();
            // A bought spell gets no message; the new count on its card and the lower balance show
            // it.
            if (currentShopCategory != eShoppingCategory.SPELLS) popups?.ShowMessageOk(this, Text("MSG_SHOP_PURCHASE_SUCCESS"));
        }
        else
        {
            Engine.Services.Log.Info("PurchaseEventComplete ... Failure!");
            popups?.ShowMessageOk(this, Text("MSG_SHOP_PURCHASE_FAILURE"));
        }
        EndPurchase();
    }

    public void PurchaseEventCancelled(eIAPReturnCode errorCode)
    {
        var key = errorCode == eIAPReturnCode.NO_CONNECTION ? "MSG_SHOP_NOT_AVAILABLE" : "MSG_SHOP_PURCHASE_CANCELLED";
        PopupManager.instance?.ShowMessageOk(this, Text(key));
        EndPurchase();
    }

    /// <summary>Escape, pad B or the back button: a category goes back to the categories, the categories to the main menu.</summary>
    public void OnBackEvent()
    {
        // Going back waits for a running purchase and for a state change that is not yet
        // committed.
        if (currentPopupAction == ePopupAction.BUYING_ITEM || bExitingState) return;
        if (currentShopCategory != eShoppingCategory.NULL)
        {
            ChangeState(eShopState.SHOP);
            return;
        }
        // Keeps a repeated back press from clicking and leaving a second time while the move to
        // the main menu is under way.
        if (isNextPanelSet) return;
        PlayClick();
        isNextPanelSet = true;
        nextPanel = MainMenuPanelName;
        GoToPanel();
    }

    public void PlayClick() => World.FindObjectOfType<IMenuButtonClick>()?.OnButtonClickEvent();

    private void StateInit()
    {
        if (!bEnteringState) return;
        bEnteringState = false;
        ShowBalance();
        ChangeState(eShopState.SHOP);
    }

    private void StateCategory(eShoppingCategory category)
    {
        if (!bEnteringState) return;
        bEnteringState = false;
        // Must be read before the next line overwrites it; it names the card that regains the
        // focus below.
        var left = currentShopCategory;
        currentShopCategory = category;
        PopulateScrollList(category);
        // Back from a category, the focus stays with the card that opened it, so the keyboard goes on from there.
        if (category == eShoppingCategory.NULL && left != eShoppingCategory.NULL)
            FocusCard(Cards.FirstOrDefault(c => c.GetComponent<ShopCategory>()?.shoppingCategory == left)?.GetComponent<GuiButton>());
        // Arriving at the category list releases the input lock, except during a purchase, whose
        // lock belongs to EndPurchase.
        if (category == eShoppingCategory.NULL && currentPopupAction != ePopupAction.BUYING_ITEM) Router.Locked = false;
    }

    /// <summary>The items of a category, in the order of its enumeration; names the purchase layer does not know are left out.</summary>
    public List<IAPItem> GetShopItems(eShoppingCategory category)
    {
        var names = category switch
        {
            eShoppingCategory.FAIRIES => Enum.GetNames<eShoppingItemFairies>(),
            eShoppingCategory.LEVELS => Enum.GetNames<eShoppingItemLevels>(),
            eShoppingCategory.PACKS => Enum.GetNames<eShoppingItemPacks>(),
            eShoppingCategory.SPELLS => Enum.GetNames<eShoppingItemSpells>(),
            _ => [],
        };
        var items = new List<IAPItem>();
        var plugin = StorePlugin.Instance;
        foreach (var name in names)
        {
            // NUM_ITEMS marks the end of the real items, so names that come after it in value
            // order are not offered.
            if (name == "NUM_ITEMS") break;
            if (Purchases.GetIAPItem(name) is not { } item) continue;
            // The store's localised price replaces the item's own text, on the item itself, so the
            // card and the buy popup show the same price. Without store data the existing text
            // stays.
            if (item.bValidIAP && plugin.GetProductLocalMatadata(item.ID_Android_Google) is { } product) item.ItemPrice = product.LocalizedPriceString;
            items.Add(item);
        }
        return items;
    }

    public void PopulateScrollList(eShoppingCategory category)
    {
        if (scrollList is null) return;
        if (scrollList.Count > 0) scrollList.Clear();
        if (txtCategoryTitle is not null) txtCategoryTitle.Text = Text(category == eShoppingCategory.NULL ? "SHOP_TITLE" : CategoryKey(category));
        if (category == eShoppingCategory.NULL)
        {
            foreach (var shown in CategoryOrder)
                scrollList.AddItem(pfbCategoryItem).GetComponent<ShopCategory>()?.SetItem(shown);
        }
        else
        {
            var items = GetShopItems(category);
            // Packs and spells follow the fixed lists, so a new one must be added there as well as
            // to its enumeration or it gets no card. Fairies and tracks keep the order of
            // GetShopItems.
            var order = category switch
            {
                eShoppingCategory.PACKS => PackOrder,
                eShoppingCategory.SPELLS => SpellOrder,
                _ => [.. items.Select(i => i.GameID)],
            };
            var template = category switch
            {
                eShoppingCategory.FAIRIES => pfbShopFairy,
                eShoppingCategory.LEVELS => pfbShopLevel,
                eShoppingCategory.PACKS => pfbShopPack,
                _ => pfbShopSpell,
            };
            // Cards are made by item id, only for the items the purchase layer knows.
            foreach (var id in order)
            {
                if (items.Find(i => i.GameID == id) is not { } item) continue;
                var card = scrollList.AddItem(template);
                // The position in the list, not in the order: if the second id is unknown, the
                // third id's card gets index 1.
                var index = scrollList.Count - 1;
                if (card.GetComponent<ShopSpell>() is { } spell) spell.SetItem(index, item, false, InventoryManager.Instance.HowMany(item.GameID));
                else card.GetComponent<ShopItem>()?.SetItem(category, index, item, InventoryManager.Instance.GotAny(item.GameID));
            }
        }
        scrollList.ScrollToStart(animate: false);
        FocusFirstCard();
    }

    /// <summary>Shows every card's price or "Purchased" and every spell's count again, as the inventory holds them now.</summary>
    public void RefreshCards()
    {
        // Cards are updated in place rather than rebuilt, so the list keeps its scroll position
        // and focus after a purchase.
        var inventory = InventoryManager.Instance;
        foreach (var card in Cards)
        {
            if (card.GetComponent<ShopItem>() is { IapItem: { } item } shopItem)
                shopItem.SetItem(currentShopCategory, shopItem.ItemIndex, item, inventory.GotAny(item.GameID));
            if (card.GetComponent<ShopSpell>() is { IapItem: { } spell } shopSpell)
                shopSpell.SpellCount = inventory.HowMany(spell.GameID);
        }
    }

    /// <summary>
    /// Locked items have a button that is not interactable and are passed over; with no usable card
    /// the focus is left alone.
    /// </summary>
    private void FocusFirstCard() =>
        FocusCard(scrollList?.Items.Select(i => i.GetComponent<GuiButton>()).FirstOrDefault(b => b is { Interactable: true }));

    private void FocusCard(GuiButton? card)
    {
        if (card is null) return;
        // The default is stored even when the panel is covered or input is locked. The live focus
        // moves only when this panel is the current one, so it is not pulled away from a popup.
        if (panel is not null) panel.DefaultFocus = card;
        if (panel?.Manager?.Current == panel && !Router.Locked) Router.SetFocus(card);
    }

    private void EndPurchase()
    {
        // Makes the call harmless when no purchase is waiting, as when OnDisable runs on an idle
        // shop.
        if (currentPopupAction != ePopupAction.BUYING_ITEM) return;
        var purchases = Purchases;
        // Delegates compare by target and method, so the callback is removed only while it is
        // still this panel's own.
        if (purchases.DelegatePurchaseCompleted == PurchaseEventComplete) purchases.DelegatePurchaseCompleted = null;
        currentPopupAction = ePopupAction.NULL;
        if (txtWaiting is not null) txtWaiting.Visible = false;
        Router.Locked = false;
    }

    private void ShowBalance()
    {
        // Only the display stops at zero; the price check in OnItemSelectedEvent uses the stored
        // number, even if negative.
        if (txtHeartCounter is not null) txtHeartCounter.Text = Math.Max(0, Balance()).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Read from the saved data on each call, so a purchase that changed the hearts shows up
    /// without any copy to update; a missing key counts as 0.
    /// </summary>
    private static int Balance()
    {
        var store = MainDataManager.Instance;
        return store.HasKey(GameInfoKeys.NumHeartsCollected) ? store.GetInt(GameInfoKeys.NumHeartsCollected, 0) : 0;
    }

    /// <summary>
    /// NULL would fall to the spells key, so PopulateScrollList picks SHOP_TITLE itself before
    /// asking here.
    /// </summary>
    private static string CategoryKey(eShoppingCategory category) => category switch
    {
        eShoppingCategory.FAIRIES => "CATEGORY_FAIRIES",
        eShoppingCategory.LEVELS => "CATEGORY_LEVELS",
        eShoppingCategory.PACKS => "CATEGORY_PACKS",
        _ => "CATEGORY_SPELLS",
    };

    /// <summary>
    /// A text that is missing shows its key, so the label or message is not left blank.
    /// </summary>
    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
