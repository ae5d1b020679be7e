using System.Collections;
using System.Globalization;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Game.Overlays;
using Tidesong.Platform.Core;
using Tidesong.Platform.Routines;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>
/// The first menu panel: the hearts and charity hearts counters, the way on to level selection and the shop, the
/// restore-purchases dialogue and hearts awarded outside a race. Input is locked before the store is asked to restore,
/// and the store's answer is shown on a later frame once no popup is up, so an answer that comes at once (inside the
/// question's OK) or while another popup shows is never lost.
/// </summary>
public sealed class MainMenuPanel : PKS_Panel
{
    public enum ePanelState
    {
        ENTER_MENU = 0,
        IDLE = 1,
        OPTIONS = 2,
        RESTORE_ITEMS_REQUEST = 3,
        RESTORE_ITEMS = 4,
        RESTORING_ITEMS = 5,
        NUM_STATES = 6,
        NULL = 7,
    }

    public const string PanelName = "MainMenuPanel";
    public const string LevelSelectPanelName = "LevelSelectPanel";
    public const string ShopPanelName = "ShopPanel";
    public const string AchievementsPanelName = "AchievementsPanel";

    public const float FadeInSeconds = 0.5f;
    public const float FirstSettingsCheckSeconds = 0.5f;
    public const float SettingsCheckSeconds = 5f;

    /// <summary>The return code reported when no purchase service is installed.</summary>
    public const int NoServiceErrorCode = 1;

    public static MainMenuPanel? instance => InstanceRegistry.Current?.Get<MainMenuPanel>();

    public GuiLabel? txtHeartCounter;
    public GuiLabel? txtTidesongHeartCounter;
    public ePanelState currentState = ePanelState.NULL;

    /// <summary>The buttons shown disabled while their screen or popup is missing.</summary>
    public MainMenuButtons? buttons;

    private string? _restoreResult;

    /// <summary>The restore request waiting for the purchase service; null when none is out.</summary>
    public RestoreAnswer? PendingRestore { get; private set; }

