/*
 * Works the coupon popup through the menu with simulated keys, pad buttons and clicks, and reads
 * the result from the popup's own fields. Open clicks the menu button and waits for the panel;
 * tests about focus make that journey themselves with the keyboard or pad. Input and time advance
 * only through the harness, so the short runs between steps are part of what is tested. No coupon
 * service answers here, so a code that is sent ends in the failure message.
 */
using Tidesong.Game.Frontend.MainMenu;
using Tidesong.Game.Online.Coupons;
using Tidesong.Game.Tests.Frontend.Menus;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Online.Coupons;

/// <summary>The coupon popup's controls, offline: typing, pasting, the pad, the close button's short deafness and the caption size.</summary>
public sealed class CouponPopupTests
{
    /// <summary>
    /// Returns the panel held by the menu's popups. Tests keep this reference across a close and a
    /// second Open, and expect it to show the reopened popup's state.
    /// </summary>
    private static PopupCouponCodes Open(MenuHarness menu)
    {
        menu.Click("btnCoupons", within: MainMenuPanel.PanelName);
        menu.WaitForPopup(CouponPopupBuilder.PanelName);
        return (PopupCouponCodes)menu.Popups.popupCouponCodesPanel!;
    }

    [Fact]
    public void The_keyboard_alone_opens_types_pastes_sends_and_closes()
    {
        var menu = new MenuHarness();
        ((ScriptedClipboard)menu.Engine.Services.Clipboard).Text = " zefa-free\n";
        menu.MoveFocusTo("btnCoupons", within: MainMenuPanel.PanelName);
        menu.Press(Key.Enter);
        menu.WaitForPopup(CouponPopupBuilder.PanelName);
        var popup = (PopupCouponCodes)menu.Popups.popupCouponCodesPanel!;
        var field = popup.txtfieldEnterCode!;
        menu.Check("focus starts in the field, already editing, with the prompt in view", () => menu.Focused == field && field.IsEditing && popup.promptLabel!.Visible);
        menu.Type("x");
        menu.Check("the first character hides the prompt", () => field.Text == "x" && popup.isEnteringCode && !popup.promptLabel!.Visible);
        // Empties the field again, so the paste below is the only text in it.
        menu.Press(Key.Backspace);
        menu.Hold(Key.LeftControl);
        menu.Press(Key.V);
        // Control has to be let go here, or the later Enter and Escape would arrive with it still
        // held.
        menu.Release(Key.LeftControl);
        // The space, the hyphen and the line break are dropped, which leaves eight characters.
        // Their case is kept until the code is sent.
        menu.Check("the paste keeps only letters and digits", () => field.Text == "zefafree", () => field.Text);
        menu.Run(0.6);
        // The caret may be in the dark half of its blink at this moment, so up to one more second
        // is allowed for it to appear.
        menu.Check("the caret blinks in view", () => field.Caret!.Visible || menu.RunUntil(() => field.Caret!.Visible, 1));
        menu.Press(Key.Enter);
        menu.Check("Enter sends the code in upper case", () => popup.currentCodeInput == "ZEFAFREE");
        menu.Frames(3);
        menu.Check("without a service the code fails", () => popup.sprMsgBarSuccessLeft!.Colour == PopupCouponCodes.BarRefused
            && popup.txtRedeemedMsgSuccess!.Text == "The code could not be checked. Please try again later.", () => popup.txtRedeemedMsgSuccess!.Text);
        menu.Run(0.2);
        menu.Press(Key.Escape);
        menu.WaitUntil("Escape closes the popup", () => menu.CurrentPopup is null);
    }

