using Tidesong.Game.Catalogue;
using Tidesong.Game.Commerce.Shop;
using Tidesong.Game.Commerce.Store;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Platform.Services.Store;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Shop;

/// <summary>
/// A headless game with the game's own data, a local cloud in memory and the local store on a ledger in memory; both
/// can be handed to a later harness, which is the game started again after it stopped (or crashed). Optionally the
/// shop scene is loaded and shown.
/// </summary>
internal sealed class StoreHarness : SceneHarness
{
    public StoreHarness(StoreSettings? settings = null, MemoryCloudStore? cloud = null, ReceiptLedger? ledger = null,
        Action<MainDataManager, InventoryManager>? prepare = null, string? scene = null, double cloudLatency = 0.1, string language = "en")
        : this(new RecordingLog(debugEnabled: true), settings ?? new StoreSettings(AnswerSeconds: 0.1), cloud ?? new MemoryCloudStore(), ledger, prepare, scene, cloudLatency, language)
    {
    }

    private StoreHarness(RecordingLog log, StoreSettings settings, MemoryCloudStore cloud, ReceiptLedger? ledger,
        Action<MainDataManager, InventoryManager>? prepare, string? scene, double cloudLatency, string language)
        : base(new Engine(new EngineServices { Log = log, Resources = new FileResources(FileResources.LocateDefaultRoot(), log) }))
    {
        Log = log;
        CloudStore = cloud;
        Ledger = ledger ?? ReceiptLedger.InMemory(log);
        CloudServiceRegistry.Register(Engine, new LocalCloudService(cloud, new CloudSettings(LatencySeconds: cloudLatency), Engine.Post, log));
        Store = new LocalStoreService(LocalStoreCatalogue.Load(Engine.Services.Resources, log), settings, Ledger, Engine.Post, log,
            static key => Localisation.TextManager.GetText(key) ?? key);
        StoreServiceRegistry.Register(Engine, Store);
        GameSetup.Install(Engine, language);
        GameSetup.StartPlayerData();
        WaitUntil("the player's record is applied", () => MainDataManager.Instance.isApplyDataComplete);
        prepare?.Invoke(MainDataManager.Instance, InventoryManager.Instance);
        if (scene is null) return;
        Step($"the {scene} scene loads", () => Assert.True(Engine.Scenes.LoadScene(scene)));
        WaitUntil("the shop shows its categories", () => ShopPanel.instance is { CurrentState: ShopPanel.eShopState.SHOP, panel.State: GuiPanelState.Shown } shop
            && shop.Cards.Any() && !Canvas.Router.Locked && Overlays.TransitionManager.instance?.IsInTransition() != true);
    }

    public RecordingLog Log { get; }
    public MemoryCloudStore CloudStore { get; }
    public ReceiptLedger Ledger { get; }
    public LocalStoreService Store { get; }

    public IAPManager Purchases => IAPManager.Instance;
    public InventoryManager Inventory => InventoryManager.Instance;
    public MainDataManager Data => MainDataManager.Instance;
    public ShopPanel Shop => ShopPanel.instance ?? throw new InvalidOperationException("No shop in this scene.");
    public PopupManager Popups => PopupManager.instance ?? throw new InvalidOperationException("No popups in this scene.");

    public int Hearts => Data.GetInt(GameInfoKeys.NumHeartsCollected, 0);
    public int Baseline => Data.GetInt(GameInfoKeys.LastNumHeartsCollected, 0);

    /// <summary>The message popup's text on one line, or null when no message is up.</summary>
    public string? Message =>
        Popups.popupMsgOkPanel is { } popup && popup.popupPanelManager?.Current?.Name == popup.PanelName
            ? popup.lblMessage01?.Text.Replace('\n', ' ')
            : null;

    /// <summary>The player's record as last written to the cloud, or empty.</summary>
    public string SavedRecord =>
        CloudStore.Text is { } text && CloudSnapshotJson.Read(text, out _)?.Variables.GetValueOrDefault(SaveSyncPlugin.CloudVariableName) is { } value && value != SaveSyncPlugin.CloudVariableDefault
            ? System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(value))
            : string.Empty;

    public static string Text(string key) => Localisation.TextManager.GetText(key) ?? key;

    public static void GiveHearts(MainDataManager data, int hearts)
    {
        data.SetInt(GameInfoKeys.NumHeartsCollected, hearts);
        data.SetInt(GameInfoKeys.LastNumHeartsCollected, hearts);
    }

    public void WaitForStore() => WaitUntil("the store is up", () => Store.IsInitialized);

    /// <summary>The store's purchase dialog, while it is up.</summary>
    public bool StoreDialogUp => World.Find(StoreConfirmationPopup.ObjectName) is { } holder && holder.GetComponent<GuiPanelManager>()?.Current is { State: GuiPanelState.Shown };

    /// <summary>Opens a category with a click on its card, and waits for its cards.</summary>
    public void OpenCategory(eShoppingCategory category)
    {
        var card = Shop.Cards.Single(c => c.GetComponent<ShopCategory>()?.shoppingCategory == category);
        Step("open " + category, () => Click(card.GetComponent<GuiButton>()!));
        WaitUntil(category + " shows its cards", () => Shop.currentShopCategory == category && Shop.Cards.All(c => c.GetComponent<ShopCategory>() is null) && !Shop.panel!.IsTransitioning);
    }

    /// <summary>The card of an item, scrolled into view.</summary>
    public GuiButton Card(string gameId)
    {
        var card = Shop.Cards.First(c => c.GetComponent<ShopItem>()?.IapItem?.GameID == gameId || c.GetComponent<ShopSpell>()?.IapItem?.GameID == gameId);
        var button = card.GetComponent<GuiButton>()!;
        Shop.scrollList!.ScrollIntoView(button, animate: false);
        Frames(2);
        return button;
    }

    /// <summary>Clicks an item's card and, when the buy question comes, the given answer on it.</summary>
    public void ChooseItem(string gameId)
    {
        var card = Card(gameId);
        Step("choose " + gameId, () => Click(card));
        Frames(30);
    }

    public bool BuyQuestionUp => Popups.popupBuyItemPanel is PopupMessagePanel buy && buy.popupPanelManager?.Current?.Name == buy.PanelName && !buy.popupPanelManager.IsTransitioning;

    /// <summary>Answers the shown message with OK and lets it go.</summary>
    public void DismissMessage()
    {
        Step("the message is read", () => Click("btnOK", MessagePopupsBuilder.PopupMsgOkName));
        Run(0.6);
    }
}
