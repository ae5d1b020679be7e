/*
 * Drives the input router through a harness and checks which widget gets focus, taps and back
 * requests. Each test builds panels and buttons, runs frames so that the router sees them, then
 * presses keys, gamepad buttons or the pointer and reads the outcome from the router and the
 * widgets. Order matters throughout: a change to a widget or panel shows in the focus only after a
 * further frame.
 */
using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiInputRouterTests
{
    /// <summary>Four buttons in a 2 by 2 grid on a shown panel: TL, TR on top, BL, BR below.</summary>
    private static (UiHarness Ui, GuiPanel Panel, GuiButton[] Grid) Grid()
    {
        var ui = new UiHarness();
        var panel = ui.Panel();
        GuiButton[] grid =
        [
            ui.Button("TL", -100f, 50f, panel.Transform),
            ui.Button("TR", 100f, 50f, panel.Transform),
            ui.Button("BL", -100f, -50f, panel.Transform),
            ui.Button("BR", 100f, -50f, panel.Transform),
        ];
        // Tests begin with TL focused, which the router has settled by the end of this frame.
        ui.Frames();
        return (ui, panel, grid);
    }

    [Fact]
    public void Focus_starts_on_the_first_widget_in_reading_order_with_a_ring_round_it()
    {
        var (ui, _, grid) = Grid();
        Assert.Same(grid[0], ui.Router.Focused);
        Assert.True(grid[0].IsFocused);
        // The ring is placed when the canvas is laid out for drawing.
        ui.Canvas.Refresh();
        var ring = ui.Router.FocusRing!;
        Assert.True(ring.IsShown);
        Assert.Equal(GuiInputRouter.FocusRingSortOrder, ring.SortOrder);
        Assert.True(ring.Layout.Rect.Encloses(grid[0].Layout.Rect));
        Assert.True(ring.Layout.Opacity > 0.5f);
        Assert.Equal(ui.Canvas.Theme.FocusRing, ring.BorderColour);
    }

    [Fact]
    public void A_panels_default_focus_wins_over_reading_order()
    {
        var ui = new UiHarness();
        var panel = ui.Panel();
        ui.Button("First", 0f, 100f, panel.Transform);
        var preferred = ui.Button("Preferred", 0f, -100f, panel.Transform);
        // Preferred is the lower of the two, so reading order alone would have picked First.
        panel.DefaultFocus = preferred;
        ui.Frames();
        Assert.Same(preferred, ui.Router.Focused);
    }

    /// <summary>
    /// All moves start at TL. Right and Left both end on TR, index 1, one directly and one by
    /// wrapping; Down and Up both end on BL, index 2, in the same way.
    /// </summary>
    [Theory]
    [InlineData(Key.Right, 1)]
    [InlineData(Key.Down, 2)]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.Up, 2)]
    public void Arrows_move_focus_to_the_neighbour_and_wrap_round_the_edges(Key key, int expected)
    {
        var (ui, _, grid) = Grid();
        ui.Press(key);
        Assert.Same(grid[expected], ui.Router.Focused);
        Assert.False(grid[0].IsFocused);
    }

    [Fact]
    public void Without_wrapping_focus_stops_at_the_edge()
    {
        var (ui, _, grid) = Grid();
        ui.Router.WrapFocus = false;
        // TL is the top left corner, so both keys point off the grid.
        ui.Press(Key.Left);
        ui.Press(Key.Up);
        Assert.Same(grid[0], ui.Router.Focused);
    }

    [Fact]
    public void The_d_pad_and_the_left_stick_navigate_and_a_held_direction_repeats()
    {
        var (ui, _, grid) = Grid();
        ui.Press(GamepadButton.DpadRight);
        Assert.Same(grid[1], ui.Router.Focused);
        // A positive LeftY points down, so focus goes from TR to BR.
        ui.Input.SetAxis(GamepadAxis.LeftY, 0.9f);
        ui.Frames();
        Assert.Same(grid[3], ui.Router.Focused);
        // Held: one move at once, then after the delay one every interval (down and down again wraps back).
        ui.Seconds(0.3);
        // With two rows, focus only tells whether the number of moves is odd or even. The waits of
        // 0.3 and 0.2 seconds therefore depend on the router's repeat delay and interval, and
        // changing those can break this test.
        Assert.Same(grid[3], ui.Router.Focused);
        ui.Seconds(0.2);
        Assert.Same(grid[1], ui.Router.Focused);
        ui.Input.SetAxis(GamepadAxis.LeftY, 0f);
        // A tilt of 0.2 is too small to count as a direction; otherwise focus would leave TR
        // during this second.
        ui.Input.SetAxis(GamepadAxis.LeftX, -0.2f);
        ui.Seconds(1);
        Assert.Same(grid[1], ui.Router.Focused);
    }

    [Fact]
    public void Explicit_neighbours_override_the_spatial_choice()
    {
        var (ui, _, grid) = Grid();
        // By position alone, Right from TL would give TR.
        grid[0].NavigateRight = grid[3];
        ui.Press(Key.Right);
        Assert.Same(grid[3], ui.Router.Focused);
    }

    [Fact]
    public void After_a_pointer_press_the_first_key_only_shows_where_focus_is()
    {
        var (ui, _, grid) = Grid();
        ui.Click(grid[3]);
        Assert.Same(grid[3], ui.Router.Focused);
        Assert.False(ui.Router.FocusVisible);
        ui.Frames();
        Assert.False(ui.Router.FocusRing!.IsShown);
        Assert.NotEqual(GuiSelectionState.Focused, grid[3].State);

        ui.Press(Key.Enter);
        // This one tap is the click's. Enter added none and only made the ring visible; the next
        // Enter taps.
        Assert.Equal(1, grid[3].TapCount);
        Assert.True(ui.Router.FocusVisible);
        Assert.True(ui.Router.FocusRing.IsShown);
        ui.Press(Key.Enter);
        Assert.Equal(2, grid[3].TapCount);
        ui.Press(Key.Left);
        Assert.Same(grid[2], ui.Router.Focused);
    }

    [Fact]
    public void Escape_and_gamepad_B_go_to_the_topmost_panel_that_answers_them_and_otherwise_to_the_fallback()
    {
        var ui = new UiHarness();
        var lower = ui.Panel("Lower");
        var upper = ui.Panel("Upper");
        upper.SortOrder = 5;
        ui.Button("Go", 0f, 0f, lower.Transform);
        var heard = new List<string>();
        lower.BackRequested += p => heard.Add(p.Name);
        ui.Router.BackUnhandled += () => heard.Add("fallback");
        ui.Frames();
        // Upper is on top but has no listener yet, so the request passes it by and Lower hears it.
        ui.Press(Key.Escape);
        // From here Upper answers first, and Lower hears neither B nor Back.
        upper.BackRequested += p => heard.Add(p.Name);
        ui.Press(GamepadButton.B);
        ui.Press(GamepadButton.Back);
        lower.GameObject.SetActive(false);
        upper.GameObject.SetActive(false);
        ui.Press(Key.Escape);
        Assert.Equal(["Lower", "Upper", "Upper", "fallback"], heard);
    }

    [Fact]
    public void The_input_lock_silences_pointer_keys_and_back_and_cancels_a_press()
    {
        var (ui, panel, grid) = Grid();
        var backs = 0;
        panel.BackRequested += _ => backs++;
        var outside = 0;
        grid[1].ReleasedOutside += _ => outside++;
        // The press is left open on purpose, so that locking has something to cancel.
        ui.PointerDown(grid[1].Layout.Rect.Centre);
        ui.Router.Locked = true;
        // The cancel is raised by setting the lock itself, with no frame in between.
        Assert.Equal(1, outside);
        ui.PointerUp(grid[1].Layout.Rect.Centre);
        ui.Click(grid[1]);
        ui.Press(Key.Right);
        ui.Press(Key.Enter);
        ui.Press(Key.Escape);
        Assert.Equal(0, grid[1].TapCount);
        Assert.Equal(0, backs);
        // The ring may not exist, which counts as not shown.
        Assert.False(ui.Router.FocusRing?.IsShown ?? false);

        ui.Router.Locked = false;
        // Exactly one tap and one back request follow, so nothing done under the lock was saved up
        // for later.
        ui.Click(grid[1]);
        ui.Press(Key.Escape);
        Assert.Equal(1, grid[1].TapCount);
        Assert.Equal(1, backs);
    }

    [Fact]
    public void While_a_modal_popup_is_up_nothing_underneath_reacts_and_focus_returns_after()
    {
        var (ui, panel, grid) = Grid();
        // Moves focus off TL, the default choice, so that its return to TR later proves that it
        // was remembered.
        ui.Press(Key.Right);
        Assert.Same(grid[1], ui.Router.Focused);
        var popup = ui.Ui.Popup(null, "PopupMessage", new Vector2(300f, 200f), out var window);
        popup.SortOrder = 10;
        popup.EnterTransition = GuiTransition.Instant;
        popup.ExitTransition = GuiTransition.Instant;
        var ok = ui.Button("OK", 0f, -40f, window.Transform);
        var panelBacks = 0;
        panel.BackRequested += _ => panelBacks++;
        var fallbacks = 0;
        ui.Router.BackUnhandled += () => fallbacks++;
        ui.Frames();

        Assert.Same(popup, ui.Router.ModalPanel);
        Assert.Same(ok, ui.Router.Focused);
        // TL sits outside the popup's window but under its backdrop.
        ui.Click(grid[0]);
        // OK is the only button in the popup, so the arrows, even with wrapping, have nowhere else
        // to go.
        ui.Press(Key.Left);
        ui.Press(Key.Up);
        ui.Press(Key.Escape);
        Assert.Equal(0, grid[0].TapCount);
        Assert.Same(ok, ui.Router.Focused);
        // The popup has no back listener, yet Escape stops at it and reaches neither the panel
        // below nor the fallback.
        Assert.Equal(0, panelBacks);
        Assert.Equal(0, fallbacks);

        ui.Press(Key.Enter);
        Assert.Equal(1, ok.TapCount);
        popup.Hide();
        ui.Frames();
        Assert.Null(ui.Router.ModalPanel);
        Assert.Same(grid[1], ui.Router.Focused);
        ui.Click(grid[0]);
        Assert.Equal(1, grid[0].TapCount);
    }

    [Fact]
    public void Widgets_of_a_panel_in_transition_do_not_react_and_focus_waits_for_it()
    {
        var ui = new UiHarness();
        var panel = ui.Ui.Screen(null, "Sliding");
        var button = ui.Button("Go", 0f, 0f, panel.Transform);
        panel.HideImmediately();
        // Focus is requested while the panel is hidden and is still withheld during its entrance.
        ui.Router.SetFocus(button);
        panel.Show();
        ui.Frames();
        Assert.Equal(GuiPanelState.Entering, panel.State);
        Assert.Null(ui.Router.Focused);
        ui.Click(Vector2.Zero);
        ui.Press(Key.Enter);
        Assert.Equal(0, button.TapCount);
        // Long enough for the entrance to end, after which the button gets focus without a new
        // request.
        ui.Seconds(0.5);
        Assert.Same(button, ui.Router.Focused);
        ui.Click(button);
        Assert.Equal(1, button.TapCount);
        panel.Hide();
        ui.Frames();
        // The panel is on its way out, so the count stays at 1.
        ui.Click(button);
        Assert.Equal(1, button.TapCount);
    }

    [Fact]
    public void Focus_leaves_a_widget_that_goes_away()
    {
        var (ui, _, grid) = Grid();
        var changes = new List<GuiSelectable?>();
        ui.Router.FocusChanged += changes.Add;
        ui.World.Destroy(grid[0].GameObject);
        ui.Frames();
        Assert.Same(grid[1], ui.Router.Focused);
        grid[1].Interactable = false;
        ui.Frames();
        Assert.Same(grid[2], ui.Router.Focused);
        // Each loss is reported as null before the new widget. TR follows TL, and once TR cannot
        // be used, BL is the first left in reading order.
        Assert.Equal([null, grid[1], null, grid[2]], changes);
    }
}
