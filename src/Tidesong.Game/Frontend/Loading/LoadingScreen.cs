using System.Globalization;
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Scenes;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Frontend.Loading;

/// <summary>
/// The loading scene's logic: it loads the scene the leaving scene asked for in the background, fills the bar by the
/// time the first such load took (or by the load's progress), shows a tip with a play button before a race, and lets
/// the new scene take over once it is built and the player is ready (play pressed, or 6 s gone).
/// </summary>
public sealed class LoadingScreen : Component
{
    public const float FadeSeconds = 0.3f;

    /// <summary>A race starts by itself this long after the loading screen opened, even if nobody presses play.</summary>
    public const float PlayTimeoutSeconds = 6f;

    /// <summary>How far the top line of a two-part tip is raised, and where the part below it sits.</summary>
    public const float TopLineRaise = 40f;
    public const float BottomLineY = -46f;

    /// <summary>Room between the tip box's rim and its text.</summary>
    public const float TextMargin = 36f;

    public GuiSlider? ProgressSlider;

    /// <summary>The "Loading..." title; it goes once the race is built and only the play button is left.</summary>
    public GuiLabel? txtTitle;
    public GameObject? parentMsgBox;
    public GuiLabel? msgBoxText;
    public GuiLabel? msgBoxTextBottom;
    public GameObject? msgSpr1;
    public GameObject? msgSpr2;

    /// <summary>The part of the tip box the text takes, and the room a picture takes at the box's left when one is shown.</summary>
    public GuiElement? msgBoxTextArea;
    public float msgBoxPictureWidth;

    public GuiButton? btnPlay;

    public bool bLoadingLevel;
    public SceneLoadOperation? LevelSync;
    public bool bLoadComplete;
    public bool bSceneActivated;
    public bool bPlayPressed;
    public float PlayTimeout = PlayTimeoutSeconds;
    public float RecordedLoadingTime;
    public bool bHasPreviousLoadingTime;
    public float PreviousLoadingTime;
    public bool isMessageShowed = true;

    /// <summary>What the leaving scene asked for: "Game" or "MainMenu".</summary>
    public string Target { get; private set; } = LoadingTarget.Race;

    /// <summary>The scene being loaded, once the load has started; null when there was none to load.</summary>
    public string? TargetScene { get; private set; }

    /// <summary>The tip shown, or -1 before a menu load, which shows none.</summary>
    public int TipIndex { get; private set; } = -1;

    private bool _reportedFailure;

    /// <summary>The target's own scene is missing and the default scene loads instead; its time is not the target's.</summary>
    private bool _isFallback;

    /// <summary>The play button's press: the race may start as soon as it is loaded.</summary>
    public void OnPlayEvent() => bPlayPressed = true;

    protected override void Start()
    {
        isMessageShowed = false;
        Fade(eTransitionType.TT_FADEIN, FadeSeconds);
        ProgressSlider?.SetValue(0f, notify: false);
        bLoadComplete = false;
        bSceneActivated = false;
        PlayTimeout = PlayTimeoutSeconds;

        var preferences = Engine.Services.Preferences;
        Target = LoadingTarget.Read(preferences);
        msgSpr1?.SetActive(false);
        msgSpr2?.SetActive(false);
        RecordedLoadingTime = 0f;
        ReadPreviousLoadingTime();

        if (Target == LoadingTarget.Race)
        {
            parentMsgBox?.SetActive(true);
            bPlayPressed = false;
            ShowMessage(Engine.Services.Random.Range(0, LoadingTip.Count));
            if (btnPlay is not null)
            {
                btnPlay.Tapped += _ => OnPlayEvent();
                GuiCanvas.For(Engine).Router.SetFocus(btnPlay);
            }
        }
        else
        {
            parentMsgBox?.SetActive(false);
            bPlayPressed = true;
        }
    }

    /// <summary>Shows tip <paramref name="index"/> (once per loading screen), split at its "#", with its picture if it has one.</summary>
    public void ShowMessage(int index)
    {
        if (isMessageShowed) return;
        isMessageShowed = true;
        TipIndex = index;
        var tip = LoadingTip.Split(TextManager.GetText(LoadingTip.Key(index)));
        msgSpr1?.SetActive(false);
        msgSpr2?.SetActive(false);
        var picture = index switch
        {
            LoadingTip.SpellBarTip => msgSpr1,
            LoadingTip.BarrelButtonTip => msgSpr2,
            _ => null,
        };
        picture?.SetActive(true);
        PlaceText(picture is not null);
        if (msgBoxText is not null)
        {
            msgBoxText.Text = tip.Top;
            msgBoxText.Offset = new Vector2(0f, tip.Bottom is null ? 0f : TopLineRaise);
        }
        if (msgBoxTextBottom is not null)
        {
            msgBoxTextBottom.Text = tip.Bottom ?? string.Empty;
            msgBoxTextBottom.Visible = tip.Bottom is not null;
        }
    }

