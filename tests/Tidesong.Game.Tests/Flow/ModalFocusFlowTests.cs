/*
 * Steers the in-race dialogs by key presses through TrackFlowHarness and judges the outcome from
 * the focused widget, the current menu, the log and the engine's quit flag. Two tests share
 * AskToQuit, which races past the countdown and raises the quit question, then try different keys
 * on it. The last one starts as a new player, for whom the steering choice comes up unasked. In
 * each case the focus must have landed on the dialog before the first key is sent, or the key
 * would start from some other widget.
 */
using Tidesong.Game.Frontend;
using Tidesong.Game.Race;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Flow;

/// <summary>
/// Dialogs on the first track played with the keyboard: a dialog owns the focus while it shows, starts on its safe or
/// main button, and nothing behind it can be focused or pressed.
/// </summary>
public sealed class ModalFocusFlowTests
{
    private static InGameAlert Alert(TrackFlowHarness flow) => flow.Engine.World.FindObjectOfType<InGameAlert>()!;

    /// <summary>
    /// Nothing focused gives null, which is not equal to the name, so losing the focus altogether
    /// fails the check just as a widget behind the dialog does.
    /// </summary>
    private static bool InAlert(GuiSelectable? widget) => widget?.FindInParents<GuiPanel>()?.GameObject.Name == "AlertModal";

    /// <summary>A race under way, then Escape: the pause menu with the quit question over it.</summary>
    private static TrackFlowHarness AskToQuit()
    {
        // For a returning player the harness stores the steering choice as already shown, so that
        // dialog does not stand between the countdown and the quit question.
        var flow = new TrackFlowHarness(newPlayer: false);
        flow.WaitUntil("the countdown ends", () => flow.Manager.currentGameState == eGameState.GS_PLAYING, 5);
        flow.Step("Escape asks to quit", () => flow.Press(Key.Escape));
        // The dialog showing is not enough: the focus must also be on No, because the key
        // sequences below are counted from there.
        flow.WaitUntil("the quit question takes the focus", () => Alert(flow).IsShowing && flow.Focused?.GameObject.Name == "AlertNo", 2,
            () => "focused: " + flow.Focused?.GameObject.Name);
        return flow;
    }

    /// <summary>
    /// No row holds Left, the key that moves from No to Yes in the test below, so Enter must find
    /// No focused after each of them.
    /// </summary>
    public static TheoryData<Key[]> ArrowsThenEnter => new()
    {
        new[] { Key.Down },
        new[] { Key.Right },
        new[] { Key.Down, Key.Right },
        new[] { Key.Right, Key.Right, Key.Down },
        new[] { Key.Tab, Key.Down },
    };

    [Theory]
    [MemberData(nameof(ArrowsThenEnter))]
    public void Arrows_then_enter_on_the_quit_question_answer_no_and_leave_the_pause_menu(Key[] keys)
    {
        var flow = AskToQuit();

        foreach (var key in keys)
        {
            flow.Step("press " + key, () => flow.Press(key));
            flow.Check("the focus stays on the question's own buttons after " + key, () => InAlert(flow.Focused), () => "focused: " + flow.Focused?.GameObject.Name);
        }
        flow.Step("Enter answers", () => flow.Press(Key.Enter));

        flow.Check("the game does not quit", () => !flow.Engine.QuitRequested);
        flow.Check("the question is answered", () => !Alert(flow).IsShowing);
        // A hidden dialog could also have been dismissed, so the logged event is what proves that
        // No itself was pressed.
        flow.Check("the answer is No", () => flow.Log.Entries.Any(e => e.Message == "alertButtonClickedEvent: No"));
        flow.Check("the race stays paused", () => flow.Manager.bPaused);
        flow.Check("the pause menu is still there", () => flow.CurrentMenu == PauseMenuManager.PanelPauseMenu);
    }

    [Fact]
    public void No_arrow_reaches_a_button_behind_the_quit_question_and_left_then_enter_says_yes()
    {
        var flow = AskToQuit();

        var map = flow.MapFocus();

        // The names are sorted before comparing, so the test fixes which widgets can be reached
        // and not the order in which they were found. A pause menu button in the map would make a
        // third name and fail it.
        Assert.Equal(["AlertNo", "AlertYes"], map.Reached.Select(w => w.GameObject.Name).Order());
        flow.Step("Left moves to Yes", () => flow.Press(Key.Left));
        flow.Check("Yes is focused", () => flow.Focused?.GameObject.Name == "AlertYes");
        flow.Step("Enter answers", () => flow.Press(Key.Enter));
        flow.Check("the game quits", () => flow.Engine.QuitRequested);
    }

    [Fact]
    public void The_steering_choice_starts_on_ok_and_enter_closes_it()
    {
        var flow = new TrackFlowHarness(newPlayer: true);
        flow.WaitUntil("the steering choice comes up", () => flow.CurrentMenu == ControlSystemPopupManager.PanelGameControls, 5);

        // The panel becomes current before its focus is certain, hence a second wait before Enter
        // is pressed.
        flow.WaitUntil("OK has the focus", () => flow.Focused?.GameObject.Name == "btnCancel", 2, () => "focused: " + flow.Focused?.GameObject.Name);
        flow.Step("Enter presses OK", () => flow.Press(Key.Enter));

        flow.WaitUntil("the tutorial follows", () => flow.CurrentMenu == TutorialPopupManager.PanelTutorials, 3);
        Assert.NotEqual(eGameState.GS_CONTROLSELECTION, flow.Manager.currentGameState);
    }
}
