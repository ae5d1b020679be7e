using System.Globalization;
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend;
using Tidesong.Game.Localisation;
using Tidesong.Game.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Commerce;

/// <summary>
/// The advert offered after a race: a popup invites the player to watch a video for hearts; a finished video pays
/// them once and says thank you; closing the popup lets the race go on. A video that is skipped, fails or errs
/// brings the popup back without its video button, so the flow always ends with a close.
/// </summary>
public sealed partial class InterstitialAdManager : Component, IInterstitialAdManager, IRewardedVideoListener
{
    public const string AD_PLACEMENT_REWARDED_VIDEO = "rewardedVideo";
    public const string GAME_ID_ANDROID = "4213507";
    public const string GAME_ID_IOS = "4213506";
    public const string PopupName = "PopupReward";
    public const int RewardHearts = 100;

    private const float ButtonSpacing = 150f;
    private const float ButtonRowY = -110f;

    private IRewardedVideoService? _service;
    private GuiButton? _btnClose;
    private GuiPanelManager? _panels;
    private bool _showOkButton;
    private bool _awaitingReward;
    private string _gameId = GAME_ID_ANDROID;
    private bool _isAppQuiting;

    public static InterstitialAdManager? instance => InstanceRegistry.Current?.Get<InterstitialAdManager>();

    public bool _isTestMode = true;
    public GuiLabel? m_txtMessageReward;
    public GuiButton? m_btnVideoOk;
    public bool m_videoPlaying;

    public event Action? InterstialAdPanelClosedEvent;

    public bool IsPopupShown => _panels?.Current?.Name == PopupName;

    public bool IsShowingAd => m_videoPlaying || IsPopupShown || IsImageAdvertShown;

    /// <summary>True while the popup offers a video the service can show.</summary>
    public bool IsVideoButtonShown => m_btnVideoOk is not null && m_btnVideoOk.GameObject.ActiveSelf;

