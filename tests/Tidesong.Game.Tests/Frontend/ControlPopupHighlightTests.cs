/*
 * Checks how the steering choice looks: which panels are lit, how the cards are placed, and
 * whether the OK button's focus ring has room. Each test builds a race with the stored "already
 * shown" value at 0, so the dialog comes up, and runs until its panel is current. The tests that
 * measure positions also wait for the transition to end, since a panel still moving would give
 * passing values. Layout is then read straight from the widgets' rectangles.
 */
using Tidesong.Game.Frontend;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Frontend;

/// <summary>The steering choice before a first race: the chosen side lights up, its description and its picture alike.</summary>
public sealed class ControlPopupHighlightTests
{
    /// <summary>
    /// Lit means exactly full opacity, so a panel part way through a fade counts as plain.
    /// </summary>
    private static bool IsLit(GuiSprite panel) => panel.Opacity == 1f;

    [Fact]
    public void The_chosen_side_lights_both_its_panels_and_the_other_side_stays_plain()
    {
        var race = new RaceHarness(data: d => d.SetInt(ControlPopupShownKey, 0), scene: w => RaceMenusBuilder.Build(w));
        var panels = race.Engine.World.FindObjectOfType<GuiPanelManager>()!;
        Assert.True(race.RunUntil(() => panels.Current?.Name == ControlSystemPopupManager.PanelGameControls, 3), "the steering choice never showed");
        var popup = race.Engine.World.FindObjectOfType<ControlSystemPopupManager>()!;
        race.Tick();

        // The order is tilt description, tilt picture, thumbstick description, thumbstick picture.
        // Tilt is lit before anything is selected, so it is the starting choice here.
        Assert.Equal((true, true, false, false), (IsLit(popup.panelTilt!), IsLit(popup.panelRightTilt!), IsLit(popup.panelThumbstick!), IsLit(popup.panelRightThumbstick!)));

        // After the selection the tick gives the popup a frame to react, and the expected tuple
        // turns over completely: a side that lit without the other going plain would fail.
        popup.radioBtnThumbstick!.Select(notify: true);
        race.Tick();
        Assert.Equal((false, false, true, true), (IsLit(popup.panelTilt!), IsLit(popup.panelRightTilt!), IsLit(popup.panelThumbstick!), IsLit(popup.panelRightThumbstick!)));
    }

    [Fact]
    public void Each_picture_sits_to_the_right_of_its_description_and_clear_of_it()
    {
        var race = new RaceHarness(data: d => d.SetInt(ControlPopupShownKey, 0), scene: w => RaceMenusBuilder.Build(w));
        var panels = race.Engine.World.FindObjectOfType<GuiPanelManager>()!;
        Assert.True(race.RunUntil(() => panels.Current?.Name == ControlSystemPopupManager.PanelGameControls && !panels.IsTransitioning, 3));
        var popup = race.Engine.World.FindObjectOfType<ControlSystemPopupManager>()!;

        foreach (var (left, right) in new[] { (popup.panelTilt!, popup.panelRightTilt!), (popup.panelThumbstick!, popup.panelRightThumbstick!) })
        {
            Assert.True(left.Layout.Rect.Right < right.Layout.Rect.Left, $"{right.Name} is not to the right of {left.Name}");
            // Tops are compared to two decimal places, which leaves room for rounding in the
            // layout.
            Assert.Equal(left.Layout.Rect.Top, right.Layout.Rect.Top, 2);
        }
        // With the pairs above, this fixes the left to right order of the two sides, tilt first
        // and then thumbstick.
        Assert.True(popup.panelRightTilt!.Layout.Rect.Right < popup.panelThumbstick!.Layout.Rect.Left, "the tilt picture runs into the thumbstick side");
    }

    /// <summary>The least room between a focus ring and the box beside it, so the two read apart.</summary>
    private const float RingClearance = 8f;

    [Fact]
    public void The_ok_buttons_focus_ring_clears_the_cards_and_stays_in_the_window()
    {
        var race = new RaceHarness(data: d => d.SetInt(ControlPopupShownKey, 0), scene: w => RaceMenusBuilder.Build(w));
        var panels = race.Engine.World.FindObjectOfType<GuiPanelManager>()!;
        Assert.True(race.RunUntil(() => panels.Current?.Name == ControlSystemPopupManager.PanelGameControls && !panels.IsTransitioning, 3));
        var popup = race.Engine.World.FindObjectOfType<ControlSystemPopupManager>()!;
        var canvas = GuiCanvas.For(race.Engine);
        var router = canvas.Router;
        race.Tick();
        // The canvas is refreshed after the tick so that the ring's rectangle belongs to the
        // button that now has the focus.
        canvas.Refresh();
        Assert.Equal("btnCancel", router.Focused?.Name);
        var ring = router.FocusRing!.Layout.Rect;
        // Height grows upwards here, so the ring lies below the cards: with a card's bottom at
        // 100, the ring's top may be at most 92.
        foreach (var card in new[] { popup.panelTilt!, popup.panelRightTilt!, popup.panelThumbstick!, popup.panelRightThumbstick! })
            Assert.True(ring.Top <= card.Layout.Rect.Bottom - RingClearance, $"the OK button's focus ring {ring} touches {card.Name} {card.Layout.Rect}");
        var window = popup.mainPanelObject!.Transform.Find("Window")!.GameObject.GetComponent<GuiSprite>()!.Layout.Rect;
        Assert.True(window.Encloses(ring), "the OK button's focus ring runs out of the window");
    }
}
