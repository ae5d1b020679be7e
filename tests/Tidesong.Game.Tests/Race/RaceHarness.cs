using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// A headless race on the oval course, built as the scene of track <c>track</c> (the first unless told): the player
/// data loaded from a local cloud, the stored race choice, and the race scene built with the race attached. It
/// records every game state the controller passes through.
/// </summary>
internal sealed class RaceHarness : SceneHarness
{
    public const string LoadingScene = GameManager.LoadingSceneName;

    public RaceHarness(int raceMode = 0, int direction = 0, RaceOptions? options = null, Action<MainDataManager>? data = null,
        Action<Tidesong.Platform.Scene.World>? scene = null, bool loadingScreen = true, int track = 0)
        : this(new CloudHarness(), raceMode, direction, options, data, scene, loadingScreen, track)
    {
    }

    private RaceHarness(CloudHarness cloud, int raceMode, int direction, RaceOptions? options, Action<MainDataManager>? data,
        Action<Tidesong.Platform.Scene.World>? scene, bool loadingScreen, int track)
        : base(cloud.Engine)
    {
        Cloud = cloud;
        var resources = (MemoryResources)Engine.Services.Resources;
        resources.Add("Languages/Localisations_en", """
            { "POPUP_YES": "Yes", "POPUP_NO": "No", "MSG_QUITGAME": "Quit", "MSG_QUITGAME_CONFIRMATION": "Quit the game?",
              "INGAME_WRONGWAY": "Wrong way!", "INGAME_WON": "You won", "INGAME_LOST": "You lost", "INGAME_NICE": "Nice" }
            """);
        TextManager.Reset();
        TextManager.Log = Log;
        TextManager.Resources = resources;
        TextManager.LanguageOverride = "en";
        OvalCourse.Install(Engine, track);
        if (loadingScreen) Engine.Scenes.Register(LoadingScene, static _ => [1f]);
        Store = Cloud.StartStore();
        Store.SetInt(GameInfoKeys.RaceMode, raceMode);
        Store.SetInt(GameInfoKeys.TrackDirection, direction);
        Store.SetInt(ControlPopupShownKey, 1);
        data?.Invoke(Store);
        RaceOptions.Set(Engine, options ?? new RaceOptions { Autopilot = true });
        Engine.Scenes.LoadScene(OvalCourse.SceneName);
        scene?.Invoke(Engine.World);
        Manager = GameManager.instance ?? throw new InvalidOperationException("The race scene has no race controller.");
    }

    public CloudHarness Cloud { get; }
    public RecordingLog Log => Cloud.Log;
    public MainDataManager Store { get; }
    public GameManager Manager { get; }

    /// <summary>Each state the controller entered, with the simulated time it entered it.</summary>
    public List<(eGameState State, double Time)> States { get; } = [];

    public bool Left => Engine.World.ActiveScene.Name == LoadingScene;

    public GamePlayer? Human => Manager.GetHumanPlayer();

    protected override void OnFrame()
    {
        if (Left) return;
        var state = Manager.currentGameState;
        if (States.Count == 0 || States[^1].State != state) States.Add((state, Time));
    }

    /// <summary>Adds a component on an object of its own to the race scene.</summary>
    public T Add<T>() where T : Tidesong.Platform.Scene.Component, new() => Engine.World.CreateObject(typeof(T).Name).AddComponent<T>();

    public float TimeScale => Engine.Time.TimeScale;

    /// <summary>Frames until the countdown has ended and the racers fly.</summary>
    public void RunToStart() => WaitUntil("the countdown ends and the racers fly", () => Manager.currentGameState == eGameState.GS_PLAYING, 10);
}
