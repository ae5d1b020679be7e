using System.Globalization;
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Hud;
using Tidesong.Game.Localisation;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Race;

/// <summary>The two state operations: setting a race up, and playing it through to the results and what follows.</summary>
public sealed partial class GameManager
{
    /// <summary>Builds the race: mode, racers, countdown; then hands over to the playing state and fades in.</summary>
    private void MainGameInit(bool bOnPostRender)
    {
        if (bOnPostRender) return;
        if (bEnteringState)
        {
            bEnteringState = false;
            ConfigureRaceMode();
            Track?.PrepareSplines(Choice.IsReversed);
            return;
        }
        if (bExitingState)
        {
            ExitState();
            return;
        }

        FindRaceServices();
        panelDPAD?.SetActive(true);
        bPaused = false;
        bBarrelDropping = false;
        bAIOvertakeMode = false;
        LastAIOvertakeTimer = 0f;
        NumAIOvertakes = 0;
        BarrelDropTimer = 0f;
        spellsUsedThisGame = 0;
        numStars = 0;
        InitSpells();
        HideDrelkIcons();
        RaceEffectPools.Prebuild(World, pfbFishShoals, NumShoals);
        parentObjBarrels?.Transform.ReserveChildren(MaxDroppedBarrels + 1);
        SpawnRacers();
        currentGameState = eGameState.GS_COUNTDOWN;
        gameTimer = CountdownSeconds;
        CountPickups();
        UpdateHud();
        ChangeState(stateMainGamePlaying);
        StartFade(eTransitionType.TT_FADEIN);
    }

    /// <summary>Runs the inner game state; on entering, a player's first race shows the control choice first.</summary>
    private void MainGamePlaying(bool bOnPostRender)
    {
        if (bOnPostRender) return;
        if (bEnteringState)
        {
            bEnteringState = false;
            // Without a control popup in the scene the choice waits for a race that has one, rather than never closing.
            if (_controlPopup is not null && Data.GetInt(ControlPopupShownKey, 0) == 0)
            {
                Data.SetInt(ControlPopupShownKey, 1);
                previousGameState = currentGameState;
                currentGameState = eGameState.GS_CONTROLSELECTION;
                SetTimeScale(1f);
                _controlPopup.SetPanelActive(true);
            }
            return;
        }
        if (bExitingState)
        {
            ExitState();
            return;
        }

        switch (currentGameState)
        {
            case eGameState.GS_COUNTDOWN:
                UpdatePlaying_CountdownState();
                break;
            case eGameState.GS_PLAYING:
                UpdateHud();
                UpdateOnScreenMessage();
                UpdateSpells();
                UpdateFishShoals();
                UpdatePlaying_CheckFinish();
                if (bPaused) UpdatePlaying_PauseState();
                break;
            case eGameState.GS_FADE_TO_RESTART:
                if (!IsInTransition) Restart();
                break;
            case eGameState.GS_FADE_TO_FRONTEND:
                if (!IsInTransition) LeaveToFrontEnd();
                break;
            case eGameState.GS_RACE_WON:
            case eGameState.GS_RACE_LOST:
                UpdateOnScreenMessage();
                UpdateResultsDelay();
                break;
            case eGameState.GS_TUTORIAL:
                UpdatePlaying_TutorialState();
                break;
            case eGameState.GS_CONTROLSELECTION:
                UpdatePlaying_ControlSelectionState();
                break;
        }
    }

    /// <summary>The camera swings in behind the fairy while "3", "2", "1" count down; then the racers are let go.</summary>
    private void UpdatePlaying_CountdownState()
    {
        var dt = Engine.Time.DeltaTime;
        if (mainCameraFollowCmp is { } follow)
        {
            var rate = gameTimer < 0.4f ? 4f : gameTimer < 0.9f ? (0.9f - gameTimer) * 8f : 0.05f;
            Tending.DeltaTend(ref follow.rotationOffset, 0f, rate * 2.6f, dt);
            Tending.DeltaTend(ref follow.distance, 3.7f, rate * 2.2f, dt);
            Tending.DeltaTend(ref follow.height, 1.4f, rate * 2.2f, dt);
        }

        gameTimer -= dt;
        if (gameTimer < 0f)
        {
            gameTimer = 0f;
            currentGameState = eGameState.GS_PLAYING;
            var human = GetHumanPlayer();
            if (human is not null) SoundFXManager.instance?.PlaySound(human.m_StartSound, Vector3.Zero);
            foreach (var car in gameCars) car.Player?.SetLocked(false);
            human?.SetAccelerometerCentre();
            if (txtCountdown is not null) txtCountdown.Visible = false;
        }
        else
        {
            ShowCountdownLabel();
        }

        if (bPaused) UpdatePlaying_PauseState();
    }

    private void ShowCountdownLabel()
    {
        if (txtCountdown is null) return;
        var f = 1f - (gameTimer - MathF.Floor(gameTimer));
        txtCountdown.Visible = true;
        txtCountdown.Text = CountdownText((int)gameTimer + 1);
        txtCountdown.Colour = White(f > 0.6f ? (1f - f) * 2.5f : f < 0.2f ? f * 5f : 1f);
        txtCountdown.Scale = f * 0.7f + 0.5f;
        txtCountdown.Offset = new Vector2(0f, CountdownLabelY);
    }

