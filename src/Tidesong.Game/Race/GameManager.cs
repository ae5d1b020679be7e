using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Race;

/// <summary>
/// The race controller of a track scene. An outer machine of two state operations (set-up and playing, each with an
/// entering and an exiting phase, so a switch takes one frame to leave and one to enter) runs an inner game state:
/// countdown, playing, the finish and its results delay, the fades to a restart or to the front end, and the popups
/// in between. Pausing works through the time scale.
/// </summary>
public sealed partial class GameManager : Component, ISpellSlotButtons
{
    /// <summary>The race controller's game state.</summary>
    public enum eGameState
    {
        GS_NULL = 0,
        GS_COUNTDOWN = 1,
        GS_PLAYING = 2,
        GS_GAMEOVER = 3,
        GS_FADE_TO_RESTART = 4,
        GS_FADE_TO_FRONTEND = 5,
        GS_RACE_WON = 6,
        GS_RACE_LOST = 7,
        GS_TUTORIAL = 8,
        GS_CONTROLSELECTION = 9,
        GS_INTERSTITIAL = 10,
    }

    /// <summary>A state operation of the outer machine; given true it returns at once.</summary>
    public delegate void StateGameManager(bool bOnPostRender);

    public const string ControlPopupShownKey = "ControlPopupShown";

    public const string LoadingSceneName = "LoadingScreen";
    public const string FrontEndSceneName = "MainMenu";

    public const float CountdownSeconds = 3f;
    public const float ResultsDelaySeconds = 1.6f;
    public const float FadeSeconds = 0.5f;
    public const int PracticeLaps = 1;
    public const int RaceLaps = 3;

    public const int ButtonRestart = 0;
    public const int ButtonNext = 1;
    public const int ButtonExit = 2;
    public const int ButtonHelp = 3;

    public static GameManager? instance => InstanceRegistry.Current?.Get<GameManager>();

    // ---- the state machine ----
    public StateGameManager stateMainGameInit = null!;
    public StateGameManager stateMainGamePlaying = null!;
    public StateGameManager currentState = null!;
    public StateGameManager nextState = null!;
    public bool bEnteringState;
    public bool bExitingState;
    public eGameState currentGameState;
    public eGameState previousGameState;
    public float gameTimer;
    public bool bPaused;
    public int MaxRaceMode = 1;
    public bool _isAppQuitting;
    private bool _isHoldingSynthesisRelease;
    public readonly List<GameCar> gameCars = [];
    public Camera? mainCamera;
    public SmoothFollow? mainCameraFollowCmp;

    /// <summary>The race's on-screen controls, brought in when a race is set up.</summary>
    public GameObject? panelDPAD;

    /// <summary>The big centre label shared by the countdown and the on-screen messages.</summary>
    public GuiLabel? txtCountdown;

    // ---- how this run was started ----
    public bool bAutopilot;
    public bool bDeveloperKeys;

    // ---- working state of the other race parts that a race start resets ----
    public bool bBarrelDropping;
    public float BarrelDropTimer;
    public bool bAIOvertakeMode;
    public float LastAIOvertakeTimer;
    public int NumAIOvertakes;
    public int spellsUsedThisGame;
    public int numStars;
    public float fastestLapTime;
    public bool bNewFastestLap;
    public float StoredFastestLapTime;
    public float PercentageRedHearts;
    public int tidesongHeartsCollected;

    private bool _isDataReady;
    private int _resultsButtonIndex = ButtonExit;
    private IInterstitialAdManager? _subscribedAds;
    private IAlertDialog? _subscribedAlert;

    private IPauseMenuManager? _pauseMenu;
    private IGameOverMenuManager? _resultsPanel;
    private ITutorialPopupManager? _tutorialPopup;
    private IControlSystemPopupManager? _controlPopup;
    private IInterstitialAdManager? _advertManager;
    private IAlertDialog? _alert;

    private static MainDataManager Data => MainDataManager.Instance;

    protected override void Awake()
    {
        Engine.Instances.Publish(this);
        Engine.Instances.Publish<ISpellSlotButtons>(this);
        stateMainGameInit = MainGameInit;
        stateMainGamePlaying = MainGamePlaying;
        currentState = stateMainGameInit;
        nextState = stateMainGameInit;
        bEnteringState = true;
        CaptureDayFog(RenderWorld.For(Engine).Settings);
    }

    protected override void OnDestroy()
    {
        HoldSynthesisRelease(false);
        Unsubscribe();
        Engine.Instances.Withdraw(this);
        Engine.Instances.Withdraw<ISpellSlotButtons>(this);
    }

    protected override void OnDisable()
    {
        if (!_isAppQuitting) Unsubscribe();
    }

    protected override void OnApplicationQuit() => _isAppQuitting = true;

    /// <summary>The collection that frees the synthesiser's scratch would stop the frame; it waits through the countdown and while the racers fly.</summary>
    private void HoldSynthesisRelease(bool hold)
    {
        if (hold == _isHoldingSynthesisRelease) return;
        _isHoldingSynthesisRelease = hold;
        if (hold) SynthesisScratch.HoldRelease();
        else SynthesisScratch.EndHold();
    }