    protected override void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        PlayTimeout -= dt;
        if (PlayTimeout < 0f) bPlayPressed = true;
        var fades = TransitionManager.instance;
        var fading = fades is not null && fades.IsInTransition();

        if (bLoadComplete)
        {
            if (fading || bSceneActivated || LevelSync is null) return;
            var key = GameInfoKeys.LoadTime(Target);
            var preferences = Engine.Services.Preferences;
            if (!_isFallback && (!preferences.HasKey(key) || !LoadingProgress.IsUsableTime(preferences.GetFloat(key))))
            {
                preferences.SetFloat(key, RecordedLoadingTime);
                preferences.Save();
            }
            LevelSync.AllowSceneActivation = true;
            bSceneActivated = true;
            return;
        }

        if (!bLoadingLevel)
        {
            if (!fading) StartLoad();
            return;
        }
        if (LevelSync is not { } load) return;
        if (load.Failed)
        {
            ReportFailure(load);
            return;
        }

        var p = load.Progress;
        if (p <= LoadingProgress.DoneProgress)
        {
            RecordedLoadingTime += dt;
            SetBar(bHasPreviousLoadingTime
                ? LoadingProgress.ByTime(RecordedLoadingTime, PreviousLoadingTime)
                : LoadingProgress.EaseTowards(Bar, LoadingProgress.ProgressTarget(p), dt));
        }
        else if (bPlayPressed)
        {
            Fade(eTransitionType.TT_FADEOUT, FadeSeconds);
            SetBar(1f);
            bLoadComplete = true;
        }
        else
        {
            if (txtTitle is not null) txtTitle.Visible = false;
            SetBar(LoadingProgress.EaseTowards(Bar, 1f, dt));
        }
    }

    private float Bar => ProgressSlider?.Value ?? 0f;

    private void SetBar(float value) => ProgressSlider?.SetValue(value, notify: false);

    /// <summary>Starts the background load of the target's scene, its activation held until the player is ready.</summary>
    private void StartLoad()
    {
        bLoadingLevel = true;
        var log = Engine.Services.Log;
        var trackIndex = Target == LoadingTarget.Race ? MainDataManager.Instance.GetInt(GameInfoKeys.TrackIndex, 0) : 0;
        var wanted = LoadingTarget.SceneFor(Target, trackIndex, log);
        var scene = LoadingTarget.Existing(Engine.Scenes, wanted, log);
        if (scene is null) return;
        TargetScene = scene;
        _isFallback = scene != wanted;
        log.Info($"Loading \"{scene}\" for \"{LogText.Shown(Target)}\".");
        LevelSync = Engine.Scenes.LoadSceneAsync(scene);
        LevelSync.AllowSceneActivation = false;
    }

    /// <summary>The time the first load of this kind took, if a usable one is stored; a broken one is ignored with a line in the log.</summary>
    private void ReadPreviousLoadingTime()
    {
        bHasPreviousLoadingTime = false;
        PreviousLoadingTime = 0f;
        var key = GameInfoKeys.LoadTime(Target);
        var preferences = Engine.Services.Preferences;
        if (!preferences.HasKey(key)) return;
        var seconds = preferences.GetFloat(key);
        if (!LoadingProgress.IsUsableTime(seconds))
        {
            Engine.Services.Log.Warning(
                $"The stored loading time {seconds.ToString(CultureInfo.InvariantCulture)} s of \"{LogText.Shown(Target)}\" is not a time; the bar follows the load, and this load's time replaces it.");
            return;
        }
        PreviousLoadingTime = seconds;
        bHasPreviousLoadingTime = true;
    }

    /// <summary>Moves the tip's text clear of a picture at the box's left, or centres it across the box.</summary>
    private void PlaceText(bool withPicture)
    {
        if (msgBoxTextArea is not { } area || parentMsgBox?.GetComponent<GuiElement>() is not { } box) return;
        var room = withPicture ? msgBoxPictureWidth : 0f;
        var width = box.Size.X - room - 2f * TextMargin;
        area.Offset = new Vector2(room * 0.5f, area.Offset.Y);
        area.Size = new Vector2(width, area.Size.Y);
        foreach (var label in (ReadOnlySpan<GuiLabel?>)[msgBoxText, msgBoxTextBottom])
        {
            if (label is null) continue;
            label.Size = new Vector2(width, label.Size.Y);
            label.WrapWidth = width;
        }
    }

    private void ReportFailure(SceneLoadOperation load)
    {
        if (_reportedFailure) return;
        _reportedFailure = true;
        Engine.Services.Log.Error($"Loading \"{load.SceneName}\" failed; the loading screen stays.");
    }

    private static void Fade(eTransitionType type, float seconds) => TransitionManager.instance?.StartTransition(type, seconds);
}