    private static readonly string[] CountdownTexts = ["1", "2", "3"];

    private static string CountdownText(int whole) =>
        whole is >= 1 and <= 3 ? CountdownTexts[whole - 1] : whole.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The finish: an AI racer home first celebrates; the human's racer, once its laps are done, is rated, flown on by
    /// the AI, and decides won or lost by its race position.
    /// </summary>
    private void UpdatePlaying_CheckFinish()
    {
        var laps = LapsToFinish;
        foreach (var car in gameCars)
        {
            var player = car.Player;
            if (player is null) continue;
            if (player.IsAIControlled())
            {
                if (player.GetCurrentLap() >= laps && player.GetPosition() <= 1) player.TriggerCelebrationAnimation();
                continue;
            }
            if (bSpeedMode)
            {
                if (player.SurvivalFailed)
                {
                    player.SetAIControlled(true);
                    currentGameState = eGameState.GS_RACE_LOST;
                    gameTimer = ResultsDelaySeconds;
                }
                continue;
            }
            if (player.GetCurrentLap() < laps) continue;

            UpdateHeartCounters();
            UpdateStarCounts();
            UpdateStatsAchievements();
            player.SetAIControlled(true);
            tidesongHeartsCollected = player.m_NumCharityHearts;
            _finishLapTime = player.GetFastestLapTime();
            _finishText = null;
            if (player.GetPosition() < 2)
            {
                currentGameState = eGameState.GS_RACE_WON;
                player.TriggerCelebrationAnimation();
            }
            else
            {
                currentGameState = eGameState.GS_RACE_LOST;
            }
            Engine.Services.Log.Info($"Race finished: {currentGameState}, position {player.GetPosition()}, best lap {Format(player.GetFastestLapTime())} s, " +
                $"hearts {player.m_NumHearts}/{adjustedHeartsCount}, charity hearts {player.m_NumCharityHearts}, rings {player.m_RingsPassed}, " +
                $"barrels {player.m_NumPollutionBarrels}, hit {player.m_NumTimesHitBySpell}, spells 0x{spellsUsedThisGame:X2}");
            Data.SaveDataCloud(false);
            gameTimer = ResultsDelaySeconds;
        }
    }

    /// <summary>The results panel comes 1.6 s after the finish; only then are its buttons acted on.</summary>
    private void UpdateResultsDelay()
    {
        if (gameTimer > 0f)
        {
            gameTimer -= Engine.Time.DeltaTime;
            if (_resultsPanel is null) ShowFinishBanner();
            if (gameTimer > 0f) return;
            gameTimer = 0f;
            ShowResultsPanel();
            return;
        }
        UpdatePlaying_GameOverState();
    }

    private void ShowResultsPanel()
    {
        string key, current, best;
        int icon;
        if (bPracticeMode)
        {
            current = LapTimeText(fastestLapTime);
            best = "<color=yellow>" + TextManager.GetText("BEST_TIME") + "</color> " + LapTimeText(StoredFastestLapTime);
            key = bNewFastestLap ? "BEST_TIME_EVER" : "YOUR_TIME";
            icon = 0;
        }
        else
        {
            current = best = string.Empty;
            var won = currentGameState == eGameState.GS_RACE_WON;
            key = won ? "INGAME_WON" : "INGAME_LOST";
            icon = won ? Choice.TrackIndex + 2 : 1;
        }
        if (_resultsPanel is null)
        {
            Engine.Services.Log.Info("Results: " + TextManager.GetText(key) + " " + current + " (no results panel in this scene, leaving as if exit was chosen)");
            return;
        }
        _resultsPanel.SetPanelActive(true, TextManager.GetText(key), current, best, numStars, icon, PercentageRedHearts, tidesongHeartsCollected);
    }

    /// <summary>
    /// A scene without a results panel says how the race ended on the centre label during the results delay, so a
    /// finish reads as one before the race is left.
    /// </summary>
    private void ShowFinishBanner()
    {
        if (txtCountdown is null || bOnScreenMessageActive) return;
        var shown = ResultsDelaySeconds - gameTimer;
        txtCountdown.Visible = true;
        txtCountdown.Text = FinishText();
        txtCountdown.Colour = White(Math.Clamp(shown * 4f, 0f, 1f));
        txtCountdown.Scale = 0.4f + 0.1f * Math.Clamp(shown * 4f, 0f, 1f);
        txtCountdown.Offset = new Vector2(0f, CountdownLabelY);
    }

    private string FinishText()
    {
        if (!bPracticeMode) return TextManager.GetText(currentGameState == eGameState.GS_RACE_WON ? "INGAME_WON" : "INGAME_LOST");
        _finishText ??= TextManager.GetText("YOUR_TIME") + " " + LapTimeText(_finishLapTime);
        return _finishText;
    }

