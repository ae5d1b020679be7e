using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Intro;
using Tidesong.Game.Frontend.Loading;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Game.Scenes;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Loading;

/// <summary>
/// The game's intro and loading screen as a player meets them, headless: the real scenes and player data on a local
/// cloud in memory, and light stand-ins for the scenes they go on to (the menu, the tracks, the default scene), each
/// built one step a frame so a load's progress can be watched frame by frame. Every frame's scene and intro state is
/// noted.
/// </summary>
internal sealed class FrontendHarness : SceneHarness
{
    /// <summary>How many frames a stand-in scene takes to build.</summary>
    public const int StandInSteps = 30;

    public FrontendHarness(double cloudSeconds = 0.2, bool menu = true, bool tracks = true, bool skipCards = false, int seed = 5, string language = "en")
        : this(new RecordingLog(), cloudSeconds, menu, tracks, skipCards, seed, language)
    {
    }

    private FrontendHarness(RecordingLog log, double cloudSeconds, bool menu, bool tracks, bool skipCards, int seed, string language)
        : base(CreateEngine(log, cloudSeconds, seed, language))
    {
        Log = log;
        Engine.Scenes.BackgroundSliceBudget = TimeSpan.Zero;
        if (menu) Engine.Scenes.Register(GameManager.FrontEndSceneName, StandIn);
        if (tracks)
            for (var track = 1; track <= 5; track++) Engine.Scenes.Register("Track" + track, StandIn);
        IntroOptions.Set(Engine, new IntroOptions { SkipCards = skipCards });
        GameSetup.StartPlayerData();
    }

    public RecordingLog Log { get; }
    public IPreferences Preferences => Engine.Services.Preferences;
    public string Scene => World.ActiveScene.Name;

    /// <summary>The scenes that were active, in order, each named once per stay.</summary>
    public List<string> Scenes { get; } = [];

    /// <summary>The intro's states, in order, each named once per stay.</summary>
    public List<Intro.eIntroState> IntroStates { get; } = [];

    public Intro? Intro => Find<Intro>(IntroScene.IntroObjectName);
    public LoadingScreen? Loading => Find<LoadingScreen>(LoadingScreenScene.LoadingScreenName);
    public TransitionManager? Fades => TransitionManager.instance;
    public bool PlayerDataApplied => MainDataManager.Instance.isApplyDataComplete;

    public bool Logged(LogLevel level, string part) =>
        Log.Entries.Any(e => e.Level == level && e.Message.Contains(part, StringComparison.Ordinal));

    public void Open(string scene) => Step($"the {scene} scene opens", () => Assert.True(Engine.Scenes.LoadScene(scene)));

    /// <summary>Opens the loading screen sent to <paramref name="target"/> (none: the preference is left out).</summary>
    public void OpenLoadingScreen(string? target, int? trackIndex = null)
    {
        if (target is null) Preferences.DeleteKey(Catalogue.GameInfoKeys.LoadingScene);
        else Preferences.SetString(Catalogue.GameInfoKeys.LoadingScene, target);
        if (trackIndex is { } index) MainDataManager.Instance.SetInt(Catalogue.GameInfoKeys.TrackIndex, index);
        Open(LoadingScreenScene.Name);
    }

    protected override void OnFrame()
    {
        if (Scenes.Count == 0 || Scenes[^1] != Scene) Scenes.Add(Scene);
        if (Intro is { } intro && (IntroStates.Count == 0 || IntroStates[^1] != intro.m_CurState)) IntroStates.Add(intro.m_CurState);
    }

    private T? Find<T>(string name) where T : Platform.Scene.Component =>
        World.Find(name) is { } obj && World.ActiveScene.RootObjects.Contains(obj) ? obj.GetComponent<T>() : null;

    private static IEnumerable<float> StandIn(Engine engine)
    {
        engine.World.CreateObject("StandIn");
        for (var i = 1; i <= StandInSteps; i++) yield return i / (float)StandInSteps;
    }

    private static Engine CreateEngine(RecordingLog log, double cloudSeconds, int seed, string language)
    {
        var resources = new FileResources(FileResources.LocateDefaultRoot(), log);
        var engine = new Engine(new EngineServices { Log = log, Preferences = new MemoryPreferences(), Resources = resources, Random = new SeededRandom(seed) });
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: cloudSeconds), engine.Post, log));
        // The game's own two scenes, and nothing else of its set-up: every scene they go on to is the test's choice.
        TextManagerState.For(engine).LanguageOverride = language;
        engine.Scenes.Register(IntroScene.Name, IntroScene.Build);
        engine.Scenes.Register(LoadingScreenScene.Name, LoadingScreenScene.Build);
        return engine;
    }
}
