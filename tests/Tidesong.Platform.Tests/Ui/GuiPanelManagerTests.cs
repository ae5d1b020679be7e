/*
 * Checks the manager that keeps one of a set of panels current, and the transitions the panels run
 * as they come and go. A request such as BringIn or Back changes the current panel at once, while
 * the movement and fade play out over later frames and end in completion events. The tests
 * therefore assert some things straight after the call and others after letting time pass.
 */
using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiPanelManagerTests
{
    /// <summary>
    /// Linear easing makes values easy to work out: after 0.25 seconds a panel is halfway, 200
    /// units from its place. The waits in these tests rely on the half second length.
    /// </summary>
    private static readonly GuiTransition s_half = new(0.5f, new Vector2(400f, 0f), Fade: true, Easing: GuiEasing.Linear);

    /// <summary>Counts the activations a panel's components hear, as the menus' own components would.</summary>
    private sealed class ActivationCounter : Component
    {
        public int Count { get; private set; }
        /// <summary>
        /// Runs on each activation of the panel's object, which happens when a hidden panel is
        /// brought in.
        /// </summary>
        protected internal override void OnEnable() => Count++;
    }

    /// <summary>
    /// Builds a manager with one panel per name, all hidden, since no start panel is set. The
    /// returned list records completions in the order they are raised.
    /// </summary>
    private static (UiHarness Ui, GuiPanelManager Manager, List<string> Events) Setup(params string[] names)
    {
        var ui = new UiHarness();
        var root = ui.World.CreateObject("MainPanelManager");
        var manager = root.AddComponent<GuiPanelManager>();
        var events = new List<string>();
        foreach (var name in names)
        {
            // A plain object between the manager and the panel is looked through.
            var holder = ui.World.CreateObject(name + "Holder", root.Transform);
            var panel = ui.Ui.Screen(holder.Transform, name);
            panel.EnterTransition = s_half;
            panel.ExitTransition = s_half;
            ui.Button(name + "Button", 0f, 0f, panel.Transform);
            panel.EnterCompleted += p => events.Add("entered " + p.Name);
            panel.LeaveCompleted += p => events.Add("left " + p.Name);
        }
        manager.TransitionCompleted += _ => events.Add("settled");
        // The manager puts its panels in their starting states by the end of this frame, before a
        // test asks for anything.
        ui.Frames();
        return (ui, manager, events);
    }

    [Fact]
    public void Before_the_first_frame_every_panel_but_the_start_panel_is_hidden()
    {
        var ui = new UiHarness();
        var manager = ui.World.CreateObject("Menus").AddComponent<GuiPanelManager>();
        // Set before the first frame, as that is when the choice of the visible panel shows.
        manager.StartPanel = "B";
        foreach (var name in new[] { "A", "B", "C" }) ui.Ui.Screen(manager.Transform, name);
        ui.Frames();
        Assert.Equal(["A", "B", "C"], manager.Panels.Select(p => p.Name));
        Assert.Equal("B", manager.Current!.Name);
        Assert.Equal([GuiPanelState.Hidden, GuiPanelState.Shown, GuiPanelState.Hidden], manager.Panels.Select(p => p.State));
        // A hidden panel's object is inactive too, and Find still returns it.
        Assert.False(manager.Find("A")!.GameObject.ActiveSelf);
        Assert.All(manager.Panels, p => Assert.Same(manager, p.Manager));
    }

    [Fact]
    public void Bringing_in_a_panel_slides_and_fades_it_over_its_duration_on_unscaled_time()
    {
        var (ui, manager, events) = Setup("MainMenuPanel");
        // Stops scaled time, so a transition that used it would never move.
        ui.Engine.Time.TimeScale = 0f;
        var panel = manager.Find("MainMenuPanel")!;
        Assert.Equal(GuiPanelState.Hidden, panel.State);
        Assert.True(manager.BringIn("MainMenuPanel"));
        Assert.Same(panel, manager.Current);
        Assert.Equal(GuiPanelState.Entering, panel.State);
        // No frame has run yet: BringIn itself places the panel at its full offset, fully
        // transparent.
        Assert.Equal(new Vector2(400f, 0f), panel.Shift);
        Assert.Equal(0f, panel.Opacity);

        ui.Seconds(0.25);
        Assert.Equal(GuiPanelState.Entering, panel.State);
        Assert.Equal(0.5f, panel.Progress, 1);
        // A range, because time advances in whole frames and need not land on exactly 200.
        Assert.InRange(panel.Shift.X, 190f, 210f);
        Assert.True(manager.IsTransitioning);
        Assert.Empty(events);

        // Makes 0.55 seconds in all, just past the duration.
        ui.Seconds(0.3);
        Assert.Equal(GuiPanelState.Shown, panel.State);
        Assert.Equal(Vector2.Zero, panel.Shift);
        Assert.Equal(1f, panel.Opacity);
        Assert.False(manager.IsTransitioning);
        Assert.Equal(["entered MainMenuPanel", "settled"], events);
        // The panel is already current, so the request is refused.
        Assert.False(manager.BringIn("MainMenuPanel"));
    }

    [Fact]
    public void The_next_panel_comes_in_as_the_current_one_goes_out_and_only_one_is_current()
    {
        var (ui, manager, events) = Setup("MainMenuPanel", "LevelSelectPanel");
        manager.ShowImmediately("MainMenuPanel");
        var menu = manager.Find("MainMenuPanel")!;
        var select = manager.Find("LevelSelectPanel")!;
        var shown = new List<string>();
        // Subscribed after ShowImmediately, so the list holds only what the switch raises.
        manager.PanelShown += p => shown.Add("shown " + p.Name);
        manager.PanelDismissed += p => shown.Add("dismissed " + p.Name);
        manager.BringIn("LevelSelectPanel");
        Assert.Same(select, manager.Current);
        Assert.Same(menu, manager.Leaving);
        ui.Seconds(0.25);
        Assert.Equal(GuiPanelState.Leaving, menu.State);
        Assert.Equal(GuiPanelState.Entering, select.State);
        // Forward: the old panel leaves to the left as the new one arrives from the right.
        Assert.True(menu.Shift.X < 0f);
        Assert.True(select.Shift.X > 0f);
        ui.Seconds(0.3);
        Assert.Equal(GuiPanelState.Hidden, menu.State);
        Assert.False(menu.GameObject.ActiveSelf);
        Assert.Null(manager.Leaving);
        // The old panel's completion comes before the new one's, and the manager settles once for
        // the pair.
        Assert.Equal(["left MainMenuPanel", "entered LevelSelectPanel", "settled"], events);
        Assert.Equal(["dismissed MainMenuPanel", "shown LevelSelectPanel"], shown);
        Assert.Single(manager.Panels, p => p.State != GuiPanelState.Hidden);
    }

    [Fact]
    public void Back_returns_through_the_history_moving_backward()
    {
        var (ui, manager, _) = Setup("MainMenuPanel", "LevelSelectPanel", "ShopPanel");
        manager.ShowImmediately("MainMenuPanel");
        manager.BringIn("LevelSelectPanel");
        // No time has passed since the last request, yet both earlier panels are in the history,
        // oldest first.
        manager.BringIn("ShopPanel");
        Assert.Equal(["MainMenuPanel", "LevelSelectPanel"], manager.History);
        Assert.True(manager.Back());
        Assert.Equal("LevelSelectPanel", manager.Current!.Name);
        // The panel now comes in from the left, the reverse of a forward move, and its name has
        // been taken off the history.
        Assert.True(manager.Current.Shift.X < 0f);
        Assert.Equal(["MainMenuPanel"], manager.History);
        ui.Seconds(1);

        // Lets the Escape key reach the history; the call above worked without it.
        manager.BackUsesHistory = true;
        ui.Press(Key.Escape);
        Assert.Equal("MainMenuPanel", manager.Current!.Name);
        ui.Seconds(1);
        Assert.False(manager.CanGoBack);
        // With an empty history Back changes nothing and says so.
        Assert.False(manager.Back());
    }

    [Fact]
    public void A_request_mid_transition_finishes_the_running_one_first()
    {
        var (ui, manager, events) = Setup("A", "B", "C");
        manager.ShowImmediately("A");
        manager.BringIn("B");
        ui.Seconds(0.1);
        manager.BringIn("C");
        // B had run only 0.1 of its 0.5 seconds. Asking for C completes that switch on the spot,
        // with its usual events, so B can start leaving from a settled state.
        Assert.Equal(["left A", "entered B", "settled"], events);
        Assert.Equal(GuiPanelState.Leaving, manager.Find("B")!.State);
        Assert.Equal(GuiPanelState.Hidden, manager.Find("A")!.State);
        ui.Seconds(1);
        Assert.Equal("C", manager.Current!.Name);
        Assert.Equal(["A", "B"], manager.History);
    }

    [Fact]
    public void Dismissing_leaves_no_panel_current()
    {
        var (ui, manager, events) = Setup("PopupMessage");
        manager.BringIn("PopupMessage");
        ui.Seconds(1);
        Assert.True(manager.Dismiss());
        // Current is cleared straight away, although the panel still needs its leaving time and
        // reports only at the end.
        Assert.Null(manager.Current);
        ui.Seconds(1);
        Assert.Equal(["entered PopupMessage", "settled", "left PopupMessage", "settled"], events);
        Assert.False(manager.Dismiss());
    }

    [Fact]
    public void An_unknown_panel_name_is_refused_with_a_warning()
    {
        var (ui, manager, _) = Setup("A");
        Assert.False(manager.BringIn("Nowhere"));
        Assert.Null(manager.Current);
        // The harness runs its engine with a recording log, which this cast depends on.
        var log = (RecordingLog)ui.Engine.Services.Log;
        Assert.True(log.Contains(LogLevel.Warning, "Panel 'Nowhere' is not one of the panels of 'MainPanelManager'."));
    }

    [Fact]
    public void A_panel_hears_an_activation_each_time_it_is_brought_in()
    {
        var (ui, manager, _) = Setup("A", "B");
        // The panel is hidden at this point, so adding the counter does not count as an
        // activation. Two entrances then give exactly 2.
        var counter = manager.Find("A")!.GameObject.AddComponent<ActivationCounter>();
        manager.BringIn("A");
        ui.Seconds(1);
        manager.BringIn("B");
        ui.Seconds(1);
        manager.BringIn("A");
        ui.Seconds(1);
        Assert.Equal(2, counter.Count);
    }

    [Fact]
    public void A_panel_turned_round_on_its_way_out_comes_back_from_where_it_is()
    {
        var (ui, manager, _) = Setup("A");
        var panel = manager.Find("A")!;
        panel.ShowImmediately();
        panel.Hide();
        ui.Seconds(0.2);
        // After 0.2 of 0.5 seconds the fade has dropped to about 0.6.
        var opacity = panel.Opacity;
        panel.Show();
        Assert.Equal(GuiPanelState.Entering, panel.State);
        Assert.Equal(opacity, panel.Opacity, 2);
        // From there about 0.2 seconds bring it back to full, so 0.25 is enough; a restart from
        // the beginning would need 0.5.
        ui.Seconds(0.25);
        Assert.Equal(GuiPanelState.Shown, panel.State);
    }

    [Fact]
    public void A_popup_window_pops_while_its_backdrop_fades()
    {
        var ui = new UiHarness();
        var popup = ui.Ui.Popup(null, "PopupMessage", new Vector2(400f, 300f), out var window);
        popup.HideImmediately();
        popup.Show();
        // The scale acts on the window alone. The popup keeps scale 1 and only fades, so its
        // backdrop does not shrink with the window.
        Assert.Equal(popup.EnterTransition.OffScale, window.Scale, 3);
        Assert.Equal(0f, popup.Opacity);
        Assert.Equal(1f, popup.Scale);
        // The extra 0.05 seconds covers the rounding of time to whole frames.
        ui.Seconds(popup.EnterTransition.Duration + 0.05);
        Assert.Equal(1f, window.Scale);
        Assert.Equal(1f, popup.Opacity);
        Assert.True(popup.Modal);
    }
}
