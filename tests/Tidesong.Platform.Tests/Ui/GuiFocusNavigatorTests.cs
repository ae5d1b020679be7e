/*
 * Checks the geometry of directional focus on plain rectangles, with no engine or widgets. Results
 * are indices into the array passed in, and -1 means there is nowhere to go. Rectangles are given
 * as left, bottom, width and height with y pointing up.
 */
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiFocusNavigatorTests
{
    /// <summary>
    /// A 3 by 3 grid of 100-unit cells (index = row * 3 + column, row 0 on top) plus a wide bar under it (index 9)
    /// and a small button off to the right of the middle row, lower than its centre (index 10).
    /// </summary>
    private static readonly GuiRect[] s_layout =
    [
        .. Enumerable.Range(0, 9).Select(i => new GuiRect(-150f + i % 3 * 110f, 100f - i / 3 * 110f, 100f, 100f)),
        new GuiRect(-150f, -240f, 320f, 60f),
        new GuiRect(250f, -40f, 60f, 60f),
    ];

    /// <summary>
    /// The bar spans x -150 to 170, so its centre is 10, the same as column 1, and Up from it gives
    /// 7. The small button spans y -40 to 20: it shares 30 units with cell 5 but only 20 with cell
    /// 8, and Left gives 5. Cell 2 shares no height with it, yet still reaches it as the only
    /// rectangle further right.
    /// </summary>
    [Theory]
    [InlineData(4, GuiDirection.Up, 1)]
    [InlineData(4, GuiDirection.Down, 7)]
    [InlineData(4, GuiDirection.Left, 3)]
    [InlineData(4, GuiDirection.Right, 5)]
    [InlineData(5, GuiDirection.Right, 10)]
    [InlineData(8, GuiDirection.Down, 9)]
    [InlineData(6, GuiDirection.Down, 9)]
    [InlineData(9, GuiDirection.Up, 7)]
    [InlineData(10, GuiDirection.Left, 5)]
    [InlineData(10, GuiDirection.Up, 5)]
    [InlineData(2, GuiDirection.Right, 10)]
    public void Focus_moves_to_the_nearest_neighbour_in_line_that_way(int from, GuiDirection direction, int expected) =>
        Assert.Equal(expected, GuiFocusNavigator.FindNext(s_layout[from], direction, s_layout, wrap: false));

    [Theory]
    [InlineData(0, GuiDirection.Up, 9)]
    [InlineData(1, GuiDirection.Up, 9)]
    [InlineData(9, GuiDirection.Down, 1)]
    [InlineData(3, GuiDirection.Left, 10)]
    [InlineData(10, GuiDirection.Right, 3)]
    [InlineData(6, GuiDirection.Left, 10)]
    public void Past_the_edge_focus_wraps_to_the_far_side_in_line(int from, GuiDirection direction, int expected)
    {
        // The first call proves that nothing lies that way, so the second result can only come
        // from wrapping.
        Assert.Equal(-1, GuiFocusNavigator.FindNext(s_layout[from], direction, s_layout, wrap: false));
        Assert.Equal(expected, GuiFocusNavigator.FindNext(s_layout[from], direction, s_layout, wrap: true));
    }

    [Fact]
    public void Nothing_behind_means_no_wrap_either()
    {
        // Both rectangles span x 0 to 100, so neither side holds a candidate, and the starting
        // rectangle does not count as its own neighbour.
        GuiRect[] column = [new(0f, 100f, 100f, 50f), new(0f, 0f, 100f, 50f)];
        Assert.Equal(-1, GuiFocusNavigator.FindNext(column[0], GuiDirection.Right, column, wrap: true));
        Assert.Equal(-1, GuiFocusNavigator.FindNext(column[0], GuiDirection.None, column, wrap: true));
    }

    [Fact]
    public void Reading_order_starts_at_the_top_row_then_the_left()
    {
        // Index 3 is furthest left but lowest, so height decides before the left edge does.
        GuiRect[] rects = [new(100f, 0f, 80f, 40f), new(-100f, 5f, 80f, 40f), new(300f, 200f, 80f, 40f), new(-300f, -100f, 80f, 40f)];
        Assert.Equal(2, GuiFocusNavigator.FirstInReadingOrder(rects));
        Assert.Equal(1, GuiFocusNavigator.FirstInReadingOrder(rects.AsSpan(0, 2)));
        Assert.Equal(-1, GuiFocusNavigator.FirstInReadingOrder([]));
    }
}
