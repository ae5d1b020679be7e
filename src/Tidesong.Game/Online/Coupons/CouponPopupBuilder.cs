using System.Numerics;
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Online.Coupons;

/// <summary>
/// Builds the coupon popup into a scene's popup controller: a title, the code field, the two-part result bar, the
/// redeem button and a close button. Focus starts in the field; Escape or the pad's B closes.
/// </summary>
public static class CouponPopupBuilder
{
    public const string PanelName = "PopupCouponCodes";

    private static readonly Vector2 s_windowSize = new(760f, 480f);

    public static PopupCouponCodes Add(World world, GuiWidgets ui, PopupManager popups)
    {
        var popup = MenuPopupFrame.Open<PopupCouponCodes>(world, ui, popups, PanelName, s_windowSize, out var manager, out var panel, out var body);
        MenuIcons.Register(GuiCanvas.For(world.Engine).Icons);
        var theme = ui.Theme;
        popup.popupPanelManager = manager;

        ui.Icon(body, "Icon", MenuIcons.Ticket, GuiPlacement.At(-200f, 186f, 56f, 56f), theme.Title);
        ui.Title(body, "Title", TextManager.GetText("MSG_COUPON_TITLE") ?? "", GuiPlacement.At(20f, 186f, 480f, 60f), theme.HeadingSize + 8f);

        var field = ui.TextField(body, "txtfieldEnterCode", GuiPlacement.At(0f, 86f, 460f, 76f), TextManager.GetText("MSG_COUPON_PROMPT") ?? "", CouponCode.MaxLength);
        field.TextLabel!.FontSize = theme.HeadingSize + 4f;
        field.TextLabel.Bold = true;
        popup.txtfieldEnterCode = field;
        popup.promptLabel = field.PlaceholderLabel;

        popup.sprMsgBarSuccessLeft = Bar(ui, body, "sprMsgBarSuccessLeft", -1f);
        popup.sprMsgBarSuccessRight = Bar(ui, body, "sprMsgBarSuccessRight", 1f);
        var message = ui.Label(body, "txtRedeemedMsgSuccess", "", GuiPlacement.At(0f, -36f, 620f, 92f), theme.BodySize, theme.Text, bold: true);
        message.WrapWidth = 600f;
        message.LineSpacing = 1.05f;
        popup.txtRedeemedMsgSuccess = message;

        var redeem = ui.Button(body, "btnRedeem", TextManager.GetText("MSG_COUPON_REDEEM"), GuiPlacement.At(0f, -168f, 300f, 72f), GuiStandardIcons.Check, accent: true);
        redeem.Tapped += _ => popup.OnSubmitCodeEvent();
        popup.btnRedeemLabel = redeem.TargetLabel;

        popup.btnOK = MenuPopupFrame.CloseButton(ui, panel, body, popup.OnOkEvent);
        panel.DefaultFocus = field;

        popups.popupCouponCodesPanel = popup;
        panel.HideImmediately();
        return popup;
    }

    /// <summary>One half of the result bar: left of the centre for -1, right of it for 1. They overlap by more than their corners, so the bar reads as one.</summary>
    private static GuiSprite Bar(GuiWidgets ui, Transform body, string name, float side)
    {
        var bar = ui.Inset(body, name, GuiPlacement.At(side * 150f, -36f, 320f, 96f));
        bar.BorderWidth = 0f;
        bar.CornerRadius = 10f;
        bar.Colour = PopupCouponCodes.BarIdle;
        return bar;
    }
}
