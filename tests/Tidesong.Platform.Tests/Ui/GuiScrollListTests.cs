/*
 * Drives a scroll list through code, wheel, drag, keys and focus, and checks the scroll position
 * and where the cards land. Most tests start from Setup, which fills a vertical list with cards
 * from a template and runs frames so that layouts exist before they are read. Scroll positions
 * count units from the start of the content and run from 0 to MaxScroll, the content length less
 * the view. Animated moves need ui.Seconds to settle before an exact position can be expected.
 */
using System.Numerics;
using Tidesong.Platform.Input;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiScrollListTests
{
    private const float ItemHeight = 80f;
    /// <summary>
    /// Distance from the start of one card to the next: the card's 80 units and the 12-unit gap, 92
    /// in all.
    /// </summary>
    private const float Step = ItemHeight + 12f;

    /// <summary>A 400 by 300 list at the centre with <paramref name="count"/> 80-unit cards (932 units of content for ten).</summary>
    private static (UiHarness Ui, GuiScrollList List) Setup(int count = 10, bool focusableCards = true)
    {
        var ui = new UiHarness();
        // The template has to be registered before AddItem can build cards by its name.
        ui.World.RegisterTemplate("Card", w =>
        {
            var card = new GuiWidgets(w).Button(null, "Card", "Card", GuiPlacement.At(0f, 0f, 360f, ItemHeight));
            card.Focusable = focusableCards;
            return card.GameObject;
        });
        var list = ui.Ui.ScrollList(null, "scrollList", GuiPlacement.At(0f, 0f, 400f, 300f));
        for (var i = 0; i < count; i++) list.AddItem("Card").Name = "Card" + i;
        ui.Frames();
        return (ui, list);
    }

    private static GuiButton Card(GuiScrollList list, int index) => list.Items[index].GetComponent<GuiButton>()!;

    [Fact]
    public void Items_are_built_from_the_template_under_the_content_and_stacked_from_the_top()
    {
        var (_, list) = Setup();
        Assert.Equal(10, list.Count);
        // Padding at both ends, ten cards and nine gaps: 12 + 800 + 108 + 12 = 932, which leaves
        // 632 to scroll in a 300-unit view.
        Assert.Equal(12f + 10f * ItemHeight + 9f * 12f + 12f, list.ContentLength);
        Assert.Equal(list.ContentLength - 300f, list.MaxScroll);
        for (var i = 0; i < 3; i++)
        {
            var card = Card(list, i);
            Assert.Same(list.Content.Transform, card.Transform.Parent);
            // The list is 300 high and centred, so its top is at y = 150; card 0 starts at 138 and
            // card 1 at 46.
            Assert.Equal(150f - 12f - i * Step, card.Layout.Rect.Top, 3);
        }
        // A transform deep inside a card, here its label, still resolves to the index of the card
        // that holds it.
        Assert.Equal(2, list.ItemIndexOf(Card(list, 2).TargetLabel!.Transform));
    }

    [Fact]
    public void Clearing_destroys_the_items_and_returns_to_the_start()
    {
        var (ui, list) = Setup();
        // Leaves the start first, so that the position of 0 after Clear shows a real reset.
        list.ScrollTo(6, animate: false);
        var first = list.Items[0];
        list.Clear();
        Assert.Equal(0, list.Count);
        Assert.True(first.IsDestroyed);
        Assert.Equal(0f, list.ScrollPosition);
        // An empty list has no length at all, not even the padding. These values are read before
        // any frame has run.
        Assert.Equal(0f, list.ContentLength);
        list.AddItem("Card");
        ui.Frames();
        Assert.Equal(150f - 12f, Card(list, 0).Layout.Rect.Top, 3);
    }

    /// <summary>
    /// Item 3 gives 3 * 92 = 276, which keeps the 12 units of padding above it. Item 9 would need
    /// 828 and is held at the maximum of 632. Index 42 does not exist, and the position stays at 0.
    /// The same targets must hold for a jump and for an animated move.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(3, 3 * Step)]
    [InlineData(9, 632f)]
    [InlineData(42, 0f)]
    public void Scrolling_to_an_item_starts_the_view_with_it_as_far_as_the_end_allows(int index, float expected)
    {
        var (ui, list) = Setup();
        list.ScrollTo(index, animate: false);
        Assert.Equal(expected, list.ScrollPosition, 3);
        list.ScrollTo(0, animate: false);
        list.ScrollTo(index);
        ui.Seconds(1);
        Assert.Equal(expected, list.ScrollPosition, 3);
    }

    [Fact]
    public void Items_scrolled_out_of_view_are_clipped_and_take_no_taps_until_scrolled_in()
    {
        var (ui, list) = Setup();
        // Card 5 starts 12 + 5 * 92 = 472 units down, past the 300-unit view.
        var card = Card(list, 5);
        Assert.True(card.Layout.IsClippedAway);
        Assert.Equal(list.Layout.Rect, card.Layout.Clip);
        var whereItIs = card.Layout.Rect.Centre;
        ui.Click(whereItIs);
        Assert.Equal(0, card.TapCount);
        list.ScrollTo(5, animate: false);
        // The jump sets the position at once, but the card's rectangle and clip follow only when a
        // frame lays them out.
        ui.Frames();
        Assert.False(card.Layout.IsClippedAway);
        ui.Click(card);
        Assert.Equal(1, card.TapCount);
    }

    [Fact]
    public void The_wheel_over_the_list_scrolls_it_and_elsewhere_does_not()
    {
        var (ui, list) = Setup();
        // The list ends at x = 200, so this point is beside it.
        ui.Wheel(new Vector2(300f, 0f), -1f);
        ui.Seconds(1);
        Assert.Equal(0f, list.ScrollPosition);
        ui.Wheel(Vector2.Zero, -2f);
        ui.Seconds(1);
        Assert.Equal(2f * list.WheelStep, list.ScrollPosition, 3);
        // A negative wheel moves towards the end. Five notches back are more than the two made, so
        // the position stops at 0.
        ui.Wheel(Vector2.Zero, 5f);
        ui.Seconds(1);
        Assert.Equal(0f, list.ScrollPosition);
    }

    [Fact]
    public void Dragging_a_card_scrolls_the_list_and_takes_the_tap_from_the_card()
    {
        var (ui, list) = Setup();
        var card = Card(list, 1);
        var outside = 0;
        card.ReleasedOutside += _ => outside++;
        var start = card.Layout.Rect.Centre;
        // Dragging up by 150 moves the content with the pointer, so the position grows. The card
        // hears ReleasedOutside instead of a tap.
        ui.Drag(start, start + new Vector2(0f, 150f));
        Assert.Equal(0, card.TapCount);
        Assert.Equal(1, outside);
        // The content followed the finger, and the release flings it on a little way.
        Assert.InRange(list.ScrollPosition, 150f, 180f);
        ui.Seconds(2);
        Assert.InRange(list.ScrollPosition, 180f, list.MaxScroll);
    }

    [Fact]
    public void A_small_wobble_on_a_card_is_still_a_tap()
    {
        var (ui, list) = Setup();
        var card = Card(list, 0);
        var start = card.Layout.Rect.Centre;
        // Six units are too few to count as a drag, so the list does not move at all and the card
        // keeps its tap.
        ui.Drag(start, start + new Vector2(0f, 6f));
        Assert.Equal(1, card.TapCount);
        Assert.Equal(0f, list.ScrollPosition);
    }

    [Fact]
    public void Moving_focus_down_the_cards_brings_each_into_view()
    {
        var (ui, list) = Setup();
        ui.Router.SetFocus(Card(list, 0));
        for (var i = 0; i < 5; i++) ui.Press(Key.Down);
        Assert.Same(Card(list, 5), ui.Router.Focused);
        ui.Seconds(1);
        // Card 5 ends 12 + 6 * 80 + 5 * 12 = 552 units down; with its padding it just fits the 300-unit view.
        Assert.Equal(552f + 12f - 300f, list.ScrollPosition, 2);
        Assert.False(Card(list, 5).Layout.IsClippedAway);
        ui.Press(Key.Home);
        ui.Seconds(1);
        Assert.Equal(0f, list.ScrollPosition);
        ui.Press(Key.PageDown);
        ui.Seconds(1);
        // One page is 270 units here, nine tenths of the 300-unit view, so a strip of the old view
        // stays visible.
        Assert.Equal(270f, list.ScrollPosition, 2);
    }

    [Fact]
    public void A_list_of_plain_items_takes_focus_itself_and_scrolls_with_the_arrows()
    {
        var (ui, list) = Setup(focusableCards: false);
        var below = ui.Button("Below", 0f, -250f);
        ui.Frames();
        ui.Router.SetFocus(list);
        Assert.Same(list, ui.Router.Focused);
        ui.Press(Key.Down);
        ui.Seconds(1);
        Assert.Equal(list.KeyStep, list.ScrollPosition, 2);
        // At the end there is nothing left to scroll, so the same Down key now passes focus to the
        // button below.
        list.ScrollToEnd(animate: false);
        ui.Press(Key.Down);
        Assert.Same(below, ui.Router.Focused);
    }

    [Fact]
    public void Horizontal_lists_line_items_up_from_the_left_and_scroll_sideways()
    {
        var ui = new UiHarness();
        var list = ui.Ui.ScrollList(null, "Cards", GuiPlacement.At(0f, 0f, 500f, 200f), GuiScrollOrientation.Horizontal);
        for (var i = 0; i < 6; i++)
        {
            var obj = ui.World.CreateObject("Card" + i);
            obj.AddComponent<GuiSprite>().Size = new Vector2(150f, 150f);
            list.AddItem(obj);
        }
        ui.Frames();
        var second = list.Items[1].GetComponent<GuiSprite>()!;
        // Items are 150 wide, so the step is 162: the second starts at -250 + 12 + 162 = -76, and
        // scrolling to it brings it to -238.
        Assert.Equal(-250f + 12f + 162f, second.Layout.Rect.Left, 3);
        list.ScrollTo(1, animate: false);
        ui.Frames();
        Assert.Equal(-250f + 12f, second.Layout.Rect.Left, 3);
        var start = new Vector2(100f, 0f);
        ui.Drag(start, start + new Vector2(-100f, 0f));
        // The drag adds its 100 units to the 162 already scrolled; the extra 20 allow for the
        // fling after release.
        Assert.InRange(list.ScrollPosition, 162f + 100f, 162f + 120f);
    }
}
