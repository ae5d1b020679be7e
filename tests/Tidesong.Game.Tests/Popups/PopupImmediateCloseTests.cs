/*
 * Closes the OK/Cancel popup through each immediate event in turn and checks that a showing gives
 * its target one answer.
 */
namespace Tidesong.Game.Tests.Popups;

/// <summary>A popup closed at once by one of its buttons answers once; what is pressed after that is not heard.</summary>
public sealed class PopupImmediateCloseTests
{
    public static TheoryData<string> Closes => new() { "ok", "no", "cancel" };

    [Theory]
    [MemberData(nameof(Closes))]
    public void An_immediate_close_answers_once_and_the_next_showing_answers_again(string close)
    {
        using var rig = new PopupRig();
        var popups = rig.Controller;
        var popup = popups.popupMsgCancelOkPanel!;
        var target = new RecordingTarget();
        popups.ShowMessageCancelOk(target, "Close me.");
        rig.Settle();

        Action now = close switch { "ok" => popup.OnOkEvent, "no" => popup.OnNoEvent, _ => popup.OnCancelEvent };
        // The repeat and the three calls after it must all be ignored. The run of 0.3 s outlasts
        // the 0.2 s delay of OkAndClose, so a late answer would show up in the list.
        now();
        now();
        popup.OnOkEvent();
        popup.OnCancelEvent();
        popup.OkAndClose();
        rig.Run(0.3);

        Assert.Equal([close], target.Answers);
        Assert.False(popups.GetPopupPanelActive());
        rig.Settle();
        Assert.Null(rig.CurrentPopup);

        // Showing the popup again must make its buttons answer once more.
        popups.ShowMessageCancelOk(target, "Again.");
        rig.Settle();
        popup.OnOkEvent();
        Assert.Equal([close, "ok"], target.Answers);
    }
}
