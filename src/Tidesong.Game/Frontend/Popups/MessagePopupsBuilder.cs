using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Frontend.Popups;

/// <summary>
/// Builds a scene's popup controller with its two message popups, a message with OK and a message with Cancel and
/// OK, as modal popups of a popup panel manager. Escape or gamepad B answers Cancel where there is one, else OK.
/// </summary>
public static class MessagePopupsBuilder
{
    public const string PopupPanelManagerName = "PopupPanelManager";
    public const string PopupMsgOkName = "PopupMsgOk";
    public const string PopupMsgCancelOkName = "PopupMsgCancelOk";
    public const string MessagePanelName = "PopupMessagePanel";

    /// <summary>Above the race menus and the advert popup, so a message is never hidden behind them.</summary>
    public const int SortOrder = 9_000;

    /// <summary>Characters a line of the message before it wraps.</summary>
    public const int TextWidthLimit = 40;

    private static readonly Vector2 s_windowSize = new(720f, 380f);

    /// <summary>Adds the popups to <paramref name="popupPanelManager"/>, or to a new "PopupPanelManager" when none is given.</summary>
    public static PopupManager Build(World world, GuiPanelManager? popupPanelManager = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        var ui = new GuiWidgets(world);
        var manager = popupPanelManager ?? world.CreateObject(PopupPanelManagerName).AddComponent<GuiPanelManager>();
        var controller = manager.GameObject.AddComponent<PopupManager>();
        controller.popupMsgOkPanel = BuildMessage(world, ui, manager, PopupMsgOkName, cancel: false);
        controller.popupMsgCancelOkPanel = BuildMessage(world, ui, manager, PopupMsgCancelOkName, cancel: true);
        manager.Find(PopupMsgOkName)?.HideImmediately();
        manager.Find(PopupMsgCancelOkName)?.HideImmediately();
        return controller;
    }

    private static PopupMessagePanel BuildMessage(World world, GuiWidgets ui, GuiPanelManager manager, string name, bool cancel)
    {
        var theme = ui.Theme;
        var panel = ui.Popup(manager.Transform, name, s_windowSize, out var window);
        panel.SortOrder = SortOrder;
        var popup = world.CreateObject(MessagePanelName, panel.Transform).AddComponent<PopupMessagePanel>();
        popup.popupPanelManager = manager;
        popup.textWidthLimit = TextWidthLimit;

        var body = window.Transform;
        var badge = ui.Inset(body, "Badge", GuiPlacement.At(0f, 190f, 92f, 92f));
        badge.CornerRadius = 46f;
        badge.BorderColour = ArtPalette.RingCyan.WithAlpha(0.8f);
        badge.BorderWidth = 3f;
        ui.Icon(badge.Transform, "Icon", cancel ? GuiStandardIcons.Star : GuiStandardIcons.Heart, GuiPlacement.At(0f, 0f, 52f, 52f), cancel ? ArtPalette.CharityGold : ArtPalette.HeartRed);

        popup.lblMessage01 = ui.Label(body, "lblMessage01", " ", GuiPlacement.At(0f, 62f, 640f, 130f), theme.HeadingSize, theme.Text, bold: true);
        popup.lblMessage01.WrapWidth = 640f;
        popup.lblMessage01.LineSpacing = 1.1f;
        popup.lblMessage02 = ui.Label(body, "lblMessage02", " ", GuiPlacement.At(0f, -22f, 640f, 34f), theme.BodySize, theme.TextDim);
        popup.lblMessage03 = ui.Label(body, "lblMessage03", " ", GuiPlacement.At(0f, -56f, 640f, 34f), theme.BodySize, theme.TextDim);

        var okX = cancel ? 150f : 0f;
        popup.btnOK = ui.Button(body, "btnOK", TextManager.GetText("POPUP_OK"), GuiPlacement.At(okX, -130f, 260f, 68f), GuiStandardIcons.Check, accent: true);
        popup.btnOK.Tapped += _ => popup.OnOkEvent();
        panel.DefaultFocus = popup.btnOK;
        if (cancel)
        {
            popup.btnCancel = ui.Button(body, "btnCancel", TextManager.GetText("POPUP_CANCEL"), GuiPlacement.At(-150f, -130f, 260f, 68f), GuiStandardIcons.Close);
            popup.btnCancel.Tapped += _ => popup.OnCancelEvent();
            panel.BackRequested += _ => popup.OnCancelEvent();
        }
        else
        {
            panel.BackRequested += _ => popup.OnOkEvent();
        }
        return popup;
    }
}