    [Fact]
    public void The_tap_that_ends_typing_on_the_close_button_does_not_close_but_a_later_one_does()
    {
        var menu = new MenuHarness();
        var popup = Open(menu);
        menu.Click(popup.txtfieldEnterCode!);
        menu.Type("abc");
        // This click takes the focus from a field being edited, so it only ends the typing. After
        // the 0.2 seconds below, the same click counts as a request to close.
        menu.Click("btnOK", within: CouponPopupBuilder.PanelName);
        menu.Check("the popup stays", () => menu.CurrentPopup == CouponPopupBuilder.PanelName && !popup.IsClosing);
        menu.Run(0.2);
        menu.Click("btnOK", within: CouponPopupBuilder.PanelName);
        menu.WaitUntil("the popup closes", () => menu.CurrentPopup is null);
        Open(menu);
        // Reopening has to clear both the typed text and the bar's colour from the last visit.
        menu.Check("it opens fresh", () => popup.txtfieldEnterCode!.Text.Length == 0 && popup.sprMsgBarSuccessLeft!.Colour == PopupCouponCodes.BarIdle);
    }

    [Fact]
    public void The_pad_spells_a_code_and_sends_it_with_A()
    {
        var menu = new MenuHarness();
        menu.MoveFocusTo("btnCoupons", within: MainMenuPanel.PanelName);
        menu.Press(GamepadButton.A);
        menu.WaitForPopup(CouponPopupBuilder.PanelName);
        var popup = (PopupCouponCodes)menu.Popups.popupCouponCodesPanel!;
        // Two presses up bring the first place from empty through A to B; the press to the right
        // adds a second place, which starts at A.
        menu.Press(GamepadButton.DpadUp);
        menu.Press(GamepadButton.DpadUp);
        menu.Press(GamepadButton.DpadRight);
        menu.Check("the pad typed BA", () => popup.txtfieldEnterCode!.Text == "BA", () => popup.txtfieldEnterCode!.Text);
        menu.Press(GamepadButton.A);
        menu.Check("A sent it", () => popup.currentCodeInput == "BA");
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("pad B")]
    public void Back_closes_the_popup_at_once_whether_or_not_something_was_typed(string back)
    {
        var menu = new MenuHarness();
        void press(MenuHarness m)
        {
            if (back == "Escape") m.Press(Key.Escape);
            else m.Press(GamepadButton.B);
        }
        var popup = Open(menu);
        press(menu);
        menu.WaitUntil(back + " closes the fresh popup", () => menu.CurrentPopup is null, 1);
        // Nothing is clicked before typing, so the letters arrive only if a reopened popup starts
        // with its field in editing.
        Open(menu);
        menu.Type("abc");
        menu.Check("typing went into the field", () => popup.txtfieldEnterCode!.Text == "abc");
        press(menu);
        // Back is not subject to the close button's pause: one press must be enough even while the
        // field holds text.
        menu.WaitUntil(back + " closes the popup while typing", () => menu.CurrentPopup is null, 1);
    }

    [Fact]
    public void The_close_button_closes_a_popup_opened_and_left_untouched()
    {
        var menu = new MenuHarness();
        var popup = Open(menu);
        menu.Check("the field is editing", () => popup.txtfieldEnterCode!.IsEditing);
        // The field is editing here as well, but nothing was tapped or typed, so the first click
        // on the button already closes.
        menu.Click("btnOK", within: CouponPopupBuilder.PanelName);
        menu.WaitUntil("the popup closes", () => menu.CurrentPopup is null, 1);
    }

    [Theory]
    [InlineData("en", 1f)]
    [InlineData("it", 1f)]
    [InlineData("ru", PopupCouponCodes.LongCaptionScale)]
    [InlineData("tr", PopupCouponCodes.LongCaptionScale)]
    public void The_redeem_caption_is_smaller_in_russian_and_turkish(string language, float scale)
    {
        // The size is taken from an English popup in a menu of its own, so the test holds only the
        // ratio and survives a change of the base size.
        var english = Open(new MenuHarness()).btnRedeemLabel!.FontSize;
        var popup = Open(new MenuHarness(language: language));
        Assert.Equal(english * scale, popup.btnRedeemLabel!.FontSize, 3);
    }
}
