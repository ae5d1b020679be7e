using Tidesong.Game.Data;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Race;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend.Menus;

/// <summary>
/// The menu scene as a player gets it, headless: the real scene on the local cloud in memory, a stand-in loading
/// screen and stand-in races to leave for, an optional player record set up before the menu opens, and optionally the
/// device preferences an earlier run left (its settings and bindings loaded first).
/// </summary>
internal sealed class MenuHarness : SceneHarness
{
    public MenuHarness(Action<MainDataManager, InventoryManager>? player = null, RaceOptions? options = null, bool loadingScreen = true, string language = "en",
        IPreferences? preferences = null)
        : this(new RecordingLog(), player, options, loadingScreen, language, preferences)
    {
    }

    private MenuHarness(RecordingLog log, Action<MainDataManager, InventoryManager>? player, RaceOptions? options, bool loadingScreen, string language, IPreferences? preferences)
        : base(TrackEngine.Create(log, seed: 5, language, preferences))
    {
        Log = log;
        if (loadingScreen) Engine.Scenes.Register(LoadingSceneName, static _ => [1f]);
        else Engine.Scenes.Unregister(LoadingSceneName);
        for (var t = 0; t < 5; t++) Engine.Scenes.Register(LevelSelectPanel.RaceSceneName(t), static _ => [1f]);
        if (options is not null) RaceOptions.Set(Engine, options);
        GameSetup.StartPlayerData();
        WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        player?.Invoke(MainDataManager.Instance, InventoryManager.Instance);
        Step("the menu scene loads", () => Assert.True(Engine.Scenes.LoadScene(FrontEndSceneName)));
        WaitUntil("the main menu settles", () => CurrentPanel == MainMenuPanel.PanelName && !Menus.IsTransitioning && Panel.currentState == MainMenuPanel.ePanelState.IDLE);
        Frames(40);
    }

    public RecordingLog Log { get; }
    public MainDataManager Store => MainDataManager.Instance;
    public MainMenuPanel Panel => MainMenuPanel.instance ?? throw new InvalidOperationException("The menu has no main menu panel.");
    public LevelSelectPanel Levels => LevelSelectPanel.instance ?? throw new InvalidOperationException("The menu has no level selection.");
    public PopupManager Popups => PopupManager.instance ?? throw new InvalidOperationException("The menu has no popup controller.");
    public AndroidFlipAndQuit Quit => Engine.World.FindObjectOfType<AndroidFlipAndQuit>() ?? throw new InvalidOperationException("The menu has no quit question.");
    public GuiPanelManager Menus => Engine.World.Find(PKS_Panel.MainPanelManagerName)!.GetComponent<GuiPanelManager>()!;
    public GuiPanelManager PopupPanels => Engine.World.Find(MessagePopupsBuilder.PopupPanelManagerName)!.GetComponent<GuiPanelManager>()!;
    public string? CurrentPanel => Menus.Current?.Name;
    public string? CurrentPopup => PopupPanels.Current?.Name;
    public bool InputLocked => Canvas.Router.Locked;
    public string SceneName => Engine.World.ActiveScene.Name;

    /// <summary>The cards of the list now on screen, in order.</summary>
    public IReadOnlyList<LevelCard> Cards => [.. Levels.scrollList!.Items.Select(static i => i.GetComponent<LevelCard>()!)];

    /// <summary>Waits for level selection to show a full list of <typeparamref name="T"/> cards, settled.</summary>
    public IReadOnlyList<T> WaitForCards<T>(int count) where T : LevelCard
    {
        WaitUntil($"{count} {typeof(T).Name} cards show", () => CurrentPanel == LevelSelectPanel.PanelName && !Menus.IsTransitioning
            && !Levels.IsFilling && Cards.Count == count && Cards.All(static c => c is T), detail: () => $"{Cards.Count} cards: " + string.Join(", ", Cards.Select(static c => c.GetType().Name)));
        Frames(20);
        return [.. Cards.Cast<T>()];
    }

    /// <summary>Opens level selection with the mouse and waits for the track cards.</summary>
    public IReadOnlyList<LevelSelector> OpenLevelSelection()
    {
        Click("btnPlay", within: MainMenuPanel.PanelName);
        return WaitForCards<LevelSelector>(5);
    }

    /// <summary>Scrolls the card into view the way a wheel or a drag would, then clicks it.</summary>
    public void ClickCard(LevelCard card)
    {
        Levels.scrollList!.ScrollIntoView(card.btnItem!, animate: false);
        Frames(2);
        Click(card.btnItem!);
    }

    /// <summary>Waits for a popup to come up and settle.</summary>
    public void WaitForPopup(string name)
    {
        WaitUntil(name + " comes up", () => CurrentPopup == name && !PopupPanels.IsTransitioning, detail: () => "popup: " + CurrentPopup);
        Frames(5);
    }

    /// <summary>The first line of the message popup with one OK button.</summary>
    public string OkMessage => (Popups.popupMsgOkPanel?.lblMessage01?.Text ?? string.Empty).Replace('\n', ' ');
}