    public static InterstitialAdManager Create(World world, IRewardedVideoService service)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(service);
        var holder = world.CreateObject("InterstitialAdManager");
        var manager = holder.AddComponent<InterstitialAdManager>();
        manager._service = service;
        manager.BuildPopup(world, holder);
        manager.BuildImageAdvert(world);
        service.AddListener(manager);
        return manager;
    }

    /// <summary>The deployment's identifiers are the defaults of these constants; the desktop uses the first.</summary>
    protected override void Awake()
    {
        Engine.Instances.Publish(this);
        _gameId = AdvertSettings.For(Engine).GameIdAndroid;
    }

    /// <summary>
    /// Starts the video service. The offer belongs to the game's own results panel: next to another kind of results
    /// panel, or another advert manager, this one removes itself.
    /// </summary>
    protected override void Start()
    {
        var panels = new List<IGameOverMenuManager>();
        World.FindObjectsOfType(panels);
        var others = new List<IInterstitialAdManager>();
        World.FindObjectsOfType(others);
        if (panels.Exists(p => p is not GameOverMenuManager) || others.Exists(a => !ReferenceEquals(a, this)))
        {
            _service?.RemoveListener(this);
            if (AdvertObject is { IsDestroyed: false } advert) World.Destroy(advert);
            World.Destroy(this);
            return;
        }
        _service?.Initialize(_gameId, _isTestMode);
        ReadAdvertFrequency();
        HandOverSurface();
    }

    protected override void OnApplicationQuit() => _isAppQuiting = true;

    protected override void OnDestroy()
    {
        if (!_isAppQuiting) _service?.RemoveListener(this);
        Engine.Instances.Withdraw(this);
    }

    /// <summary>
    /// The player leaves the results: the video offer, and over it, with the chance the remote settings give, the
    /// image advert; closing the advert uncovers the offer, whose close lets the race go on.
    /// </summary>
    public void ShowAd()
    {
        ShowPopupReward("ADS_WATCH_VIDEO", RewardHearts, true);
        ShowWebAd();
    }

    public void ShowPopupReward(string pattern, int heartsCount, bool showOkButton)
    {
        _showOkButton = showOkButton;
        var text = (TextManager.GetText(pattern) ?? string.Empty).Replace("(0)", heartsCount.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        if (_panels is null) return;
        if (m_txtMessageReward is not null) m_txtMessageReward.Text = text;
        UpdateVideoButton(_service?.IsReady(AD_PLACEMENT_REWARDED_VIDEO) ?? false);
        if (!IsPopupShown) _panels.BringIn(PopupName, remember: false);
    }

    /// <summary>The popup's video button.</summary>
    public void PlayVideoConfirmed()
    {
        if (!_showOkButton || _service is not { } service || !service.IsReady(AD_PLACEMENT_REWARDED_VIDEO)) return;
        _awaitingReward = true;
        m_videoPlaying = true;
        service.Show(AD_PLACEMENT_REWARDED_VIDEO);
        MusicManager.instance?.StopMusic();
        SoundFXManager.instance?.PauseSoundFX(true);
        HidePopup();
    }

    /// <summary>The popup's close control: the race goes on.</summary>
    public void CloseRewardPopup()
    {
        if (!IsPopupShown) return;
        m_videoPlaying = false;
        HidePopup();
        InterstialAdPanelClosedEvent?.Invoke();
    }

    public void HidePopup()
    {
        if (IsPopupShown) _panels!.Dismiss();
    }

    /// <summary>Adds to the hearts and to the reported total, so advert hearts stay out of the hearts statistics.</summary>
    public static void AddHeartsReward(int rewardHearts)
    {
        var data = MainDataManager.Instance;
        data.SetInt(GameInfoKeys.NumHeartsCollected, data.GetInt(GameInfoKeys.NumHeartsCollected, 0) + rewardHearts);
        data.SetInt(GameInfoKeys.LastNumHeartsCollected, data.GetInt(GameInfoKeys.LastNumHeartsCollected, 0) + rewardHearts);
        data.SaveDataCloud(false);
    }

    public void OnVideoReady(string placementId)
    {
        if (placementId == AD_PLACEMENT_REWARDED_VIDEO) UpdateVideoButton(true);
    }

    public void OnVideoError(string message)
    {
        Engine.Services.Log.Error("OnVideoError: " + message);
        var wasShowing = _awaitingReward;
        m_videoPlaying = false;
        _awaitingReward = false;
        if (wasShowing) Recover();
    }

    public void OnVideoStarted(string placementId)
    {
        Engine.Services.Log.Info("OnVideoStarted: " + placementId);
        m_videoPlaying = true;
    }

    public void OnVideoFinished(string placementId, ShowResult showResult)
    {
        var ours = _awaitingReward && placementId == AD_PLACEMENT_REWARDED_VIDEO;
        _awaitingReward = false;
        m_videoPlaying = false;
        _showOkButton = false;
        var log = Engine.Services.Log;
        switch (showResult)
        {
            case ShowResult.Failed:
                log.Error("The ad failed to be shown.");
                break;
            case ShowResult.Skipped:
                log.Info("The ad was skipped before reaching the end.");
                break;
            default:
                log.Info("The ad was successfully shown.");
                break;
        }
        if (!ours) return;
        if (showResult == ShowResult.Finished)
        {
            AddHeartsReward(RewardHearts);
            ShowPopupReward("ADS_REWARD_POPUP", RewardHearts, false);
        }
        else
        {
            ShowPopupReward("ADS_VIDEO_NOT_FINISHED", RewardHearts, false);
        }
        ResumeAudio();
    }

    /// <summary>An error ended the video this manager asked for: the popup returns to be closed, and the sound comes back.</summary>
    private void Recover()
    {
        ShowPopupReward("ADS_VIDEO_NOT_FINISHED", RewardHearts, false);
        ResumeAudio();
    }

    private static void ResumeAudio()
    {
        MusicManager.instance?.PlayCurrentTrack();
        SoundFXManager.instance?.PauseSoundFX(false);
    }

    /// <summary>The video button shows only when there is a video to offer; alone, the close button moves to the middle.</summary>
    private void UpdateVideoButton(bool ready)
    {
        var shown = _showOkButton && ready && m_btnVideoOk is not null;
        m_btnVideoOk?.GameObject.SetActive(shown);
        if (_btnClose is not null) _btnClose.Offset = new Vector2(shown ? ButtonSpacing : 0f, ButtonRowY);
    }

    private void BuildPopup(World world, GameObject holder)
    {
        var ui = new GuiWidgets(world);
        _panels = holder.AddComponent<GuiPanelManager>();
        var panel = ui.Popup(holder.Transform, PopupName, new Vector2(700f, 360f), out var window);
        panel.SortOrder = 7_000;
        ui.Icon(window.Transform, "Heart", GuiStandardIcons.Heart, GuiPlacement.At(0f, 120f, 64f, 64f), Art.ArtPalette.HeartRed);
        m_txtMessageReward = ui.Label(window.Transform, "txtMessageReward", " ", GuiPlacement.At(0f, 30f, 620f, 100f), ui.Theme.HeadingSize, ui.Theme.Text);
        m_txtMessageReward.WrapWidth = 600f;
        m_btnVideoOk = ui.Button(window.Transform, "btnVideoOk", TextManager.GetText("ADS_VIDEO_WATCH"), GuiPlacement.At(-ButtonSpacing, ButtonRowY, 260f, 66f), GuiStandardIcons.Play, accent: true);
        m_btnVideoOk.Tapped += _ => PlayVideoConfirmed();
        var close = ui.Button(window.Transform, "btnClose", TextManager.GetText("ADS_CLOSE"), GuiPlacement.At(0f, ButtonRowY, 260f, 66f), GuiStandardIcons.Close);
        _btnClose = close;
        close.Tapped += _ => CloseRewardPopup();
        panel.DefaultFocus = close;
        _panels.HideAllImmediately();
    }
}
