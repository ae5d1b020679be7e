using Tidesong.Game.Commerce;
using Tidesong.Game.Frontend;
using Tidesong.Game.Race;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Flow;

/// <summary>
/// The first track as a player gets it: the real scene with its in-race menus and the advert on the local video
/// stand-in, a stand-in loading screen to leave for, and a player whose fairy the AI flies once the race is on.
/// Buttons are pressed with the mouse.
/// </summary>
internal sealed class TrackFlowHarness
{
    public const double Frame = 1.0 / 60.0;

    public TrackFlowHarness(bool newPlayer)
    {
        var resources = new FileResources(FileResources.LocateDefaultRoot(), Log);
        Engine = new Engine(new EngineServices { Log = Log, Preferences = new MemoryPreferences(), Resources = resources, Random = new SeededRandom(11) });
        CloudServiceRegistry.Register(Engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), Engine.Post, Log));
        GameSetup.Install(Engine, "en");
        Engine.Scenes.Register(LoadingSceneName, static _ => [1f]);
        GameSetup.StartPlayerData();
        for (var i = 0; i < 600 && !MainDataManager.Instance.isApplyDataComplete; i++) Engine.Tick(Frame);
        Assert.True(MainDataManager.Instance.isApplyDataComplete, "the player data never loaded");
        if (!newPlayer) MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        RaceOptions.Set(Engine, new RaceOptions { RaceMode = 0, TrackDirection = 0, TrackIndex = 0 });
        Assert.True(Engine.Scenes.LoadScene("Track1"));
        Manager = GameManager.instance ?? throw new InvalidOperationException("The track scene has no race controller.");
    }

    public RecordingLog Log { get; } = new();
    public Engine Engine { get; }
    public GameManager Manager { get; }
    public MainDataManager Store => MainDataManager.Instance;

    public const int HeartsFound = 10_000;

    public List<eGameState> States { get; } = [];

    public bool Left => Engine.World.ActiveScene.Name == LoadingSceneName;

    public GuiPanelManager Menus => Engine.World.Find(RaceMenusBuilder.ManagerName)!.GetComponent<GuiPanelManager>()!;

    public string? CurrentMenu => Menus.Current?.Name;

    public InterstitialAdManager Ads => InterstitialAdManager.instance ?? throw new InvalidOperationException("The track has no advert manager.");

    public void Tick()
    {
        Engine.Tick(Frame);
        if (Left || Manager.IsDestroyed) return;
        // The player's fairy flies itself, so the race reaches its finish in simulated time, and it has found
        // every heart, so the results offer the next mode.
        if (Manager.GetHumanPlayer() is { } human)
        {
            human.m_bAutopilot = true;
            human.m_NumHearts = HeartsFound;
        }
        var state = Manager.currentGameState;
        if (States.Count == 0 || States[^1] != state) States.Add(state);
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        for (var t = 0.0; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Tick();
        }
        return condition();
    }

    /// <summary>Lets a panel finish coming in.</summary>
    public void Settle()
    {
        for (var i = 0; i < 30; i++) Tick();
    }

    /// <summary>The named button of the panel on screen.</summary>
    public static GuiButton Button(GuiPanel panel, string name) =>
        FindButton(panel, name) ?? throw new InvalidOperationException($"{panel.Name} has no button {name}.");

    /// <summary>A gamepad button pressed for one frame and let go.</summary>
    public void Press(GamepadButton button)
    {
        Engine.Input.SetGamepadConnected(true);
        Engine.Input.SetButton(button, true);
        Tick();
        Engine.Input.SetButton(button, false);
        Tick();
    }

    /// <summary>A mouse click in the middle of the element as it was last laid out.</summary>
    public void Click(GuiElement element)
    {
        var pixels = GuiCanvas.For(Engine).Camera.GuiToScreen(element.Layout.Rect.Centre);
        Engine.Input.SetPointer(pixels, held: false);
        Tick();
        Engine.Input.SetPointer(pixels, held: true);
        Tick();
        Engine.Input.SetPointer(pixels, held: false);
        Tick();
    }

    public void ClickMenuButton(string panel, string button)
    {
        Assert.True(RunUntil(() => CurrentMenu == panel, 10), $"{panel} never came up; on screen: {CurrentMenu}");
        Settle();
        Click(Button(Menus.Find(panel)!, button));
    }

    private static GuiButton? FindButton(GuiPanel panel, string name)
    {
        var buttons = new List<GuiButton>();
        panel.GameObject.GetComponentsInChildren(buttons);
        return buttons.Find(b => b.GameObject.Name == name);
    }
}
