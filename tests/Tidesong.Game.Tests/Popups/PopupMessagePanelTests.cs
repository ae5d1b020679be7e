/*
 * Tests PopupMessagePanel itself, partly on a popup built by hand and partly on the ones the
 * controller owns. The hand-built kind lets a test choose which buttons exist, since the captions
 * depend on that. The delayed closes (OkAndClose, NoAndClose, CancelAndClose) mark the popup as
 * closing at once but answer the target 0.2 s later, and the tests look at both moments. In
 * between, presses are ignored and a new message waits as a follow-up.
 */
using Tidesong.Game.Frontend.Popups;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.Popups;

/// <summary>One popup: its captions, its message lines, and how each way of closing it answers exactly once.</summary>
public sealed class PopupMessagePanelTests
{
    /// <summary>A popup of its own with the buttons asked for, in the rig's popup panel manager.</summary>
    private static PopupMessagePanel Popup(PopupRig rig, bool ok, bool no, bool cancel, bool captions = true)
    {
        // A button that is not asked for stays null on the popup. The lower-case captions differ
        // from the ones the popup writes, so a test can see whether they were replaced. The panel
        // is hidden before the first tick, so it starts out as a popup not yet shown.
        var world = rig.Engine.World;
        var ui = new GuiWidgets(world);
        var panel = ui.Popup(rig.PopupPanels.Transform, "PopupQuestion", new System.Numerics.Vector2(600f, 300f), out var window);
        var popup = world.CreateObject("Popup", panel.Transform).AddComponent<PopupMessagePanel>();
        popup.popupPanelManager = rig.PopupPanels;
        popup.buttonsDisplayText = captions;
        popup.lblMessage01 = ui.Label(window.Transform, "lblMessage01", "", GuiPlacement.At(0f, 60f, 500f, 60f));
        if (ok) popup.btnOK = ui.Button(window.Transform, "btnOK", "ok", GuiPlacement.At(200f, -90f, 160f, 60f));
        if (no) popup.btnNo = ui.Button(window.Transform, "btnNo", "no", GuiPlacement.At(0f, -90f, 160f, 60f));
        if (cancel) popup.btnCancel = ui.Button(window.Transform, "btnCancel", "cancel", GuiPlacement.At(-200f, -90f, 160f, 60f));
        panel.HideImmediately();
        rig.Tick();
        return popup;
    }

    /// <summary>
    /// Gives null for a missing button, which lets the expected null in the test data stand for no
    /// button.
    /// </summary>
    private static string? Caption(GuiButton? button) => button?.TargetLabel?.Text;

    /// <summary>
    /// The first button reads Yes when there is a No button beside it and OK when there is none; a
    /// Cancel button does not change that.
    /// </summary>
    [Theory]
    [InlineData(true, true, false, "Yes", "No", null)]
    [InlineData(true, false, true, "OK", null, "Cancel")]
    [InlineData(true, false, false, "OK", null, null)]
    [InlineData(true, true, true, "Yes", "No", "Cancel")]
    public void The_buttons_are_captioned_in_the_players_language_each_time_the_popup_comes_up(bool ok, bool no, bool cancel, string okText, string? noText, string? cancelText)
    {
        using var rig = new PopupRig();
        var popup = Popup(rig, ok, no, cancel);
        for (var showing = 0; showing < 2; showing++)
        {
            popup.OnShowPanelEvent(null, "Question");
            rig.Settle();
            Assert.Equal(okText, Caption(popup.btnOK));
            Assert.Equal(noText, Caption(popup.btnNo));
            Assert.Equal(cancelText, Caption(popup.btnCancel));
            // Spoiling the caption makes the second pass fail unless the popup writes its captions
            // at each showing, not just at its start.
            if (popup.btnOK is not null) popup.btnOK.TargetLabel!.Text = "changed";
            popup.OnOkEvent();
            rig.Settle();
        }
        Assert.True(popup.isStartEventComplete);
    }

