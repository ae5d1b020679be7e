using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiButtonTests
{
    private static (UiHarness Ui, GuiButton Button, List<string> Events) Setup()
    {
        var ui = new UiHarness();
        var button = ui.Button("Play", 0f, 0f);
        var events = new List<string>();
        button.Pressed += _ => events.Add("press");
        button.Released += _ => events.Add("release");
        button.ReleasedOutside += _ => events.Add("outside");
        button.Tapped += _ => events.Add("tap");
        ui.Frames();
        return (ui, button, events);
    }

    [Fact]
    public void A_press_and_release_on_the_button_is_a_tap()
    {
        var (ui, button, events) = Setup();
        ui.PointerDown(new Vector2(10f, 5f));
        Assert.Equal(["press"], events);
        Assert.True(button.IsPointerDown);
        Assert.Equal(GuiSelectionState.Pressed, button.State);
        ui.PointerUp(new Vector2(-20f, -10f));
        Assert.Equal(["press", "release", "tap"], events);
        Assert.Equal(1, button.TapCount);
        Assert.False(button.IsPointerDown);
    }

    [Fact]
    public void Releasing_elsewhere_is_a_release_outside_and_no_tap()
    {
        var (ui, button, events) = Setup();
        ui.PointerDown(Vector2.Zero);
        ui.PointerDown(new Vector2(300f, 0f));
        // Dragged off, the button no longer looks pressed.
        Assert.NotEqual(GuiSelectionState.Pressed, button.State);
        ui.PointerUp(new Vector2(300f, 0f));
        Assert.Equal(["press", "outside"], events);
        Assert.Equal(0, button.TapCount);
    }

    [Fact]
    public void A_press_that_starts_elsewhere_and_ends_on_the_button_does_nothing()
    {
        var (ui, _, events) = Setup();
        ui.PointerDown(new Vector2(300f, 0f));
        ui.PointerDown(Vector2.Zero);
        ui.PointerUp(Vector2.Zero);
        Assert.Empty(events);
    }

    [Fact]
    public void A_disabled_button_shows_so_and_ignores_the_pointer_and_focus()
    {
        var (ui, button, events) = Setup();
        button.Interactable = false;
        ui.Click(button);
        ui.Press(Key.Enter);
        Assert.Empty(events);
        Assert.Equal(GuiSelectionState.Disabled, button.State);
        Assert.Null(ui.Router.Focused);
        ui.Frames(30);
        Assert.Equal(button.Look.Disabled, button.TargetGraphic!.Colour);
        Assert.Equal(button.Look.DisabledText, button.TargetLabel!.Colour);
    }

    [Fact]
    public void Enter_and_gamepad_A_press_the_focused_button_completely()
    {
        var (ui, button, events) = Setup();
        Assert.Same(button, ui.Router.Focused);
        ui.Press(Key.Enter);
        Assert.Equal(["press", "release", "tap"], events);
        ui.Press(GamepadButton.A);
        Assert.Equal(2, button.TapCount);
    }

    [Fact]
    public void Looks_follow_hover_press_and_focus_and_scale_only_the_visual()
    {
        var (ui, button, _) = Setup();
        var rect = button.Layout.Rect;
        ui.Frames(30);
        Assert.Equal(GuiSelectionState.Focused, button.State);
        Assert.Equal(button.Look.Focused, button.TargetGraphic!.Colour);
        Assert.Equal(button.Look.FocusedScale, button.Visual!.Scale, 3);

        ui.Router.FocusVisible = false;
        ui.MovePointer(Vector2.Zero);
        ui.Frames(30);
        Assert.Equal(GuiSelectionState.Hover, button.State);
        Assert.Equal(button.Look.Hover, button.TargetGraphic.Colour);

        ui.PointerDown(Vector2.Zero);
        ui.Frames(30);
        Assert.Equal(GuiSelectionState.Pressed, button.State);
        Assert.Equal(button.Look.PressedScale, button.Visual.Scale, 3);
        Assert.Equal(rect, button.Layout.Rect);

        ui.MovePointer(new Vector2(400f, 300f));
        ui.Frames(30);
        Assert.Equal(GuiSelectionState.Normal, button.State);
        Assert.Equal(button.Look.Normal, button.TargetGraphic.Colour);
        Assert.Equal(1f, button.Visual.Scale, 3);
    }

    [Fact]
    public void The_topmost_button_takes_the_pointer_where_two_overlap()
    {
        var ui = new UiHarness();
        var under = ui.Button("Under", 0f, 0f);
        var over = ui.Button("Over", 40f, 0f);
        over.SortOrder = 1;
        ui.Frames();
        ui.Click(new Vector2(30f, 0f));
        Assert.Equal(0, under.TapCount);
        Assert.Equal(1, over.TapCount);
        ui.Click(new Vector2(-50f, 0f));
        Assert.Equal(1, under.TapCount);
    }
}
