using Tidesong.Game.Commerce;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Race;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Flow;

/// <summary>
/// The first track as a player gets it: the real scene with its in-race menus and the advert on the local video
/// stand-in, a stand-in loading screen to leave for, and a player whose fairy the AI flies once the race is on.
/// Buttons are pressed with the mouse.
/// </summary>
internal sealed class TrackFlowHarness : SceneHarness
{
    public const int HeartsFound = 10_000;

    private readonly GameManager? _manager;

    public TrackFlowHarness(bool newPlayer, string language = "en") : this(new RecordingLog(), newPlayer, language)
    {
    }

    private TrackFlowHarness(RecordingLog log, bool newPlayer, string language) : base(TrackEngine.Create(log, seed: 11, language))
    {
        Log = log;
        Engine.Scenes.Register(LoadingSceneName, static _ => [1f]);
        GameSetup.StartPlayerData();
        WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        if (!newPlayer) MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        RaceOptions.Set(Engine, new RaceOptions { RaceMode = 0, TrackDirection = 0, TrackIndex = 0 });
        Step("the first track loads", () => Assert.True(Engine.Scenes.LoadScene("Track1")));
        _manager = GameManager.instance ?? throw new InvalidOperationException("The track scene has no race controller.");
    }

    public RecordingLog Log { get; }
    public GameManager Manager => _manager!;
    public MainDataManager Store => MainDataManager.Instance;

    public List<eGameState> States { get; } = [];

    public bool Left => Engine.World.ActiveScene.Name == LoadingSceneName;

    public GuiPanelManager Menus => Engine.World.Find(RaceMenusBuilder.ManagerName)!.GetComponent<GuiPanelManager>()!;

    public string? CurrentMenu => Menus.Current?.Name;

    public InterstitialAdManager Ads => InterstitialAdManager.instance ?? throw new InvalidOperationException("The track has no advert manager.");

    protected override void OnFrame()
    {
        if (_manager is null || Left || _manager.IsDestroyed) return;
        // The player's fairy flies itself, so the race reaches its finish in simulated time, and it has found
        // every heart, so the results offer the next mode.
        if (_manager.GetHumanPlayer() is { } human)
        {
            human.m_bAutopilot = true;
            human.m_NumHearts = HeartsFound;
        }
        var state = _manager.currentGameState;
        if (States.Count == 0 || States[^1] != state) States.Add(state);
    }

    /// <summary>Lets a panel finish coming in.</summary>
    public void Settle() => Frames(30);

    /// <summary>Waits for the named menu panel to come up and settle, then clicks its named button.</summary>
    public void ClickMenuButton(string panel, string button)
    {
        WaitUntil(panel + " comes up", () => CurrentMenu == panel, 10, () => "on screen: " + CurrentMenu);
        Settle();
        Click(button, within: panel);
    }
}
