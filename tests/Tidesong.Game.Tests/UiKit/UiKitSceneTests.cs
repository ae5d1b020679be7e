/*
 * Plays the interface kit through a SceneHarness, by keyboard, pointer and gamepad. Each test
 * opens a fresh scene with Open, moves focus or the pointer to a widget by name, and reads the
 * result from the "Status" label, which the widgets write to when they act. Page changes and
 * popups take time, so tests wait for focus to arrive before sending the next key; a key sent
 * earlier could land on the wrong widget.
 */
using Tidesong.Game.Frontend.Popups;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Scenes;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.UiKit;

/// <summary>
/// The interface kit built headless and played with the keyboard alone: every widget is in reach of the arrows, and
/// Enter on each does what the widget is for, through the second page and the popups and back.
/// </summary>
public sealed class UiKitSceneTests
{
    private const string KitPanel = "KitPanel";
    private const string LeavePopup = "PopupLeave";

    /// <summary>
    /// Names that must be reachable on the first page. The list's cards are left out because they
    /// share one name and are counted separately, and btnLocked because it must not be reachable.
    /// </summary>
    private static readonly string[] s_kitWidgets =
    [
        "btnBack", "btnClose", "btnPlay", "btnOptions", "btnMusicToggle", "btnSfxToggle", "rBtnControlTilt", "rBtnControlThumbstick",
        "sldVolume", "txtfieldEnterCode", "btnPopup", "btnQuestion", "btnNext",
    ];

    /// <summary>
    /// The test framework makes a new instance of the class for each case, so this log holds the
    /// entries of one scene only.
    /// </summary>
    private readonly RecordingLog _log = new();

    private SceneHarness Open()
    {
        var kit = GameScene.Load(UiKitScene.Name, _log);
        // Every test starts from here, with focus on btnPlay. Returning before focus has settled
        // would let the first key press go astray.
        kit.WaitUntil("the kit panel has focus", () => kit.Focused?.GameObject.Name == "btnPlay", 3);
        return kit;
    }

    private static string Status(SceneHarness kit) => kit.Find<GuiLabel>("Status").Text;

    /// <summary>
    /// Checks the panel as well as the widget, because names repeat: btnBack is on both pages and
    /// btnOK is in several popups.
    /// </summary>
    private static bool FocusIn(SceneHarness kit, string panel, string widget) =>
        kit.Focused is { } focused && focused.GameObject.Name == widget && focused.FindInParents<GuiPanel>()?.GameObject.Name == panel;

    /// <summary>Every widget the kit panel holds that is willing to take focus.</summary>
    private static List<GuiSelectable> Willing(SceneHarness kit)
    {
        var all = new List<GuiSelectable>();
        kit.World.Find(KitPanel)!.GetComponentsInChildren(all);
        return all.FindAll(w => w.CanTakeFocus);
    }

    [Fact]
    public void Every_widget_on_the_kit_panel_is_in_reach_of_the_arrows_and_the_locked_one_is_not()
    {
        var kit = Open();

        var map = kit.MapFocus();

        var reached = map.Reached.Select(w => w.GameObject.Name).ToList();
        // The first argument is the superset: each listed widget must be among those reached, and
        // further ones are allowed.
        Assert.Subset(reached.ToHashSet(), s_kitWidgets.ToHashSet());
        Assert.DoesNotContain("btnLocked", reached);
        // Counted on the list and not on the set, where twelve equal names would collapse into
        // one.
        Assert.Equal(12, reached.Count(n => n == "Card"));
        // Compares the widgets themselves in both directions: nothing willing to take focus is out
        // of reach, and nothing is reached that is unwilling or on another panel.
        Assert.Equal(Willing(kit).ToHashSet(), map.Reached.ToHashSet());
        // Mapping has to leave the focus where it found it.
        Assert.Equal("btnPlay", kit.Focused!.GameObject.Name);
    }