    [Fact]
    public void A_popup_that_keeps_its_own_captions_is_left_alone()
    {
        using var rig = new PopupRig();
        var popup = Popup(rig, ok: true, no: true, cancel: false, captions: false);
        popup.OnShowPanelEvent(null, "Question");
        rig.Settle();
        Assert.Equal("ok", Caption(popup.btnOK));
        Assert.Equal("no", Caption(popup.btnNo));
    }

    [Fact]
    public void Three_lines_go_to_three_labels_and_a_bare_showing_clears_them()
    {
        using var rig = new PopupRig();
        var popup = rig.Controller.popupMsgOkPanel!;
        popup.OnShowPanelEvent(null, "One", "Two", "Three");
        Assert.Equal(("One", "Two", "Three"), (popup.lblMessage01!.Text, popup.lblMessage02!.Text, popup.lblMessage03!.Text));
        popup.SetMessage02("Changed");
        Assert.Equal("Changed", popup.lblMessage02.Text);

        // Showing it again without lines must not leave the text of the last message behind.
        popup.OnShowPanelEvent(null);
        Assert.Equal(("", "", ""), (popup.lblMessage01.Text, popup.lblMessage02.Text, popup.lblMessage03.Text));
    }

    public static TheoryData<string, string> DelayedCloses => new() { { "ok", "ok" }, { "no", "no" }, { "cancel", "cancel" } };

    [Theory]
    [MemberData(nameof(DelayedCloses))]
    public void A_delayed_close_answers_once_after_0_2_s_and_presses_meanwhile_do_nothing(string close, string answer)
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        var popup = popups.popupMsgCancelOkPanel!;
        var target = new RecordingTarget();
        popups.ShowMessageCancelOk(target, "Close me.");
        rig.Settle();

        Action delayed = close switch { "ok" => popup.OkAndClose, "no" => popup.NoAndClose, _ => popup.CancelAndClose };
        delayed();
        // During the delay come the same close again, another kind of close, a real click and an
        // immediate OK. None of them may answer, restart the wait or change the answer already
        // chosen.
        delayed();
        popup.OkAndClose();
        rig.Click(popup.btnCancel!);
        popup.OnOkEvent();
        Assert.Empty(target.Answers);
        Assert.True(popups.GetPopupPanelActive());
        Assert.True(popup.IsClosing);

        rig.Run(0.2);
        Assert.Equal([answer], target.Answers);
        Assert.False(popups.GetPopupPanelActive());
        rig.Settle();
        Assert.Null(rig.CurrentPopup);
        // Checked again after settling, because a second pending close would add its answer late.
        Assert.Equal([answer], target.Answers);
    }

    [Fact]
    public void A_delayed_close_ends_while_the_game_is_paused()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        var target = new RecordingTarget();
        popups.ShowMessageOk(target, "Paused.");
        rig.Settle();
        // At a time scale of 0 game time stands still, so the delay has to run on real time. The
        // 0.3 s run is longer than the 0.2 s it needs.
        rig.Engine.Time.TimeScale = 0f;

        popups.popupMsgOkPanel!.OkAndClose();
        rig.Run(0.3);

        Assert.Equal(["ok"], target.Answers);
        Assert.False(popups.GetPopupPanelActive());
        rig.Settle();
        Assert.Null(rig.CurrentPopup);
    }

    [Fact]
    public void A_message_asked_for_during_a_delayed_close_waits_for_it()
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        popups.ShowMessageOk(null, "Saving.");
        rig.Settle();

        popups.popupMsgOkPanel!.OkAndClose();
        // The popup is still up but already closing, so this message is kept as the follow-up,
        // where a popup that was merely open would have it refused.
        popups.ShowMessageCancelOk(null, "Saved. Go on?");
        Assert.True(popups.HasFollowUp);
        rig.Settle();

        Assert.Equal(MessagePopupsBuilder.PopupMsgCancelOkName, rig.CurrentPopup);
        Assert.Equal("Saved. Go on?", popups.popupMsgCancelOkPanel!.lblMessage01!.Text);
    }
}
