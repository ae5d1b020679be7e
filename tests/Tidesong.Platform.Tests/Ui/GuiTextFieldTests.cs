/*
 * Covers editing in a text field: how it starts, what typing, backspace, paste and a gamepad do to
 * the text, and which events follow. Setup records the events in one list, so the tests can check
 * their order as well as their number. Enter, gamepad A and a press elsewhere commit and then end
 * the edit, while Escape ends it without a commit. Both typed and assigned text obey the maximum
 * length.
 */
using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiTextFieldTests
{
    private static (UiHarness Ui, GuiTextField Field, List<string> Events) Setup(int maxLength = 8)
    {
        var ui = new UiHarness();
        // The default maximum is 8 characters; a maximum of 0 sets no limit.
        var field = ui.Ui.TextField(null, "txtfieldEnterCode", GuiPlacement.At(0f, 0f, 400f, 60f), "Enter code", maxLength);
        var events = new List<string>();
        field.EditingStarted += _ => events.Add("start");
        field.Committed += f => events.Add("commit " + f.Text);
        field.EditingEnded += _ => events.Add("end");
        ui.Frames();
        return (ui, field, events);
    }

    [Fact]
    public void A_tap_starts_editing_typing_adds_and_enter_commits()
    {
        var (ui, field, events) = Setup();
        Assert.True(field.PlaceholderLabel!.Visible);
        ui.Click(field);
        Assert.True(field.IsEditing);
        Assert.False(field.PlaceholderLabel.Visible);
        ui.Type("gift");
        Assert.Equal("gift", field.Text);
        Assert.Equal("gift", field.TextLabel!.Text);
        ui.Press(Key.Enter);
        Assert.False(field.IsEditing);
        Assert.Equal(["start", "commit gift", "end"], events);
    }

    [Fact]
    public void Backspace_removes_the_last_character_and_repeats_while_held()
    {
        // Without a limit all ten letters stay, which leaves enough text to watch the repeat.
        var (ui, field, _) = Setup(maxLength: 0);
        field.Text = "ABCDEFGHIJ";
        field.BeginEditing();
        ui.Router.SetFocus(field);
        ui.Press(Key.Backspace);
        Assert.Equal("ABCDEFGHI", field.Text);
        // SetKey keeps the key down across frames. The first 0.3 seconds remove one character
        // only, for the press itself; the repeat starts after a delay.
        ui.Input.SetKey(Key.Backspace, true);
        ui.Seconds(0.3);
        Assert.Equal("ABCDEFGH", field.Text);
        ui.Seconds(0.4);
        Assert.InRange(field.Text.Length, 1, 6);
        ui.Seconds(2);
        Assert.Equal("", field.Text);
        ui.Input.SetKey(Key.Backspace, false);
        ui.Frames();
        // Repeats on an empty text do no harm and do not end the edit, and the placeholder stays
        // hidden until editing stops.
        Assert.True(field.IsEditing);
        Assert.False(field.PlaceholderLabel!.Visible);
    }

    [Fact]
    public void Typing_stops_at_the_maximum_length_and_control_characters_are_ignored()
    {
        var (ui, field, _) = Setup(maxLength: 8);
        ui.Router.SetFocus(field);
        ui.Press(Key.Enter);
        // The tab and U+0001 are dropped and do not count, so the first eight of the eleven
        // letters stay.
        ui.Type("ab\tc\u0001defghijk");
        Assert.Equal("abcdefgh", field.Text);
        field.Text = "a much longer text";
        Assert.Equal("a much l", field.Text);
    }

    [Fact]
    public void While_editing_every_key_goes_to_the_field_and_escape_stops_without_committing()
    {
        var (ui, field, events) = Setup();
        var other = ui.Button("Other", 0f, -200f);
        var backs = 0;
        ui.Router.BackUnhandled += () => backs++;
        ui.Frames();
        ui.Router.SetFocus(field);
        ui.Press(Key.Enter);
        ui.Type("x");
        // Outside an edit Down would move focus to the button below, as the last step shows;
        // during one it stays with the field.
        ui.Press(Key.Down);
        Assert.Same(field, ui.Router.Focused);
        ui.Press(Key.Escape);
        Assert.False(field.IsEditing);
        Assert.Equal("x", field.Text);
        // The field uses up the Escape, so the router does not also treat it as a request to go
        // back.
        Assert.Equal(0, backs);
        Assert.Equal(["start", "end"], events);
        ui.Press(Key.Down);
        Assert.Same(other, ui.Router.Focused);
    }

    [Fact]
    public void A_press_elsewhere_commits_the_text()
    {
        var (ui, field, events) = Setup();
        ui.Click(field);
        ui.Type("abc");
        // The field spans y -30 to 30, so this press lands outside it.
        ui.Click(new Vector2(0f, 300f));
        Assert.False(field.IsEditing);
        Assert.Equal(["start", "commit abc", "end"], events);
    }

    [Fact]
    public void A_gamepad_alone_can_spell_a_code()
    {
        var (ui, field, events) = Setup();
        ui.Router.SetFocus(field);
        ui.Press(GamepadButton.A);
        Assert.True(field.IsEditing);
        // Two Ups turn the empty field into B. Right moves on to the next character, where Down
        // gives 9, so the choices are walked from their other end.
        ui.Press(GamepadButton.DpadUp);
        ui.Press(GamepadButton.DpadUp);
        Assert.Equal("B", field.Text);
        ui.Press(GamepadButton.DpadRight);
        ui.Press(GamepadButton.DpadDown);
        Assert.Equal("B9", field.Text);
        ui.Press(GamepadButton.DpadRight);
        // After another Right, X takes the new place away again and leaves B9.
        ui.Press(GamepadButton.X);
        Assert.Equal("B9", field.Text);
        ui.Press(GamepadButton.A);
        Assert.Equal(["start", "commit B9", "end"], events);
    }

    [Fact]
    public void The_caret_blinks_while_editing_and_hides_otherwise()
    {
        var (ui, field, _) = Setup();
        ui.Click(field);
        var seen = new HashSet<bool>();
        for (var i = 0; i < 90; i++)
        {
            ui.Frames();
            seen.Add(field.Caret!.Visible);
        }
        // Both values, shown and hidden, must turn up among the 90 samples.
        Assert.Equal(2, seen.Count);
        ui.Press(Key.Enter);
        Assert.False(field.Caret!.Visible);
    }

    /// <summary>
    /// Rejected characters take no room: in the second row the spaces and the line break vanish and
    /// seven letters remain. In the third, two typed letters leave room for six pasted ones. A null
    /// clipboard changes nothing.
    /// </summary>
    public static TheoryData<string?, string, string> Pastes => new()
    {
        // clipboard, already typed, field text after Ctrl+V (letters and digits only, at most 8)
        { "hearts50", "", "hearts50" },
        { "  TIDE ALL\n", "", "TIDEALL" },
        { "ZEFAFREE-extra-text", "ab", "abZEFAFR" },
        { "тест1", "", "1" },
        { null, "ab", "ab" },
        { new string('A', 100_000), "", "AAAAAAAA" },
    };

    [Theory]
    [MemberData(nameof(Pastes))]
    public void Ctrl_V_pastes_the_clipboard_through_the_character_filter_up_to_the_maximum(string? clipboard, string typed, string expected)
    {
        var (ui, field, _) = Setup();
        field.AcceptsChar = char.IsAsciiLetterOrDigit;
        ((ScriptedClipboard)ui.Engine.Services.Clipboard).Text = clipboard;
        ui.Click(field);
        ui.Type(typed);
        // Control must already be down when V is pressed, and is released only afterwards. The
        // expected texts also show that the shortcut itself types no v.
        ui.Input.SetKey(Key.LeftControl, true);
        ui.Press(Key.V);
        ui.Input.SetKey(Key.LeftControl, false);
        ui.Frames();
        Assert.Equal(expected, field.Text);
        Assert.True(field.IsEditing);
    }

    [Fact]
    public void A_plain_v_types_a_v_and_only_enter_raises_submitted()
    {
        var (ui, field, events) = Setup();
        ((ScriptedClipboard)ui.Engine.Services.Clipboard).Text = "PASTE";
        field.Submitted += f => events.Add("submitted " + f.Text);
        ui.Click(field);
        ui.Type("v");
        ui.Click(new Vector2(0f, 300f));
        Assert.Equal("v", field.Text);
        ui.Click(field);
        ui.Press(Key.Enter);
        // The press elsewhere commits without submitting. The second edit starts with the text
        // still there, and Submitted comes last, after the edit has ended.
        Assert.Equal(["start", "commit v", "end", "start", "commit v", "end", "submitted v"], events);
    }
}