    /// <summary>
    /// Every frame: once the player's data is in, the touch tracker, the pause key, the current state operation, then
    /// the back key.
    /// </summary>
    protected override void Update()
    {
        if (!_isDataReady)
        {
            // A message about the save at start-up is read before the countdown starts.
            if (!Data.isApplyDataComplete || SaveNotice.IsHoldingGame) return;
            _isDataReady = true;
            FirstFrame();
        }

        var input = Engine.Input;
        playarea.For(Engine).Refresh(input);
        if (DesktopControls.PausePressed(input) && !IsPopupUp) OnPauseButtonPressed();

        currentState(false);
        if (IsDestroyed) return;
        HoldSynthesisRelease(currentGameState is eGameState.GS_COUNTDOWN or eGameState.GS_PLAYING);

        if (DesktopControls.QuitPressed(input) && !IsPopupUp) OnBackKey();
    }

    /// <summary>
    /// Work done once before the first frame of the race. It waits for the player's data, which a race started straight
    /// from the command line may not have yet, because the race choices are read from it.
    /// </summary>
    private void FirstFrame()
    {
        ApplyLaunchChoices();
        FindRaceServices();
        _ = TextManager.GetText("INGAME_NICE");
        SubscribeAlert();
        ConfigureRaceMode();
        fishShoalBase = World.Find(ShoalsName);
        currentGameState = eGameState.GS_COUNTDOWN;
        bPaused = false;
        PlayMusicTrack();
        ApplyCameraCulling();
    }

    /// <summary>The command line's choices replace the stored ones for the first race of the run only.</summary>
    private void ApplyLaunchChoices()
    {
        var options = RaceOptions.For(Engine);
        bAutopilot = options.Autopilot;
        bDeveloperKeys = options.DeveloperKeys;
        if (!options.HasChoices) return;
        var data = Data;
        if (options.TrackIndex is { } track) data.SetInt(GameInfoKeys.TrackIndex, track);
        if (options.RaceMode is { } mode) data.SetInt(GameInfoKeys.RaceMode, mode);
        if (options.TrackDirection is { } direction) data.SetInt(GameInfoKeys.TrackDirection, direction);
        if (options.Fairy is { } fairy) data.SetInt(GameInfoKeys.Fairy, fairy);
        RaceOptions.Set(Engine, options with { TrackIndex = null, RaceMode = null, TrackDirection = null, Fairy = null });
    }

    /// <summary>The scene's menus, popups, advert manager and alert, each optional.</summary>
    private void FindRaceServices()
    {
        _pauseMenu = World.FindObjectOfType<IPauseMenuManager>();
        _resultsPanel = World.FindObjectOfType<IGameOverMenuManager>();
        _tutorialPopup = World.FindObjectOfType<ITutorialPopupManager>();
        _controlPopup = World.FindObjectOfType<IControlSystemPopupManager>();
        _advertManager = World.FindObjectOfType<IInterstitialAdManager>();
        _alert = World.FindObjectOfType<IAlertDialog>();
        HandOutRaceChoice();
    }

    // ---- the outer state machine ----

    /// <summary>Records the next state operation; the switch happens over the next two frames.</summary>
    public void ChangeState(StateGameManager newState)
    {
        nextState = newState;
        bEnteringState = false;
        bExitingState = true;
    }

    /// <summary>The exiting phase shared by both state operations: the next operation enters on the next frame.</summary>
    private void ExitState()
    {
        bExitingState = false;
        bEnteringState = true;
        currentState = nextState;
    }

    // ---- the racers ----

    /// <summary>The last racer that is not AI-controlled; none once the human has finished (its fairy flies on by AI).</summary>
    public GamePlayer? GetHumanPlayer() => GetHumanPlayerCar()?.Player;

    public GamePlayer? GetAIPlayer() => GetAIPlayerCar()?.Player;

    public GameCar? GetHumanPlayerCar()
    {
        for (var i = gameCars.Count - 1; i >= 0; i--)
            if (gameCars[i].Player is { } p && !p.IsAIControlled()) return gameCars[i];
        return null;
    }

    public GameCar? GetAIPlayerCar()
    {
        for (var i = gameCars.Count - 1; i >= 0; i--)
            if (gameCars[i].Player is { } p && p.IsAIControlled()) return gameCars[i];
        return null;
    }

    /// <summary>Laps that finish a race of the current mode.</summary>
    public int LapsToFinish => bPracticeMode ? PracticeLaps : RaceLaps;

    private static TrackManager? Track => TrackManager.instance;

    private static TransitionManager? Fade => TransitionManager.instance;

    private bool IsInTransition => Fade?.IsInTransition() ?? false;

    private void StartFade(TransitionManager.eTransitionType type) => Fade?.StartTransition(type, FadeSeconds);

    private void SetTimeScale(float scale) => Engine.Time.TimeScale = scale;

    private static string Format(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Unsubscribe()
    {
        if (_subscribedAds is not null)
        {
            _subscribedAds.InterstialAdPanelClosedEvent -= OnInsterstialAdPanelClosedEvent;
            _subscribedAds = null;
        }
        if (_subscribedAlert is not null)
        {
            _subscribedAlert.ButtonClicked -= AlertButtonClickedEvent;
            _subscribedAlert = null;
        }
    }

    private void SubscribeAlert()
    {
        if (_alert is null || _subscribedAlert is not null) return;
        _alert.ButtonClicked += AlertButtonClickedEvent;
        _subscribedAlert = _alert;
    }

    /// <summary>Day fog and sky as the scene set them, kept to restore a forward race after a night one.</summary>
    private void CaptureDayFog(RenderSettings settings)
    {
        m_DayFogDensity = settings.FogDensity;
        m_DayFogStartDistance = settings.FogStart;
        m_DayFogEndDistance = settings.FogEnd;
        m_DayFogColor = settings.FogColour;
        m_DaySkyBoxMaterial = SkyBoxMaterial.Of(settings);
    }

    private static Colour White(float alpha) => Colour.White.WithAlpha(alpha);
}
