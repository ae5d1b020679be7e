using Tidesong.Game.Art;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Shop;
using Tidesong.Game.Commerce.Store;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The shop on its own, as the main menu hosts it: the shop panel, its buy popup and the message popups, with a
/// stand-in main menu panel that its back leads to and that leads back into the shop. The variants open a category,
/// the buy question of its first card, or the store's own purchase dialog after it, for pictures of each.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";

    /// <summary>Seconds after the scene starts that a variant opens its category: the local store is up by then.</summary>
    public const double OpenDelaySeconds = 1.2;

    private enum Step
    {
        Categories,
        Category,
        BuyQuestion,
        StoreDialog,
    }

    /// <summary>Every variant: the categories ("Shop"), each category, and the buy question and store dialog of the first pack.</summary>
    public static IReadOnlyList<(string Name, SceneBuilder Build)> Scenes { get; } =
    [
        (Name, e => Build(e, eShoppingCategory.NULL, Step.Categories)),
        (Name + "Packs", e => Build(e, eShoppingCategory.PACKS, Step.Category)),
        (Name + "Fairies", e => Build(e, eShoppingCategory.FAIRIES, Step.Category)),
        (Name + "Tracks", e => Build(e, eShoppingCategory.LEVELS, Step.Category)),
        (Name + "Spells", e => Build(e, eShoppingCategory.SPELLS, Step.Category)),
        (Name + "Buy", e => Build(e, eShoppingCategory.PACKS, Step.BuyQuestion)),
        (Name + "StoreDialog", e => Build(e, eShoppingCategory.PACKS, Step.StoreDialog)),
    ];

    private static IEnumerable<float> Build(Engine engine, eShoppingCategory category, Step step)
    {
        var world = engine.World;
        var ui = new GuiWidgets(world);
        var water = world.CreateObject("Water").AddComponent<GuiSprite>();
        water.FillParent = true;
        water.SortOrder = -100;
        water.Gradient = true;
        water.GradientTop = ArtPalette.WaterShallow;
        water.GradientBottom = ArtPalette.WaterDeep;
        _ = IAPManager.Instance;
        _ = StorePlugin.Instance;
        yield return 0.3f;

        var manager = world.CreateObject(PKS_Panel.MainPanelManagerName).AddComponent<GuiPanelManager>();
        var popups = MessagePopupsBuilder.Build(world);
        BuildMenuStandIn(ui, manager);
        var shop = ShopPanelBuilder.Add(manager, popups);
        yield return 0.8f;

        manager.BringIn(ShopPanel.PanelName, remember: false);
        TransitionManager.Create(world).StartTransition(TransitionManager.eTransitionType.TT_FADEIN, 0.4f);
        if (step != Step.Categories) engine.Post(() => Open(engine, shop, category, step), OpenDelaySeconds);
        yield return 1f;
    }

    private static void Open(Engine engine, ShopPanel shop, eShoppingCategory category, Step step)
    {
        shop.OnCategorySelectedEvent(category);
        if (step == Step.Category) return;
        engine.Post(() =>
        {
            if (shop.Cards.FirstOrDefault()?.GetComponent<ShopItem>() is { IapItem: { } item } card) shop.OnItemSelectedEvent(card.ItemIndex, item, false);
            if (step == Step.StoreDialog) engine.Post(() => (PopupManager.instance?.popupBuyItemPanel as PopupMessagePanel)?.OnOkEvent(), 0.5);
        }, 0.3);
    }

    /// <summary>Where the shop's back goes: one button that opens the shop again.</summary>
    private static void BuildMenuStandIn(GuiWidgets ui, GuiPanelManager manager)
    {
        var panel = ui.Screen(manager.Transform, ShopPanel.MainMenuPanelName);
        var window = ui.Window(panel.Transform, "Window", GuiPlacement.At(0f, 0f, 560f, 300f)).Transform;
        ui.Title(window, "Title", TextManager.GetText("MENU_SHOP") ?? "MENU_SHOP", GuiPlacement.At(0f, 80f, 480f, 60f));
        var shop = ui.Button(window, "btnShop", TextManager.GetText("MENU_SHOP"), GuiPlacement.At(0f, -40f, 280f, 72f), GuiStandardIcons.Star, accent: true);
        shop.Tapped += _ => manager.BringIn(ShopPanel.PanelName, remember: false);
        panel.DefaultFocus = shop;
        panel.HideImmediately();
    }
}