    /// <summary>
    /// Widget and the status text that one press gives on a freshly opened kit. The toggles depend
    /// on that starting state: music starts on, so the first press reads "Off". The keyboard and
    /// the pointer test share these rows, which holds both ways of pressing to the same result.
    /// </summary>
    public static TheoryData<string, string> Presses => new()
    {
        { "btnPlay", "Play tapped." },
        { "btnOptions", "Options tapped." },
        { "btnBack", "Back: nothing before this panel." },
        { "btnMusicToggle", "Music switched Off." },
        { "btnSfxToggle", "Sound state: SoundOn." },
        { "rBtnControlThumbstick", "Steering: Thumbstick." },
        { "txtfieldEnterCode", "Typing a code: Enter commits, Escape stops." },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Enter_on_a_widget_does_what_it_is_for(string widget, string status)
    {
        var kit = Open();
        kit.MoveFocusTo(widget);
        kit.Press(Key.Enter);
        kit.Check("the status line says so", () => Status(kit) == status, () => "it reads: " + Status(kit));
    }

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_click_on_a_widget_does_what_enter_does(string widget, string status)
    {
        var kit = Open();
        kit.Click(widget);
        kit.Check("the status line says so", () => Status(kit) == status, () => "it reads: " + Status(kit));
    }

    [Fact]
    public void A_click_or_a_pad_tap_let_go_within_one_frame_still_presses()
    {
        var kit = Open();
        // Press and release fall within one frame, so code that only compares the held state from
        // frame to frame would miss it. The tap on the pad below tests the same for a button.
        kit.QuickClick("btnOptions");
        kit.Check("the click pressed Options", () => Status(kit) == "Options tapped.", () => "it reads: " + Status(kit));
        kit.MoveFocusTo("btnPlay");
        kit.Tap(GamepadButton.A);
        kit.Check("the tap pressed Play", () => Status(kit) == "Play tapped.", () => "it reads: " + Status(kit));
    }

    [Fact]
    public void A_press_slid_off_its_button_before_letting_go_taps_nothing()
    {
        var kit = Open();
        var before = Status(kit);
        kit.PointerDown("btnPlay");
        // Released over another button: the press belongs to neither, so the status must keep its
        // earlier text.
        kit.PointerUp("btnOptions");
        kit.Check("neither button was tapped", () => Status(kit) == before, () => "it reads: " + Status(kit));
    }

    [Fact]
    public void The_pad_alone_moves_focus_presses_and_goes_back()
    {
        var kit = Open();
        kit.Press(GamepadButton.DpadRight);
        kit.Check("focus moved to Options", () => kit.Focused?.GameObject.Name == "btnOptions", () => "it is on " + kit.Focused?.GameObject.Name);
        kit.Press(GamepadButton.A);
        kit.Check("A pressed it", () => Status(kit) == "Options tapped.", () => "it reads: " + Status(kit));
        // With no page to go back to, B opens the leaving popup. A second B then acts on the popup
        // and cancels it, instead of asking again.
        kit.Press(GamepadButton.B);
        kit.WaitUntil("B on the first page asks the leaving question", () => FocusIn(kit, LeavePopup, "btnOK"), 3);
        kit.Press(GamepadButton.B);
        kit.WaitUntil("B again cancels it", () => Status(kit) == "Popup cancelled with the back action.", 3, () => "it reads: " + Status(kit));
    }

    [Fact]
    public void Holding_down_walks_on_through_the_list_keeping_the_focused_card_in_view()
    {
        var kit = Open();
        var cards = new List<GuiButton>();
        kit.World.Find("scrollList")!.GetComponentsInChildren(cards);
        kit.MoveFocusTo(cards[0]);

        kit.Hold(Key.Down);
        // One second of holding lets the key repeat; the half second after release gives the
        // scrolling time to settle before visibility is checked.
        kit.Run(1);
        kit.Release(Key.Down);
        kit.Run(0.5);

        // Above index 4 means at least the sixth card. If focus is on something other than a card,
        // the pattern fails and so does the check.
        kit.Check("focus went on past the cards first in view", () => kit.Focused is GuiButton card && cards.IndexOf(card) > 4,
            () => "it is on card " + cards.IndexOf((kit.Focused as GuiButton)!));
        kit.Check("the focused card is in view", () => !kit.Focused!.Layout.IsClippedAway);
    }

    [Fact]
    public void The_steering_choice_moves_to_whichever_radio_row_is_pressed()
    {
        var kit = Open();
        // Thumbstick is chosen first so that pressing Tilt is a real change and has another row to
        // switch off.
        kit.MoveFocusTo("rBtnControlThumbstick");
        kit.Press(Key.Enter);
        kit.MoveFocusTo("rBtnControlTilt");
        kit.Press(Key.Enter);
        kit.Check("tilt is chosen", () => Status(kit) == "Steering: Tilt.", () => "it reads: " + Status(kit));
        kit.Check("only tilt is on", () => kit.Find<GuiRadioButton>("rBtnControlTilt").IsSelected && !kit.Find<GuiRadioButton>("rBtnControlThumbstick").IsSelected);
    }

    [Fact]
    public void Left_and_right_step_the_volume_slider_and_its_value_follows()
    {
        var kit = Open();
        kit.MoveFocusTo("sldVolume");
        var volume = kit.Find<GuiSlider>("sldVolume");

        kit.Press(Key.Right);
        // One step is 5: Right brings the value to 75, and two presses of Left take it from 75
        // through 70 to 65. The label must follow each time.
        kit.Check("one step up", () => volume.Value == 75f && kit.Find<GuiLabel>("VolumeValue").Text == "75%", () => $"{volume.Value}");
        kit.Press(Key.Left);
        kit.Press(Key.Left);
        kit.Check("two steps down", () => volume.Value == 65f && kit.Find<GuiLabel>("VolumeValue").Text == "65%", () => $"{volume.Value}");
        // On a slider, left and right change the value and must not carry the focus away to a
        // neighbour.
        kit.Check("focus stayed on the slider", () => kit.Focused == volume);
    }

    [Fact]
    public void A_code_typed_into_the_field_is_committed_by_enter()
    {
        var kit = Open();
        kit.MoveFocusTo("txtfieldEnterCode");
        // The first Enter starts typing and the second commits. The code typed in small letters is
        // reported in capitals, "SPRING".
        kit.Press(Key.Enter);
        kit.Type("spring");
        kit.Press(Key.Enter);
        kit.Check("the code is entered", () => Status(kit) == "Code entered: SPRING.", () => "it reads: " + Status(kit));
    }

    [Fact]
    public void Every_card_of_the_list_answers_enter_down_to_the_last_one_scrolled_into_view()
    {
        var kit = Open();
        var cards = new List<GuiButton>();
        kit.World.Find("scrollList")!.GetComponentsInChildren(cards);
        Assert.Equal(12, cards.Count);

        kit.MoveFocusTo(cards[0]);
        // Each round checks focus, presses Enter and moves down one card, so the next round's
        // first check also proves that Down went to the very next card. The Down after the last
        // card is not checked.
        foreach (var card in cards)
        {
            kit.Check("focus is on " + card.TargetLabel!.Text, () => kit.Focused == card, () => "it is on " + kit.Focused?.GameObject.Name);
            kit.Press(Key.Enter);
            kit.Check(card.TargetLabel.Text + " is chosen", () => Status(kit) == card.TargetLabel.Text + " chosen.", () => "it reads: " + Status(kit));
            // Checked after Enter and before moving on, while this card still has the focus and so
            // should have been scrolled into view.
            kit.Check(card.TargetLabel.Text + " is in view", () => !card.Layout.IsClippedAway);
            kit.Press(Key.Down);
        }
    }

    [Fact]
    public void The_help_button_slides_in_the_second_page_and_its_back_button_returns()
    {
        var kit = Open();
        kit.MoveFocusTo("btnNext");
        kit.Press(Key.Enter);
        kit.WaitUntil("the second page has focus on its back button", () => FocusIn(kit, "KeysPanel", "btnBack"), 3);
        // A count of one shows that the first page's widgets can't be reached while the second
        // page is up.
        kit.Check("its back button is all there is to reach", () => kit.MapFocus().Reached.Count == 1);

        kit.Press(Key.Enter);
        // Any widget of the kit panel will do here; the test doesn't fix which one gets the focus
        // back.
        kit.WaitUntil("the kit panel is back", () => kit.Focused is { } f && f.FindInParents<GuiPanel>()?.GameObject.Name == KitPanel, 3);
    }

    [Fact]
    public void The_close_button_asks_the_leaving_question_whose_buttons_both_answer()
    {
        var kit = Open();
        kit.MoveFocusTo("btnClose");
        kit.Press(Key.Enter);
        kit.WaitUntil("the question has focus on OK", () => FocusIn(kit, LeavePopup, "btnOK"), 3);
        // Sorted by name so that the order in which the widgets were reached doesn't matter. Any
        // third name would mean the popup lets focus through.
        kit.Check("OK and Cancel are in reach, nothing under the popup",
            () => kit.MapFocus().Reached.Select(w => w.GameObject.Name).Order().SequenceEqual(["btnCancel", "btnOK"]));
        kit.Press(Key.Enter);
        // Focus back on btnClose shows that the popup has gone. It is also needed for the next
        // step, where Enter presses that button again to bring the question back.
        kit.WaitUntil("the question goes", () => kit.Focused?.GameObject.Name == "btnClose", 3);
        kit.Check("OK confirmed it", () => Status(kit) == "Popup confirmed.", () => "it reads: " + Status(kit));

        kit.Press(Key.Enter);
        kit.WaitUntil("the question is back", () => FocusIn(kit, LeavePopup, "btnOK"), 3);
        kit.MoveFocusTo("btnCancel");
        kit.Press(Key.Enter);
        kit.WaitUntil("the question goes again", () => kit.Focused?.GameObject.Name == "btnClose", 3);
        kit.Check("Cancel cancelled it", () => Status(kit) == "Popup cancelled.", () => "it reads: " + Status(kit));
    }

    [Fact]
    public void The_message_popups_answer_ok_and_cancel_from_the_keyboard()
    {
        var kit = Open();
        kit.MoveFocusTo("btnPopup");
        kit.Press(Key.Enter);
        kit.WaitUntil("the message has focus on OK", () => FocusIn(kit, MessagePopupsBuilder.PopupMsgOkName, "btnOK"), 3);
        kit.Press(Key.Enter);
        kit.WaitUntil("the message is read", () => Status(kit) == "Message read.", 3, () => "it reads: " + Status(kit));

        // The status text can change before focus has returned, so both are waited for before
        // moving on to the question.
        kit.WaitUntil("focus is back on the kit", () => kit.Focused?.GameObject.Name == "btnPopup", 3);
        kit.MoveFocusTo("btnQuestion");
        kit.Press(Key.Enter);
        kit.WaitUntil("the question has focus on OK", () => FocusIn(kit, MessagePopupsBuilder.PopupMsgCancelOkName, "btnOK"), 3);
        // Limited to this popup, so that a btnCancel belonging to another one can't be picked.
        kit.MoveFocusTo("btnCancel", within: MessagePopupsBuilder.PopupMsgCancelOkName);
        kit.Press(Key.Enter);
        kit.WaitUntil("the question is cancelled", () => Status(kit) == "Question cancelled.", 3, () => "it reads: " + Status(kit));
        // Looks at the whole session, so an error logged by either popup fails the test even if
        // every status text was right.
        kit.Check("nothing went wrong", () => !_log.Entries.Any(e => e.Level == LogLevel.Error), () => GameScene.Errors(_log));
    }
}
