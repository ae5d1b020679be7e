using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Frontend.LevelSelection;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Race;
using Tidesong.Hosting;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.Tests;

/// <summary>
/// The game built as the program builds it (file-backed saves, preferences, cloud and store in one data folder, the
/// game's own start scene), driven headless through the shared harness. Once a race is on, the AI flies the player's
/// fairy, as the developer's autopilot key hands it over, so the race finishes by itself while its menus still wait
/// for the player.
/// </summary>
internal sealed class WholeGame : SceneHarness, IDisposable
{
    /// <summary>Long enough for the autopilot to finish a time trial on the first track.</summary>
    public const double RaceSeconds = 150;

    /// <summary>More time trials than a spell's price in hearts should ever take.</summary>
    public const int MaxRaces = 6;

    /// <summary>What a spell costs in hearts, from the item table.</summary>
    public const int SpellPrice = 40;

    private readonly FileLog _log;
    private bool _disposed;

    public WholeGame(string dataFolder) : this(new FileLog(Path.Combine(dataFolder, "logs")), dataFolder)
    {
    }

    private WholeGame(FileLog log, string dataFolder) : base(Create(log, dataFolder))
    {
        _log = log;
        Step("the game opens on its start scene", () => Assert.True(Engine.Scenes.LoadScene(Game.GameSetup.StartScene)));
    }

    private static Engine Create(FileLog log, string dataFolder)
    {
        var options = LaunchOptions.Parse(["--headless", "--data-dir", dataFolder, "--seed", "3", "--cloud-latency", "0.1", "--language", "en"], out var error)
            ?? throw new InvalidOperationException(error);
        return GameLauncher.CreateEngine(options, new DeploymentSettings().With(options), dataFolder, log);
    }

    /// <summary>Quits the way the program does when its loop ends (waiting for the last save), and closes the log.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.MakeCurrent();
        Engine.Quit();
        _log.Dispose();
    }

    public string SceneName => World.ActiveScene.Name;
    public MainDataManager Data => MainDataManager.Instance;
    public InventoryManager Inventory => InventoryManager.Instance;
    public int Hearts => Data.GetInt(Game.Catalogue.GameInfoKeys.NumHeartsCollected, 0);
    public GameManager? Race => GameManager.instance;
    public InterstitialAdManager? Ads => InterstitialAdManager.instance;

    private GuiPanelManager? Menus => World.Find(PKS_Panel.MainPanelManagerName)?.GetComponent<GuiPanelManager>();
    private LevelSelectPanel Levels => LevelSelectPanel.instance ?? throw new InvalidOperationException("The menu has no level selection.");

    /// <summary>The main menu is up, idle and takes input.</summary>
    public bool MenuSettled =>
        SceneName == GameManager.FrontEndSceneName && Menus is { IsTransitioning: false } menus && menus.Current?.Name == MainMenuPanel.PanelName
        && MainMenuPanel.instance?.currentState == MainMenuPanel.ePanelState.IDLE && !Canvas.Router.Locked
        && Game.Overlays.TransitionManager.instance?.IsInTransition() != true;

    /// <summary>A message or question popup is up or on its way out.</summary>
    public bool PopupUp => World.Find(MessagePopupsBuilder.PopupPanelManagerName)?.GetComponent<GuiPanelManager>() is { } popups
        && (popups.Current is not null || popups.IsTransitioning);

    /// <summary>The in-race menu panel up now, if any.</summary>
    public string? RaceMenu => World.Find(RaceMenusBuilder.ManagerName)?.GetComponent<GuiPanelManager>()?.Current?.Name;

    /// <summary>Waits for level selection to show a full list of <typeparamref name="T"/> cards, settled.</summary>
    public IReadOnlyList<T> WaitForCards<T>(int count) where T : LevelCard
    {
        IReadOnlyList<LevelCard> Cards() => [.. Levels.scrollList!.Items.Select(static i => i.GetComponent<LevelCard>()!)];
        WaitUntil($"{count} {typeof(T).Name} cards show", () => Menus?.Current?.Name == LevelSelectPanel.PanelName && Menus.IsTransitioning == false
            && !Levels.IsFilling && Cards().Count == count && Cards().All(static c => c is T));
        Frames(20);
        return [.. Cards().Cast<T>()];
    }

    /// <summary>Waits for the named in-race menu panel to come up and settle, then clicks its named button.</summary>
    public void ClickRaceMenuButton(string panel, string button)
    {
        WaitUntil(panel + " comes up", () => RaceMenu == panel, 10, () => "on screen: " + RaceMenu);
        Frames(30);
        Click(button, within: panel);
    }

    /// <summary>Closes the advert popup after the results once its video is offered, which lets the race go on.</summary>
    public void CloseAdvert()
    {
        WaitUntil("the advert is offered", () => Ads?.IsVideoButtonShown == true, 5);
        Frames(30);
        Click("btnClose", within: InterstitialAdManager.PopupName);
    }

    protected override void OnFrame()
    {
        if (Race is { IsDestroyed: false } race && race.GetHumanPlayer() is { m_bAutopilot: false } human) human.m_bAutopilot = true;
    }
}
