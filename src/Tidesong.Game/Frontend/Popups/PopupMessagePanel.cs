using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Popups;

/// <summary>
/// The base of every popup: up to three message lines and OK, Cancel and No buttons, brought in and dismissed by the
/// popup panel manager as the panel that is this component's parent object. Once a close has started, by a button or
/// by one of the delayed closes, its buttons do nothing until it is shown again, so the screen that opened it hears
/// exactly one answer.
/// </summary>
public class PopupMessagePanel : Component
{
    /// <summary>How long the delayed closes wait, on unscaled time so they also end while the game is paused.</summary>
    public const float CloseDelaySeconds = 0.2f;

    public GuiPanelManager? popupPanelManager;
    public GuiLabel? lblMessage01;
    public GuiLabel? lblMessage02;
    public GuiLabel? lblMessage03;
    public GuiButton? btnOK;
    public GuiButton? btnCancel;
    public GuiButton? btnNo;
    public bool buttonsDisplayText = true;

    /// <summary>Wrap width of the first line in characters; 0 leaves it unwrapped.</summary>
    public int textWidthLimit;

    public IPopupPanel? targetPanel;
    public bool isStartEventComplete;

    /// <summary>A close has started and the popup has not been shown again since.</summary>
    public bool IsClosing { get; private set; }

    /// <summary>The panel this popup is brought in as: its parent object's name.</summary>
    public string PanelName => Transform.Parent?.GameObject.Name ?? GameObject.Name;

    public virtual void OnShowPanelEvent(IPopupPanel? target)
    {
        targetPanel = target;
        SetLabel(lblMessage01, string.Empty);
        SetLabel(lblMessage02, string.Empty);
        SetLabel(lblMessage03, string.Empty);
        BringIn();
    }

    public virtual void OnShowPanelEvent(IPopupPanel? target, string? message)
    {
        targetPanel = target;
        SetWrapped(message);
        SetLabel(lblMessage02, string.Empty);
        SetLabel(lblMessage03, string.Empty);
        BringIn();
    }

    public virtual void OnShowPanelEvent(IPopupPanel? target, string? message01, string? message02, string? message03)
    {
        targetPanel = target;
        SetWrapped(message01);
        SetLabel(lblMessage02, message02 ?? string.Empty);
        SetLabel(lblMessage03, message03 ?? string.Empty);
        BringIn();
    }

    public void OnShowPanelEvent(IPopupPanel? target, string? message, float fontSize)
    {
        if (lblMessage01 is not null) lblMessage01.FontSize = fontSize;
        OnShowPanelEvent(target, message);
    }

    public void SetMessage(string? message) => SetLabel(lblMessage01, message ?? string.Empty);

    public void SetMessage02(string? message) => SetLabel(lblMessage02, message ?? string.Empty);

    public void SetMessage03(string? message) => SetLabel(lblMessage03, message ?? string.Empty);

    public virtual void OnOkEvent() => CloseNow(static t => t.OnPopupOkEvent());

    public void OnNoEvent() => CloseNow(static t => t.OnPopupNoEvent());

    public void OnCancelEvent() => CloseNow(static t => t.OnPopupCancelEvent());

    public void OkAndClose() => CloseLater(static t => t.OnPopupOkEvent());

    public void NoAndClose() => CloseLater(static t => t.OnPopupNoEvent());

    public void CancelAndClose() => CloseLater(static t => t.OnPopupCancelEvent());

    /// <summary>The first activation comes before the start step, so the start step captions the buttons too.</summary>
    protected override void Start()
    {
        isStartEventComplete = true;
        CaptionButtons();
    }

    protected override void OnEnable()
    {
        if (isStartEventComplete) CaptionButtons();
    }

    private void CaptionButtons()
    {
        if (!buttonsDisplayText) return;
        SetCaption(btnNo, "POPUP_NO");
        SetCaption(btnOK, btnNo is not null ? "POPUP_YES" : "POPUP_OK");
        SetCaption(btnCancel, "POPUP_CANCEL");
    }

    private static void SetCaption(GuiButton? button, string key)
    {
        if (button?.TargetLabel is { } label) label.Text = TextManager.GetText(key) ?? key;
    }

    private void BringIn()
    {
        IsClosing = false;
        popupPanelManager?.BringIn(PanelName, remember: false);
    }

    private void CloseNow(Action<IPopupPanel> notify)
    {
        if (IsClosing) return;
        IsClosing = true;
        World.FindObjectOfType<IMenuButtonClick>()?.OnButtonClickEvent();
        Finish(notify);
    }

    private void CloseLater(Action<IPopupPanel> notify)
    {
        if (IsClosing) return;
        IsClosing = true;
        PopupManager.instance?.PopupClosing();
        Engine.Post(() =>
        {
            if (!IsDestroyed) Finish(notify);
        }, CloseDelaySeconds);
    }

    /// <summary>The target hears the answer while the controller still counts the popup as up (any popup it asks for waits as the follow-up), then the popup goes.</summary>
    private void Finish(Action<IPopupPanel> notify)
    {
        var popups = PopupManager.instance;
        popups?.PopupClosing();
        if (targetPanel is { } target) notify(target);
        popups?.PopupClosed();
        if (popupPanelManager is { } manager && manager.Current?.Name == PanelName) manager.Dismiss();
    }

    private void SetWrapped(string? message)
    {
        if (lblMessage01 is null) return;
        lblMessage01.Text = TextManager.Reflow(message ?? string.Empty, textWidthLimit);
    }

    private static void SetLabel(GuiLabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }
}
