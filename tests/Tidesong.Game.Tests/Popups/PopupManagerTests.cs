/*
 * Exercises the popup controller through PopupRig, whose Settle lets panel changes finish before a
 * test looks at CurrentPopup. A message request has one of three outcomes: it is shown, it is
 * refused because a popup is up, or it is kept as the single follow-up because the popup is
 * already closing. GetPopupPanelActive tells whether the controller counts a popup as up,
 * HasFollowUp whether a message is waiting, and RecordingTarget lists the answers in order. The
 * last tests cover the input state and the specialised popups.
 */
using Tidesong.Game.Catalogue;
using Tidesong.Game.Frontend.Popups;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Tests.Popups;

/// <summary>The popup controller: what it shows, what it refuses, its input state, and the follow-up message.</summary>
public sealed class PopupManagerTests
{
    public static TheoryData<bool, string?> EmptyMessages => new() { { false, null }, { false, "" }, { true, null }, { true, "" } };

    [Theory]
    [MemberData(nameof(EmptyMessages))]
    public void A_null_or_empty_message_shows_nothing(bool withCancel, string? message)
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        if (withCancel) popups.ShowMessageCancelOk(null, message);
        else popups.ShowMessageOk(null, message, 30f);
        // Settling first gives a popup that comes up late the chance to be caught.
        rig.Settle();

