using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiChoiceWidgetTests
{
    [Fact]
    public void A_toggle_flips_on_a_tap_before_telling_its_listeners_and_names_its_states()
    {
        var ui = new UiHarness();
        var toggle = ui.Ui.ToggleRow(null, "btnInversionY", "Invert", GuiPlacement.At(0f, 0f, 400f, 60f));
        toggle.SetStateNames("InversionOff", "InversionOn");
        var seen = new List<(int State, string Name)>();
        toggle.StateChanged += t => seen.Add((t.StateIndex, t.CurrentStateName));
        ui.Frames();
        ui.Press(Key.Enter);
        ui.Click(toggle);
        Assert.Equal([(1, "InversionOn"), (0, "InversionOff")], seen);
        Assert.Equal("InversionOn", toggle.StateName(1));
    }

    [Fact]
    public void Setting_a_toggle_from_code_is_silent_unless_asked_and_a_handler_can_flip_it_back()
    {
        var ui = new UiHarness();
        var toggle = ui.Ui.ToggleRow(null, "tglMusicOnOff", "Music", GuiPlacement.At(0f, 0f, 400f, 60f), on: true);
        var calls = 0;
        toggle.StateChanged += t =>
        {
            calls++;
            // A menu in its help state refuses the change.
            t.SetState(1 - t.StateIndex);
        };
        toggle.SetOn(false);
        toggle.SetOn(true);
        Assert.Equal(0, calls);
        toggle.SetState(7, notify: true);
        Assert.Equal(0, calls);
        Assert.Equal(1, toggle.StateIndex);
        ui.Frames();
        ui.Click(toggle);
        Assert.Equal(1, calls);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_toggles_knob_and_icon_follow_its_state()
    {
        var ui = new UiHarness();
        var toggle = ui.Ui.ToggleRow(null, "btnSfxToggle", "Sound", GuiPlacement.At(0f, 0f, 400f, 60f), GuiStandardIcons.Speaker, on: true);
        toggle.StateIcon = toggle.TargetIcon;
        toggle.OnIcon = GuiStandardIcons.Speaker;
        toggle.OffIcon = GuiStandardIcons.SpeakerOff;
        ui.Frames();
        Assert.Equal(toggle.KnobOnAnchor, toggle.Knob!.Anchor);
        ui.Click(toggle);
        ui.Frames(40);
        Assert.Equal(GuiStandardIcons.SpeakerOff, toggle.StateIcon!.Icon);
        Assert.Equal(toggle.KnobOffAnchor.X, toggle.Knob.Anchor.X, 3);
    }

    [Fact]
    public void Radio_buttons_select_one_at_a_time_and_report_to_both_buttons_and_the_group()
    {
        var ui = new UiHarness();
        var group = ui.World.CreateObject("Steering").AddComponent<GuiRadioGroup>();
        var tilt = ui.Ui.RadioRow(null, "rBtnControlTilt", "Tilt", GuiPlacement.At(-150f, 0f, 280f, 60f), group);
        var stick = ui.Ui.RadioRow(null, "rBtnControlThumbstick", "Thumbstick", GuiPlacement.At(150f, 0f, 280f, 60f), group);
        var changes = new List<string>();
        tilt.ValueChanged += b => changes.Add("tilt " + b.IsSelected);
        stick.ValueChanged += b => changes.Add("stick " + b.IsSelected);
        var values = new List<int>();
        group.ValueChanged += g => values.Add(g.SelectedIndex);
        group.Select(0);
        Assert.Same(tilt, group.Selected);
        Assert.Empty(changes);
        ui.Frames();
        Assert.True(tilt.Mark!.Visible);
        Assert.False(stick.Mark!.Visible);

        ui.Click(stick);
        Assert.Equal(["tilt False", "stick True"], changes);
        Assert.Equal([1], values);
        Assert.False(tilt.Mark.Visible);

        // Tapping the chosen one again changes nothing.
        ui.Click(stick);
        Assert.Equal([1], values);
        Assert.True(stick.IsSelected);
        Assert.Equal(2, stick.TapCount);
    }

    [Fact]
    public void A_radio_button_leaving_its_group_takes_the_selection_with_it()
    {
        var ui = new UiHarness();
        var group = ui.World.CreateObject("Group").AddComponent<GuiRadioGroup>();
        var a = ui.Ui.RadioRow(null, "A", "A", GuiPlacement.At(0f, 0f, 200f, 60f), group);
        var b = ui.Ui.RadioRow(null, "B", "B", GuiPlacement.At(0f, 100f, 200f, 60f), group);
        group.Select(b);
        a.Group = null;
        Assert.Equal(0, group.SelectedIndex);
        Assert.Same(b, group.Selected);
        ui.World.Destroy(b.GameObject);
        Assert.Equal(-1, group.SelectedIndex);
        Assert.Empty(group.Options);
    }

    [Theory]
    [InlineData(0f, 10f, 4.2f, false, 4.2f)]
    [InlineData(0f, 10f, 4.6f, true, 5f)]
    [InlineData(0f, 10f, -3f, false, 0f)]
    [InlineData(0f, 10f, 99f, false, 10f)]
    [InlineData(0f, 10f, float.NaN, false, 0f)]
    public void Slider_values_are_clamped_to_the_range_and_rounded_when_whole(float min, float max, float value, bool whole, float expected)
    {
        var ui = new UiHarness();
        var slider = ui.Ui.Slider(null, "Volume", GuiPlacement.At(0f, 0f, 400f, 48f), min, max);
        slider.WholeNumbers = whole;
        slider.Value = value;
        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected / max, slider.NormalizedValue, 4);
    }

    [Fact]
    public void The_pointer_sets_a_slider_where_it_presses_and_drags_and_the_fill_follows()
    {
        var ui = new UiHarness();
        var slider = ui.Ui.Slider(null, "Volume", GuiPlacement.At(0f, 0f, 448f, 48f), 0f, 100f, 50f);
        var heard = new List<float>();
        slider.ValueChanged += s => heard.Add(s.Value);
        ui.Frames();
        // The handle's centre stops half the slider's height in from each end: 400 units of travel from x = -200.
        ui.PointerDown(new Vector2(-100f, 0f));
        Assert.Equal(25f, slider.Value, 2);
        ui.PointerDown(new Vector2(500f, 10f));
        Assert.Equal(100f, slider.Value, 2);
        ui.PointerUp(new Vector2(500f, 10f));
        Assert.Equal([25f, 100f], heard);
        // The fill runs to the handle's centre.
        Assert.Equal(424f, slider.Fill!.Size.X, 2);
        Assert.Equal(424f, slider.Handle!.Offset.X, 2);
    }

    [Fact]
    public void Left_and_right_step_a_focused_slider_and_never_move_focus_sideways()
    {
        var ui = new UiHarness();
        var slider = ui.Ui.Slider(null, "Volume", GuiPlacement.At(0f, 0f, 400f, 48f), 0f, 100f, 50f);
        slider.KeyStep = 20f;
        ui.Button("Beside", 400f, 0f);
        ui.Frames();
        ui.Router.SetFocus(slider);
        ui.Press(Key.Right);
        Assert.Equal(70f, slider.Value);
        ui.Press(Key.Right);
        ui.Press(Key.Right);
        Assert.Equal(100f, slider.Value);
        Assert.Same(slider, ui.Router.Focused);
        ui.Press(GamepadButton.DpadLeft);
        Assert.Equal(80f, slider.Value);
    }

    [Fact]
    public void A_display_bar_takes_neither_the_pointer_nor_focus()
    {
        var ui = new UiHarness();
        var bar = ui.Ui.Slider(null, "starSliderGame", GuiPlacement.At(0f, 0f, 400f, 30f), 0f, 1f, 0.3f, interactive: false);
        ui.Frames();
        ui.Click(new Vector2(150f, 0f));
        ui.Press(Key.Down);
        Assert.Equal(0.3f, bar.Value);
        Assert.Null(ui.Router.Focused);
        Assert.Equal(120f, bar.Fill!.Size.X, 3);
    }
}
