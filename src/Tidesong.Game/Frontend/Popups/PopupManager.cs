using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Shop;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Frontend.Popups;

/// <summary>
/// The scene's popup controller: one popup at a time. A request while a popup is up is dropped, except that one
/// message asked for while the popup is closing (from a screen's OK handler, say) is kept and shown once it has gone.
/// </summary>
public sealed class PopupManager : Component
{
    private PendingMessage? _followUp;

    public static PopupManager? instance => InstanceRegistry.Current?.Get<PopupManager>();

    public PopupMessagePanel? popupMsgOkPanel;
    public PopupMessagePanel? popupMsgCancelOkPanel;

    // The specialised popups of the front end; each is shown through the base's OnShowPanelEvent(target).
    public PopupMessagePanel? popupAchievementsPanel;
    public PopupMessagePanel? popupCharityHeartsPanel;
    public PopupMessagePanel? popupCouponCodesPanel;
    public PopupMessagePanel? popupOtionsPanel;

    /// <summary>The shop's buy question (built with the shop).</summary>
    public IBuyItemPopup? popupBuyItemPanel;

    public eGuiState currentGuiState { get; private set; } = eGuiState.NORMAL;

    public bool isPopupPanelActive { get; private set; }

    /// <summary>The showing popup has started to close: its buttons no longer act.</summary>
    public bool isPopupPanelClosing { get; private set; }

    public eGuiState CurrentGuiState => currentGuiState;

    /// <summary>A message waits to be shown when the current popup has closed.</summary>
    public bool HasFollowUp => _followUp is not null;

    protected override void OnEnable()
    {
        Engine.Instances.Publish(this);
        currentGuiState = eGuiState.NORMAL;
    }

    protected override void OnDestroy() => Engine.Instances.Withdraw(this);

    /// <summary>The follow-up waits for the closed popup to finish leaving, so the two never overlap.</summary>
    protected override void Update()
    {
        if (_followUp is not { } message || isPopupPanelActive) return;
        if (message.Popup.popupPanelManager is { IsTransitioning: true }) return;
        _followUp = null;
        ShowMessage(message.Popup, message.Target, message.Text, message.FontSize);
    }

    public void ShowMessageOk(IPopupPanel? target, string? message) => ShowMessage(popupMsgOkPanel, target, message, null);

    public void ShowMessageOk(IPopupPanel? target, string? message, float fontSize) => ShowMessage(popupMsgOkPanel, target, message, fontSize);

    public void ShowMessageCancelOk(IPopupPanel? target, string? message) => ShowMessage(popupMsgCancelOkPanel, target, message, null);

    public void ShowMessageCancelOk(IPopupPanel? target, string? message, float fontSize) => ShowMessage(popupMsgCancelOkPanel, target, message, fontSize);

    public void ShowAchievementsPanel(IPopupPanel? target) => ShowPanel(popupAchievementsPanel, target);

    public void ShowCharityHeartsPanel(IPopupPanel? target) => ShowPanel(popupCharityHeartsPanel, target);

    public void ShowCouponCodesPanel(IPopupPanel? target) => ShowPanel(popupCouponCodesPanel, target);

    public void ShowOptionsPanel(IPopupPanel? target) => ShowPanel(popupOtionsPanel, target);

    public void ShowBuyItemPanel(IPopupPanel? target, eShoppingCategory shopCategory, string? itemDescription, string? itemName, string? itemPrice)
    {
        if (isPopupPanelActive || popupBuyItemPanel is null) return;
        Accept();
        popupBuyItemPanel.OnShowPanelEvent(target, shopCategory, itemDescription, itemName, itemPrice);
    }

    /// <summary>Any state but NORMAL becomes NORMAL; NORMAL becomes HELP.</summary>
    public void OnHelpEvent() => currentGuiState = currentGuiState == eGuiState.NORMAL ? eGuiState.HELP : eGuiState.NORMAL;

    public void SetMenuState(eGuiState state) => currentGuiState = state is eGuiState.NORMAL or eGuiState.HELP ? state : eGuiState.NORMAL;

    /// <summary>The showing popup has started to close; requests from now until it has gone wait as the one follow-up.</summary>
    public void PopupClosing()
    {
        if (isPopupPanelActive) isPopupPanelClosing = true;
    }

    public void PopupClosed()
    {
        isPopupPanelActive = false;
        isPopupPanelClosing = false;
    }

    public bool GetPopupPanelActive() => isPopupPanelActive;

    private void ShowMessage(PopupMessagePanel? popup, IPopupPanel? target, string? message, float? fontSize)
    {
        if (string.IsNullOrEmpty(message) || popup is null) return;
        if (isPopupPanelActive)
        {
            if (isPopupPanelClosing && _followUp is null) _followUp = new PendingMessage(popup, target, message, fontSize);
            return;
        }
        Accept();
        if (fontSize is { } size) popup.OnShowPanelEvent(target, message, size);
        else popup.OnShowPanelEvent(target, message);
    }

    private void ShowPanel(PopupMessagePanel? popup, IPopupPanel? target)
    {
        if (isPopupPanelActive || popup is null) return;
        Accept();
        popup.OnShowPanelEvent(target);
    }

    private void Accept()
    {
        currentGuiState = eGuiState.NORMAL;
        isPopupPanelActive = true;
        isPopupPanelClosing = false;
    }

    private sealed record PendingMessage(PopupMessagePanel Popup, IPopupPanel? Target, string Text, float? FontSize);
}
