/*
 * Brings up the save message over the interface kit and drives it by keyboard. The order matters:
 * the kit must have focus first, so that there is something to return to, and the status text is
 * noted before the message appears, so that a press leaking through would show as a changed text.
 */
using Tidesong.Game.Overlays;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Scenes;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Tests.UiKit;

/// <summary>
/// The save message over a screen of widgets, played with the keyboard: while it shows it owns the focus, so the
/// arrows and Enter reach nothing behind it, and Enter on it lets the screen have its focus back.
/// </summary>
public sealed class SaveNoticeFocusTests
{
    private static readonly CloudRecovery s_restored = new("cloud.json.bak", [], "a torn record");

    /// <summary>
    /// Goes by the nearest enclosing panel. No widget, or one outside a panel, counts as not in the
    /// notice.
    /// </summary>
    private static bool InNotice(GuiSelectable? widget) => widget?.FindInParents<GuiPanel>()?.GameObject.Name == "SaveNoticeModal";

    [Fact]
    public void While_the_save_message_shows_no_key_reaches_the_screen_behind_and_enter_dismisses_it()
    {
        var kit = GameScene.Load(UiKitScene.Name, new RecordingLog());
        kit.WaitUntil("the kit panel has focus", () => kit.Focused?.GameObject.Name == "btnPlay", 3);
        var status = kit.Find<GuiLabel>("Status").Text;
        var notice = SaveNotice.Instance;

        kit.Step("the save message comes up", () => notice.ShowRecovered(s_restored));
        kit.WaitUntil("its OK takes the focus", () => kit.Focused?.GameObject.Name == "SaveNoticeOk", 2, () => "focused: " + kit.Focused?.GameObject.Name);
        // Maps where the arrows can lead from the OK button; a single widget outside the notice
        // fails the check.
        var map = kit.MapFocus();
        kit.Check("no arrow leaves the message", () => map.Reached.All(InNotice), () => string.Join(", ", map.Reached.Select(w => w.GameObject.Name)));

        // The map covers reach, while these are real key presses, Tab included. Focus is checked
        // once after all four.
        foreach (var key in new[] { Key.Down, Key.Right, Key.Tab, Key.Up })
            kit.Step("press " + key, () => kit.Press(key));
        kit.Check("the focus is still on OK", () => kit.Focused?.GameObject.Name == "SaveNoticeOk");
        kit.Step("Enter answers the message", () => kit.Press(Key.Enter));

        kit.Check("the message is gone", () => !notice.IsShowingMessage);
        kit.Check("nothing behind it was pressed", () => kit.Find<GuiLabel>("Status").Text == status, () => kit.Find<GuiLabel>("Status").Text);
        // Waited for and not checked at once, because focus may come back some frames after the
        // message is dismissed.
        kit.WaitUntil("the screen has its focus back", () => kit.Focused?.GameObject.Name == "btnPlay", 2, () => "focused: " + kit.Focused?.GameObject.Name);
    }
}