    private string? _finishText;
    private float _finishLapTime;

    /// <summary>Lap times read "minutes:seconds", as the HUD's lap time label writes them.</summary>
    public static string LapTimeText(float seconds) => LapTimeLabel.Text(seconds);

    /// <summary>
    /// A results button goes through the advert manager before its transition. The handler is subscribed before the
    /// advert is asked for, as its popup may close at once; without an advert manager the transition follows directly.
    /// A scene without a results panel leaves as if exit had been pressed.
    /// </summary>
    private void UpdatePlaying_GameOverState()
    {
        var panel = _resultsPanel;
        var pressed = panel?.bButtonPressed ?? true;
        if (pressed)
        {
            _resultsButtonIndex = panel?.ButtonIndex ?? ButtonExit;
            panel?.SetPanelActive(false, " ", " ", " ", -1, 0, PercentageRedHearts, 0);
            currentGameState = eGameState.GS_INTERSTITIAL;
            var ads = _advertManager;
            if (ads is null)
            {
                GameOverTransition();
            }
            else
            {
                ads.InterstialAdPanelClosedEvent += OnInsterstialAdPanelClosedEvent;
                _subscribedAds = ads;
                ads.ShowAd();
            }
        }
        UpdateAchievementBar();
    }

    /// <summary>The advert's panel has closed: on to the transition the results button chose.</summary>
    public void OnInsterstialAdPanelClosedEvent()
    {
        if (_subscribedAds is not null)
        {
            _subscribedAds.InterstialAdPanelClosedEvent -= OnInsterstialAdPanelClosedEvent;
            _subscribedAds = null;
        }
        GameOverTransition();
    }

    /// <summary>Restart (0), the next mode (1) or exit (2); any other index exits too.</summary>
    private void GameOverTransition()
    {
        eGameState next;
        switch (_resultsButtonIndex)
        {
            case ButtonNext:
                // Stored for the restart, which makes the choice afresh from the store.
                var following = Choice.NextMode(MaxRaceMode);
                Data.SetInt(GameInfoKeys.RaceMode, following.RaceMode);
                Data.SetInt(GameInfoKeys.TrackDirection, following.TrackDirection);
                next = eGameState.GS_FADE_TO_RESTART;
                break;
            case ButtonRestart:
                next = eGameState.GS_FADE_TO_RESTART;
                break;
            default:
                next = eGameState.GS_FADE_TO_FRONTEND;
                break;
        }
        currentGameState = next;
        SetTimeScale(1f);
        StartFade(eTransitionType.TT_FADEOUT);
        Data.SaveDataCloud(false);
    }

    /// <summary>
    /// After the fade: the racers go, with everything that follows or targets them, and the race is set up afresh
    /// with the stored (possibly changed) mode.
    /// </summary>
    private void Restart()
    {
        foreach (var car in gameCars)
        {
            if (car.Player is { } player) World.Destroy(player.GameObject);
            car.Player = null;
        }
        gameCars.Clear();
        DestroyRacerDependents();
        if (mainCameraFollowCmp is not null) mainCameraFollowCmp.target = null;
        _pauseMenu?.SetPanelActive(false);
        _resultsPanel?.SetPanelActive(false, " ", " ", " ", -1, 0, PercentageRedHearts, 0);
        ChangeState(stateMainGameInit);
        PlayMusicTrack();
    }

    private readonly List<IRacerDependent> _dependents = [];

    private void DestroyRacerDependents()
    {
        World.FindObjectsOfType(_dependents);
        foreach (var dependent in _dependents)
            if (dependent is Component component) World.Destroy(component.GameObject);
        _dependents.Clear();
    }

    /// <summary>
    /// Leaves through the loading screen with the menu as its target. Until the game has a loading screen the
    /// player is taken to the default scene instead, and the reason logged.
    /// </summary>
    private void LeaveToFrontEnd()
    {
        if (!LoadFrontEnd(Engine)) currentGameState = eGameState.GS_NULL;
    }

    /// <summary>
    /// Leaves a race scene for the menus the way every race does: the loading screen with the menu as its target, or,
    /// in a build without a loading screen, the menu loaded directly. False when no scene could be loaded.
    /// </summary>
    public static bool LoadFrontEnd(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Services.Preferences.SetString(GameInfoKeys.LoadingScene, FrontEndSceneName);
        engine.Services.Preferences.Save();
        var scenes = engine.Scenes;
        if (scenes.Contains(LoadingSceneName)) return scenes.LoadScene(LoadingSceneName);
        if (!scenes.Contains(FrontEndSceneName))
        {
            engine.Services.Log.Error($"The race left for \"{FrontEndSceneName}\", but there is neither a \"{LoadingSceneName}\" scene nor a \"{FrontEndSceneName}\" scene.");
            return false;
        }
        engine.Services.Log.Warning($"The race left for \"{FrontEndSceneName}\" but there is no \"{LoadingSceneName}\" scene; loading \"{FrontEndSceneName}\" directly.");
        return scenes.LoadScene(FrontEndSceneName);
    }
}