    /// <summary>A restore result waits for the popups to clear before it is shown.</summary>
    public bool HasRestoreResultWaiting => _restoreResult is not null;

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowCounters();
    }

    protected override void Start()
    {
        base.Start();
        Engine.Instances.Publish(this);
        buttons?.Enable(panelManager, PopupManager.instance);
        ShowCounters();
        currentState = ePanelState.ENTER_MENU;
        StartRoutine(CheckSettings());
    }

    protected override void OnDestroy()
    {
        // A scene change in the middle of a restore must not leave the next scene's interface locked.
        if (PendingRestore is not null) GuiCanvas.For(Engine).Router.Locked = false;
        Engine.Instances.Withdraw(this);
    }

    protected override void Update()
    {
        base.Update();
        switch (currentState)
        {
            case ePanelState.ENTER_MENU:
                TransitionManager.instance?.StartTransition(TransitionManager.eTransitionType.TT_FADEIN, FadeInSeconds);
                currentState = ePanelState.IDLE;
                break;
            case ePanelState.OPTIONS:
                PopupManager.instance?.ShowOptionsPanel(this);
                currentState = ePanelState.IDLE;
                break;
            case ePanelState.RESTORE_ITEMS_REQUEST:
                PopupManager.instance?.ShowMessageCancelOk(this, TextManager.GetText("MSG_RESTORE_PREVIOUS_PURCHASES"));
                currentState = ePanelState.RESTORE_ITEMS;
                break;
        }
        ShowWaitingRestoreResult();
    }

    /// <summary>The menu's buttons act only while the popup controller is in its normal state.</summary>
    public bool ButtonsAct => PopupManager.instance is not { currentGuiState: not eGuiState.NORMAL };

    public void OnPlayButton() => GoTo(LevelSelectPanelName);

    public void OnShopButton() => GoTo(ShopPanelName);

    public void OnAchievementsButton() => GoTo(AchievementsPanelName);

    public void OnOptionsButton()
    {
        if (!ButtonsAct) return;
        Click();
        currentState = ePanelState.OPTIONS;
    }

    public void OnCharityButton()
    {
        if (!ButtonsAct) return;
        Click();
        PopupManager.instance?.ShowCharityHeartsPanel(null);
    }

    public void OnCouponCodesButton()
    {
        if (!ButtonsAct) return;
        Click();
        PopupManager.instance?.ShowCouponCodesPanel(null);
    }

    /// <summary>The options popup's restore button, after that popup has closed itself.</summary>
    public void OnRestorePurchasesEvent()
    {
        Engine.Services.Log.Info("Restoring Purchases");
        currentState = ePanelState.RESTORE_ITEMS_REQUEST;
    }

    /// <summary>Hearts granted outside a race (a coupon): added to the balance and to the last uploaded balance alike, so the next statistics upload does not count them as collected.</summary>
    public void OnAwardHeartsEvent(int numHearts)
    {
        var data = MainDataManager.Instance;
        var balance = data.GetInt(GameInfoKeys.NumHeartsCollected, 0) + numHearts;
        var baseline = data.GetInt(GameInfoKeys.LastNumHeartsCollected, 0) + numHearts;
        data.SetInt(GameInfoKeys.NumHeartsCollected, balance);
        data.SetInt(GameInfoKeys.LastNumHeartsCollected, baseline);
        if (txtHeartCounter is not null) txtHeartCounter.Text = balance.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The purchase service's answer to a restore: logged, input unlocked, the result kept until it can be shown.</summary>
    public void DelegateRestoreCompleted(bool isSuccess, int ErrorCode)
    {
        Engine.Services.Log.Info("DelegateRestoreCompleted ... " + (isSuccess ? "Success!" : "Failure!"));
        PendingRestore = null;
        GuiCanvas.For(Engine).Router.Locked = false;
        _restoreResult = TextManager.GetText(isSuccess ? "MSG_RESTORE_PURCHASES_SUCCESS" : "MSG_RESTORE_PURCHASES_FAILURE");
    }

    public override void OnPopupOkEvent()
    {
        switch (currentState)
        {
            case ePanelState.RESTORE_ITEMS:
                currentState = ePanelState.RESTORING_ITEMS;
                StartRestore();
                break;
            case ePanelState.RESTORING_ITEMS:
                // The result was acknowledged; a result still waiting means this OK closed something else.
                if (PendingRestore is null && _restoreResult is null) currentState = ePanelState.OPTIONS;
                break;
            default:
                currentState = ePanelState.NULL;
                break;
        }
    }

    public override void OnPopupCancelEvent() =>
        currentState = currentState == ePanelState.RESTORE_ITEMS ? ePanelState.OPTIONS : ePanelState.NULL;

    public override void OnPopupNoEvent()
    {
    }

    /// <summary>Shows both counters from the player data, "0" for a missing key.</summary>
    public void ShowCounters()
    {
        if (!MainDataManager.HasInstance) return;
        var data = MainDataManager.Instance;
        if (txtHeartCounter is not null)
            txtHeartCounter.Text = data.GetInt(GameInfoKeys.NumHeartsCollected, 0).ToString(CultureInfo.InvariantCulture);
        if (txtTidesongHeartCounter is not null)
            txtTidesongHeartCounter.Text = data.GetInt(GameInfoKeys.NumCharityHeartsCollected, 0).ToString(CultureInfo.InvariantCulture);
    }

    private void GoTo(string panel)
    {
        if (!ButtonsAct || isNextPanelSet) return;
        Click();
        isNextPanelSet = true;
        nextPanel = panel;
        GoToPanel();
    }

    private void Click() => MainMenuManager.instance?.OnButtonClickEvent();

    /// <summary>The input is locked first, so nothing can be pressed between the request and its answer, however soon that comes.</summary>
    private void StartRestore()
    {
        GuiCanvas.For(Engine).Router.Locked = true;
        var answer = new RestoreAnswer(DelegateRestoreCompleted, Engine.Services.Log);
        PendingRestore = answer;
        if (Engine.Instances.Get<IRestorePurchases>() is { } store)
        {
            store.RestoreCompletedTransactions(answer.Answer);
            return;
        }
        Engine.Services.Log.Warning("There is no purchase service to restore purchases with; the restore fails.");
        Engine.Post(() => answer.Answer(false, NoServiceErrorCode));
    }

    private void ShowWaitingRestoreResult()
    {
        if (_restoreResult is not { } message) return;
        var popups = PopupManager.instance;
        if (popups is null)
        {
            _restoreResult = null;
            return;
        }
        if (popups.isPopupPanelActive || popups.HasFollowUp) return;
        if (popups.popupMsgOkPanel?.popupPanelManager is { IsTransitioning: true }) return;
        _restoreResult = null;
        popups.ShowMessageOk(this, message);
    }

    private IEnumerator CheckSettings()
    {
        yield return new WaitForSecondsRealtime(FirstSettingsCheckSeconds);
        while (Engine.Instances.Get<IWebSettingsAvailability>() is not { SettingsAvailable: true })
        {
            Engine.Services.Log.Info("No settings yet");
            yield return new WaitForSecondsRealtime(SettingsCheckSeconds);
        }
    }
}