        Assert.False(popups.GetPopupPanelActive());
        Assert.Null(rig.CurrentPopup);
    }

    [Fact]
    public void Two_messages_in_one_frame_show_only_the_first_and_the_second_is_not_kept_for_later()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        // No frame runs between the calls, so the first must claim the popup at once. It is not
        // closing, so the second is refused instead of becoming a follow-up.
        popups.ShowMessageOk(null, "First");
        popups.ShowMessageCancelOk(null, "Second");
        rig.Settle();

        Assert.True(popups.GetPopupPanelActive());
        Assert.Equal(MessagePopupsBuilder.PopupMsgOkName, rig.CurrentPopup);
        Assert.Equal("First", popups.popupMsgOkPanel!.lblMessage01!.Text);
        Assert.False(popups.HasFollowUp);

        // Closing the first message would bring up the second if it had been kept anywhere.
        rig.Click(popups.popupMsgOkPanel.btnOK!);
        rig.Settle();
        Assert.Null(rig.CurrentPopup);
        Assert.False(popups.GetPopupPanelActive());
    }

    [Fact]
    public void The_message_is_wrapped_at_the_popups_width_and_the_font_size_overload_sets_the_size()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        const string message = "The hearts you collected in this race were added to your total, and the shop is open.";
        popups.ShowMessageOk(null, message, 31f);
        var label = popups.popupMsgOkPanel!.lblMessage01!;

        Assert.Equal(31f, label.FontSize);
        Assert.Contains("\n", label.Text, StringComparison.Ordinal);
        // The limit is a number of characters a line, not a width in GUI units.
        Assert.All(label.Text.Split('\n'), line => Assert.True(line.Length <= MessagePopupsBuilder.TextWidthLimit, line));
        // Wrapping only swaps a space for a line break, so swapping back must give the whole
        // message.
        Assert.Equal(message, label.Text.Replace('\n', ' '));
        Assert.Equal("", popups.popupMsgOkPanel.lblMessage02!.Text);
    }

    [Fact]
    public void The_buttons_answer_the_screen_that_opened_the_popup_once_by_mouse_and_by_keys()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        var target = new RecordingTarget();

        popups.ShowMessageCancelOk(target, "Leave the race?");
        rig.Settle();
        rig.Click(popups.popupMsgCancelOkPanel!.btnCancel!);
        // This click lands on a popup that is already closing and must add no second answer.
        rig.Click(popups.popupMsgCancelOkPanel.btnCancel!);
        rig.Settle();
        Assert.Equal(["cancel"], target.Answers);
        Assert.False(popups.GetPopupPanelActive());

        // From the mouse, Enter first shows the focus ring, on OK, and then presses it.
        popups.ShowMessageCancelOk(target, "Leave the race?");
        rig.Settle();
        // The list already holds the cancel, so the loop ends as soon as a second answer arrives.
        // Three presses leave one to spare beyond showing the ring and pressing OK; a press after
        // the answer would act on a closed popup.
        for (var i = 0; i < 3 && target.Answers.Count == 1; i++) rig.Press(Key.Enter);
        rig.Settle();
        Assert.Equal(["cancel", "ok"], target.Answers);

        popups.ShowMessageCancelOk(target, "Leave the race?");
        rig.Settle();
        // Escape answers as Cancel on a popup that has that button, and as OK on the message that
        // has OK alone, as the second half shows.
        rig.Press(Key.Escape);
        rig.Settle();
        popups.ShowMessageOk(target, "Saved.");
        rig.Settle();
        rig.Press(Key.Escape);
        rig.Settle();
        Assert.Equal(["cancel", "ok", "cancel", "ok"], target.Answers);
        Assert.Null(rig.CurrentPopup);
    }

    [Fact]
    public void A_popup_without_a_target_closes_quietly()
    {
        using var rig = new PopupRig();
        rig.Controller.ShowMessageOk(null, "Nothing to answer.");
        rig.Settle();
        rig.Click(rig.Controller.popupMsgOkPanel!.btnOK!);
        rig.Settle();
        Assert.False(rig.Controller.GetPopupPanelActive());
        Assert.Null(rig.CurrentPopup);
    }

    [Fact]
    public void Nothing_under_a_message_reacts_while_it_is_up()
    {
        using var rig = new PopupRig();
        var ui = new Tidesong.Platform.Ui.GuiWidgets(rig.Engine.World);
        var under = ui.Button(null, "Under", "Under", Tidesong.Platform.Ui.GuiPlacement.At(0f, 300f, 260f, 68f));
        // The button gets a frame of its own before the message covers it.
        rig.Tick();
        rig.Controller.ShowMessageOk(null, "On top.");
        rig.Settle();

        rig.Click(under);
        Assert.Equal(0, under.TapCount);
        Assert.True(rig.Controller.GetPopupPanelActive());
    }

    [Fact]
    public void A_message_asked_for_inside_the_ok_handler_is_shown_once_the_popup_has_gone()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        var target = new RecordingTarget();
        // The handler runs while its popup is closing, so the first request takes the one
        // follow-up place and the second finds it full. Neither is shown until the popup has gone.
        target.OnOk = () =>
        {
            // A service answering at once, then a second request that finds the follow-up taken.
            popups.ShowMessageOk(null, "Purchase complete.");
            popups.ShowMessageOk(null, "Dropped.");
        };
        popups.ShowMessageCancelOk(target, "Buy the fairy?");
        rig.Settle();

        rig.Click(popups.popupMsgCancelOkPanel!.btnOK!);
        Assert.Equal(["ok"], target.Answers);
        rig.Settle();

        Assert.True(popups.GetPopupPanelActive());
        // Showing the follow-up empties its place, so closing it below leaves nothing to come up.
        Assert.False(popups.HasFollowUp);
        Assert.Equal(MessagePopupsBuilder.PopupMsgOkName, rig.CurrentPopup);
        Assert.Equal("Purchase complete.", popups.popupMsgOkPanel!.lblMessage01!.Text);

        rig.Click(popups.popupMsgOkPanel.btnOK!);
        rig.Settle();
        Assert.Null(rig.CurrentPopup);
        Assert.False(popups.GetPopupPanelActive());
    }

    [Fact]
    public void The_same_popup_can_carry_its_own_follow_up()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        // The follow-up needs the very panel that is closing, so that panel has to finish going
        // before it can come up again.
        var target = new RecordingTarget { OnOk = () => popups.ShowMessageOk(null, "Second message.") };
        popups.ShowMessageOk(target, "First message.");
        rig.Settle();

        var popup = popups.popupMsgOkPanel!;
        popup.OnOkEvent();
        rig.Settle();

        Assert.Equal(MessagePopupsBuilder.PopupMsgOkName, rig.CurrentPopup);
        Assert.Equal("Second message.", popup.lblMessage01!.Text);
        // A closing mark left over from the first message would make the buttons of the second one
        // dead.
        Assert.False(popup.IsClosing);
    }

    [Fact]
    public void The_help_state_toggles_any_state_but_normal_back_to_normal_and_a_shown_popup_resets_it()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        Assert.Same(popups, PopupManager.instance);
        Assert.Equal(eGuiState.NORMAL, popups.CurrentGuiState);

        // The first help event turns NORMAL into HELP and the next one turns HELP back.
        popups.OnHelpEvent();
        Assert.Equal(eGuiState.HELP, popups.currentGuiState);
        popups.OnHelpEvent();
        Assert.Equal(eGuiState.NORMAL, popups.currentGuiState);

        popups.SetMenuState(eGuiState.HELP);
        Assert.Equal(eGuiState.HELP, popups.currentGuiState);
        // NULL and 7, a value cast from a plain number, both end in NORMAL, so callers never see
        // either as the current state.
        popups.SetMenuState(eGuiState.NULL);
        Assert.Equal(eGuiState.NORMAL, popups.currentGuiState);
        popups.SetMenuState((eGuiState)7);
        Assert.Equal(eGuiState.NORMAL, popups.currentGuiState);

        popups.SetMenuState(eGuiState.HELP);
        popups.ShowMessageOk(null, "Help is over.");
        Assert.Equal(eGuiState.NORMAL, popups.currentGuiState);

        popups.SetMenuState(eGuiState.HELP);
        // Switching the controller's object off and on also drops the help state.
        popups.GameObject.SetActive(false);
        popups.GameObject.SetActive(true);
        Assert.Equal(eGuiState.NORMAL, popups.currentGuiState);
    }

    [Fact]
    public void A_specialised_popup_is_shown_through_the_base_and_refused_while_another_is_up()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        // The options slot is pointed at the OK/Cancel popup, so its name in CurrentPopup tells
        // whether ShowOptionsPanel got through.
        popups.popupOtionsPanel = popups.popupMsgCancelOkPanel;
        var target = new RecordingTarget();

        popups.ShowMessageOk(null, "Busy.");
        popups.ShowOptionsPanel(target);
        rig.Settle();
        Assert.Equal(MessagePopupsBuilder.PopupMsgOkName, rig.CurrentPopup);

        popups.popupMsgOkPanel!.OnOkEvent();
        rig.Settle();
        popups.ShowOptionsPanel(target);
        rig.Settle();
        Assert.Equal(MessagePopupsBuilder.PopupMsgCancelOkName, rig.CurrentPopup);
        // A specialised popup is shown without a message, so its label is empty.
        Assert.Equal("", popups.popupMsgCancelOkPanel!.lblMessage01!.Text);
        popups.popupMsgCancelOkPanel.OnCancelEvent();
        Assert.Equal(["cancel"], target.Answers);

        // With no panel in the slot the request must leave the controller inactive; if it were
        // marked active, later popups would be refused.
        popups.popupAchievementsPanel = null;
        rig.Settle();
        popups.ShowAchievementsPanel(target);
        Assert.False(popups.GetPopupPanelActive());
    }
}
