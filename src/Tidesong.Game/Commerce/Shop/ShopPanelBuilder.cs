/*
 * Creates the shop's widgets in code and wires them to the components that run it. Add is the way
 * in: it builds the screen, registers a factory for each card template, gives the template names
 * to the ShopPanel, then builds the buy popup and hides both. The factories run later, when the
 * world makes a card, and they all hold the same ShopPanel. Widgets that change at run time are
 * stored in fields of the shop, card or popup. Taps go from a button to its component, and a card
 * passes them on to the shop.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce.Shop;

/// <summary>
/// Builds the shop into a menu scene: the panel "ShopPanel" under the scene's main panel manager, its card templates,
/// and the buy popup beside the scene's other popups. The menu brings the shop in with
/// <c>GoToPanel("ShopPanel")</c>; the shop's back goes to "MainMenuPanel".
/// </summary>
public static class ShopPanelBuilder
{
    /// <summary>
    /// Each template name is used twice, as the key in RegisterTemplates and as the value Add puts
    /// in the shop's pfb fields. Both must use the same constant, or the shop would ask for a
    /// template that isn't registered.
    /// </summary>
    public const string CategoryCardTemplate = "ShopCategoryCard";
    public const string PackCardTemplate = "ShopPackCard";
    public const string LevelCardTemplate = "ShopLevelCard";
    public const string FairyCardTemplate = "ShopFairyCard";
    public const string SpellCardTemplate = "ShopSpellCard";
    public const string BuyPopupName = "PopupBuyShopItem";

    /// <summary>
    /// The cards place their parts by fixed offsets from the centre, so a new size means checking
    /// those too. With a height of 452 the bottom edge is at -226, and the item card's price bar
    /// (centre -182, height 56) ends at -210.
    /// </summary>
    private static readonly Vector2 s_cardSize = new(262f, 452f);
    private static readonly Vector2 s_buyPopupSize = new(760f, 360f);

    /// <summary>
    /// Adds the shop to <paramref name="mainPanels"/> (the scene's "MainPanelManager") and its buy popup to the panel
    /// manager of <paramref name="popups"/>; returns the shop, whose object is the panel named "ShopPanel", hidden.
    /// </summary>
    public static ShopPanel Add(GuiPanelManager mainPanels, PopupManager popups)
    {
        ArgumentNullException.ThrowIfNull(mainPanels);
        ArgumentNullException.ThrowIfNull(popups);
        var world = mainPanels.World;
        var ui = new GuiWidgets(world);
        ShopArt.RegisterIcons(GuiCanvas.For(world.Engine).Icons);

        var panel = ui.Screen(mainPanels.Transform, ShopPanel.PanelName);
        var shop = panel.GameObject.AddComponent<ShopPanel>();
        shop.panel = panel;
        BuildScreen(ui, panel, shop);
        RegisterTemplates(world, ui.Theme, shop);
        shop.pfbCategoryItem = CategoryCardTemplate;
        shop.pfbShopPack = PackCardTemplate;
        shop.pfbShopLevel = LevelCardTemplate;
        shop.pfbShopFairy = FairyCardTemplate;
        shop.pfbShopSpell = SpellCardTemplate;
        // The panel's back request and btnBack both end in OnBackEvent, so either way out behaves
        // the same.
        panel.BackRequested += _ => shop.OnBackEvent();

        // A panel manager already on the popups' object is reused, so the buy popup joins the
        // panels it holds; one is added only when there is none.
        var popupPanels = popups.GameObject.GetComponent<GuiPanelManager>() ?? popups.GameObject.AddComponent<GuiPanelManager>();
        popups.popupBuyItemPanel = BuildBuyPopup(world, ui, popupPanels);
        // BuildBuyPopup returns the popup component, not its panel, so the panel is found by the
        // name it was built with.
        popupPanels.Find(BuyPopupName)?.HideImmediately();
        panel.HideImmediately();
        return shop;
    }

    private static void BuildScreen(GuiWidgets ui, GuiPanel panel, ShopPanel shop)
    {
        var theme = ui.Theme;
        var window = ui.Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, 1240f, 700f)).Transform;
        // The anchor names a corner by -1 or 1 on each axis and the offsets move from there: (-1,
        // 1) with 24, -20 is the top left corner, moved 24 right and 20 down.
        var back = ui.IconButton(window, "btnBack", GuiStandardIcons.Back, GuiPlacement.Anchored(new Vector2(-1f, 1f), 24f, -20f, 64f, 64f));
        back.Tapped += _ => shop.OnBackEvent();
        shop.txtCategoryTitle = ui.Title(window, "txtTitle", Text("SHOP_TITLE"), GuiPlacement.At(0f, 300f, 700f, 60f), theme.TitleSize);

        var counter = ui.Inset(window, "HeartCounter", GuiPlacement.Anchored(new Vector2(1f, 1f), -24f, -22f, 210f, 60f));
        counter.CornerRadius = 30f;
        ui.Icon(counter.Transform, "sprHeart", HudIcons.RedHeart, GuiPlacement.Anchored(new Vector2(-1f, 0f), 16f, 0f, 40f, 40f), Colour.White);
        shop.txtHeartCounter = ui.Label(counter.Transform, "txtHeartCounter", "0", GuiPlacement.Anchored(new Vector2(1f, 0f), -18f, 0f, 130f, 50f),
            theme.HeadingSize + 2f, theme.Text, GuiTextAlign.Right, bold: true);

        // Cards of 452 leave 24 free above and below in the height of 500. Four cards with three
        // gaps take 4 × 262 + 3 × 20 = 1108 of the 1180 width, so a fifth needs scrolling.
        var list = ui.ScrollList(window, "scrollList", GuiPlacement.At(0f, -22f, 1180f, 500f), GuiScrollOrientation.Horizontal);
        list.Spacing = 20f;
        list.Padding = 14f;
        list.WheelStep = 140f;
        shop.scrollList = list;

        shop.txtWaiting = ui.Label(window, "txtWaiting", Text("SHOP_WAITING_FOR_STORE"), GuiPlacement.At(0f, -310f, 900f, 36f), theme.BodySize, theme.Title, bold: true);
        shop.txtWaiting.Visible = false;
    }

    /// <summary>
    /// The theme is captured now, while the widgets are made anew from the world that runs the
    /// factory, so later cards look like the screen. Pack, level and fairy cards differ only in
    /// template name and share one builder.
    /// </summary>
    private static void RegisterTemplates(World world, GuiTheme theme, ShopPanel shop)
    {
        world.RegisterTemplate(CategoryCardTemplate, w => CategoryCard(new GuiWidgets(w, theme), shop));
        world.RegisterTemplate(PackCardTemplate, w => ItemCard(new GuiWidgets(w, theme), shop));
        world.RegisterTemplate(LevelCardTemplate, w => ItemCard(new GuiWidgets(w, theme), shop));
        world.RegisterTemplate(FairyCardTemplate, w => ItemCard(new GuiWidgets(w, theme), shop));
        world.RegisterTemplate(SpellCardTemplate, w => SpellCard(new GuiWidgets(w, theme), shop));
    }

    /// <summary>
    /// The button has no parent, as a template is placed by whoever asks for it. Changing the look
    /// through "with" makes a copy, so other buttons keep theirs. At the focused scale of 1.03 a
    /// card grows about 4 on each side, well within the list's gap of 20.
    /// </summary>
    private static GuiButton CardButton(GuiWidgets ui, string name)
    {
        var card = ui.Button(null, name, null, GuiPlacement.At(0f, 0f, s_cardSize.X, s_cardSize.Y));
        card.Look = card.Look with { HoverScale = 1.02f, PressedScale = 0.97f, FocusedScale = 1.03f };
        return card;
    }

    /// <summary>
    /// Returns the icon, not the round badge around it, so a card that hides its picture still
    /// shows the ring. At 0.68 of the badge's size the square icon stays inside the circle, whose
    /// largest inner square is about 0.707.
    /// </summary>
    private static GuiSprite Picture(GuiWidgets ui, Transform parent, float y, float size)
    {
        var badge = ui.Inset(parent, "Badge", GuiPlacement.At(0f, y, size, size));
        badge.CornerRadius = size * 0.5f;
        badge.BorderColour = ArtPalette.RingCyan.WithAlpha(0.6f);
        badge.BorderWidth = 3f;
        return ui.Icon(badge.Transform, "sprImage", GuiStandardIcons.Star, GuiPlacement.At(0f, 0f, size * 0.68f, size * 0.68f), Colour.White);
    }

    private static GameObject CategoryCard(GuiWidgets ui, ShopPanel shop)
    {
        var button = CardButton(ui, "CategoryCard");
        var card = button.GameObject.AddComponent<ShopCategory>();
        var face = button.Visual!.Transform;
        card.btnCategory = button;
        card.shop = shop;
        card.sprImage = Picture(ui, face, 60f, 190f);
        card.txtTitle = ui.Label(face, "txtTitle", " ", GuiPlacement.At(0f, -130f, 236f, 60f), ui.Theme.HeadingSize + 2f, ui.Theme.Title, bold: true);
        button.Tapped += _ => card.Tap();
        return button.GameObject;
    }

    private static GameObject ItemCard(GuiWidgets ui, ShopPanel shop)
    {
        var theme = ui.Theme;
        var button = CardButton(ui, "ItemCard");
        var card = button.GameObject.AddComponent<ShopItem>();
        var face = button.Visual!.Transform;
        card.btnItem = button;
        card.shop = shop;
        card.sprImage = Picture(ui, face, 128f, 150f);
        card.TitleSize = theme.HeadingSize - 2f;
        card.LongTitleSize = theme.BodySize - 4f;
        card.txtTitle = ui.Label(face, "txtTitle", " ", GuiPlacement.At(0f, 22f, 244f, 44f), card.TitleSize, theme.Text, bold: true);
        card.txtDescription = ui.Label(face, "txtDescription", " ", GuiPlacement.At(0f, -70f, 232f, 120f), theme.SmallSize - 1f, theme.TextDim);
        card.txtDescription.WrapWidth = 232f;
        card.txtDescription.LineSpacing = 1.05f;
        // The price label is a sibling at the same height, not a child of the bar, so moving or
        // hiding the bar leaves the price where it is.
        card.sprPriceBar = ui.Inset(face, "sprPriceBar", GuiPlacement.At(0f, -182f, 222f, 56f));
        card.sprPriceBar.Colour = ArtPalette.HeartRed.WithAlpha(0.55f);
        card.sprPriceBar.CornerRadius = 28f;
        card.txtPrice = ui.Label(face, "txtPrice", " ", GuiPlacement.At(0f, -182f, 214f, 50f), theme.ButtonTextSize, theme.Text, bold: true);
        // The cover stops 4 short of the card's edge on each side. The lock hangs under it, at the
        // height of the picture, so sprBgLocked is the card's one handle for both.
        var locked = ui.Inset(face, "sprBgLocked", GuiPlacement.At(0f, 0f, s_cardSize.X - 8f, s_cardSize.Y - 8f));
        locked.Colour = theme.Backdrop;
        ui.Icon(locked.Transform, "sprLock", GuiStandardIcons.Lock, GuiPlacement.At(0f, 128f, 80f, 80f), theme.TextDim);
        locked.Visible = false;
        card.sprBgLocked = locked;
        button.Tapped += _ => card.Tap();
        return button.GameObject;
    }

    private static GameObject SpellCard(GuiWidgets ui, ShopPanel shop)
    {
        var theme = ui.Theme;
        var button = CardButton(ui, "SpellCard");
        var card = button.GameObject.AddComponent<ShopSpell>();
        var face = button.Visual!.Transform;
        card.btnItem = button;
        card.shop = shop;
        card.sprImage = Picture(ui, face, 120f, 170f);
        // The lock shares the badge's centre and starts hidden. ShopSpell.SetItem shows either it
        // or the picture, never both.
        card.sprLock = ui.Icon(face, "sprLock", GuiStandardIcons.Lock, GuiPlacement.At(0f, 120f, 80f, 80f), theme.TextDim);
        card.sprLock.Visible = false;
        // SetItem changes to the smaller size once a title reaches ShopItem.LongTitleLength; these
        // values replace the component's own defaults.
        card.TitleSize = theme.HeadingSize - 2f;
        card.LongTitleSize = theme.BodySize - 4f;
        card.txtTitle = ui.Label(face, "txtTitle", " ", GuiPlacement.At(0f, 0f, 244f, 44f), card.TitleSize, theme.Text, bold: true);
        var counter = ui.Inset(face, "sprCounter", GuiPlacement.At(0f, -70f, 130f, 50f));
        counter.CornerRadius = 25f;
        card.txtSpellCounter = ui.Label(counter.Transform, "txtSpellCounter", "0/0", GuiPlacement.At(0f, 0f, 120f, 46f), theme.HeadingSize, theme.Text, bold: true);
        var bar = ui.Inset(face, "sprSelectBar", GuiPlacement.At(0f, -170f, 200f, 60f));
        bar.Colour = ArtPalette.HeartRed.WithAlpha(0.55f);
        bar.CornerRadius = 30f;
        ui.Icon(bar.Transform, "sprHeart", HudIcons.RedHeart, GuiPlacement.Anchored(new Vector2(-1f, 0f), 22f, 0f, 40f, 40f), Colour.White);
        // The label sits 24 right of the middle, so it begins 64 from the bar's left end and
        // leaves that end to the heart.
        card.txtPrice = ui.Label(bar.Transform, "txtPrice", " ", GuiPlacement.At(24f, 0f, 120f, 52f), theme.HeadingSize + 2f, theme.Text, bold: true);
        // Tap does nothing until SetItem has given the card an item.
        button.Tapped += _ => card.Tap();
        return button.GameObject;
    }

    private static PopupBuyShopItem BuildBuyPopup(World world, GuiWidgets ui, GuiPanelManager manager)
    {
        var theme = ui.Theme;
        var panel = ui.Popup(manager.Transform, BuyPopupName, s_buyPopupSize, out var window);
        panel.SortOrder = MessagePopupsBuilder.SortOrder;
        var popup = world.CreateObject("PopupBuyShopItemPanel", panel.Transform).AddComponent<PopupBuyShopItem>();
        popup.popupPanelManager = manager;
        popup.textWidthLimit = 44;
        popup.buttonsDisplayText = false;
        var body = window.Transform;
        // The message numbers don't follow the order on screen: 02 is the heading, 01 the wrapped
        // text below it and 03 the dim line above the buttons.
        popup.lblMessage02 = ui.Label(body, "lblMessage02", " ", GuiPlacement.At(0f, 122f, 680f, 50f), theme.HeadingSize + 6f, theme.Title, bold: true);
        popup.lblMessage01 = ui.Label(body, "lblMessage01", " ", GuiPlacement.At(0f, 38f, 660f, 100f), theme.BodySize, theme.Text);
        popup.lblMessage01.WrapWidth = 660f;
        popup.lblMessage01.LineSpacing = 1.1f;
        popup.lblMessage03 = ui.Label(body, "lblMessage03", " ", GuiPlacement.At(0f, -30f, 660f, 30f), theme.BodySize, theme.TextDim);

        popup.btnCancel = ui.Button(body, "btnCancel", Text("POPUP_CANCEL"), GuiPlacement.At(-160f, -104f, 280f, 72f), GuiStandardIcons.Close);
        popup.btnCancel.Tapped += _ => popup.OnCancelEvent();
        popup.btnOkPrice = ui.Button(body, "btnOkPrice", " ", GuiPlacement.At(160f, -104f, 280f, 72f), accent: true);
        // Both fields hold the same button. OnOkEvent is attached once, through btnOkPrice;
        // attaching it through btnOK as well would run it twice for one tap.
        popup.btnOK = popup.btnOkPrice;
        popup.btnOkPrice.Tapped += _ => popup.OnOkEvent();
        popup.sprHeart = ui.Icon(popup.btnOkPrice.Visual!.Transform, "sprHeart", HudIcons.RedHeart, GuiPlacement.Anchored(new Vector2(-1f, 0f), 26f, 0f, 42f, 42f), Colour.White);
        panel.BackRequested += _ => popup.OnCancelEvent();
        // Cancel first: Enter without looking never spends anything.
        panel.DefaultFocus = popup.btnCancel;
        return popup;
    }

    /// <summary>
    /// A key with no text is shown as itself, such as "SHOP_TITLE". The text is read once, while
    /// the widget is built.
    /// </summary>
    private static string Text(string key) => TextManager.GetText(key) ?? key;
}
