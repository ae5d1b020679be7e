/*
 * Checks where laid-out GUI rectangles end up on windows from 4:3 to ultra-wide, and how scale,
 * shift and clipping pass from parent to child. Each test builds its own UiHarness, places
 * widgets, calls Canvas.Refresh and only then reads Layout, because that pass sets the rectangles.
 * GUI units start at the centre of the screen with y pointing up, while GuiToScreen gives pixels
 * from the top left, so margins in units are multiplied by Camera.Scale before they are compared
 * with pixels.
 */
using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiScreenShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 1024, 768 },
        { 800, 600 },
        { 2560, 1080 },
        { 3440, 1440 },
    };

    /// <summary>
    /// Needs all four edges to lie marginPixels inside the window, with 0.01 pixel of room for
    /// float rounding. The rectangle is in GUI units, the margin in pixels.
    /// </summary>
    private static void AssertInsideWindow(GuiCamera camera, GuiRect rect, float marginPixels = 0f)
    {
        var (left, top, width, height) = camera.GuiToScreen(rect);
        Assert.InRange(left, marginPixels - 0.01f, camera.ScreenWidth);
        Assert.InRange(top, marginPixels - 0.01f, camera.ScreenHeight);
        Assert.InRange(left + width, 0f, camera.ScreenWidth - marginPixels + 0.01f);
        Assert.InRange(top + height, 0f, camera.ScreenHeight - marginPixels + 0.01f);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_wide_menu_window_shrinks_to_fit_narrower_screens_and_keeps_its_proportions(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var window = ui.Ui.Window(null, "Window", GuiPlacement.At(0f, 0f, 1270f, 700f));
        var button = ui.Button("Corner", 0f, 0f, window.Transform);
        // Anchor and pivot at (1, -1), the bottom right, put the button against the window's own
        // corner, where it would leave the screen first if the window's scale did not reach its
        // children.
        button.Anchor = new Vector2(1f, -1f);
        button.Pivot = new Vector2(1f, -1f);
        ui.Canvas.Refresh();
        var rect = window.Layout.Rect;
        AssertInsideWindow(ui.Canvas.Camera, rect, window.InsideMargin * ui.Canvas.Camera.Scale);
        AssertInsideWindow(ui.Canvas.Camera, button.Layout.Rect);
        Assert.Equal(1270f / 700f, rect.Width / rect.Height, 3);
        // The width in GUI units left between the two side margins. With 1270 or more the expected
        // scale is 1; a room of 1000 would give 1000 / 1270 = 0.787.
        var room = ui.Canvas.Camera.Width - 2f * window.InsideMargin;
        // Shrunk only where the screen is too narrow, never grown.
        Assert.Equal(MathF.Min(1f, room / 1270f), window.Layout.Scale, 3);
        Assert.Equal(button.Size.X * window.Layout.Scale, button.Layout.Rect.Width, 3);
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Widgets_anchored_to_the_safe_area_corners_stay_inside_the_window_with_their_margin(int width, int height)
    {
        var ui = new UiHarness(width, height);
        var safe = ui.World.CreateObject("Safe").AddComponent<GuiSafeArea>();
        safe.Margin = 20f;
        // Y points up, so entry 0 is the top left and entry 3 the bottom right; the exact checks
        // at the end rely on this order.
        var corners = new[] { new Vector2(-1f, 1f), new Vector2(1f, 1f), new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(0f, 1f) };
        var sprites = corners.Select(c =>
        {
            var s = ui.Ui.Icon(safe.Transform, "Badge", GuiStandardIcons.Heart, GuiPlacement.Anchored(c, 0f, 0f, 90f, 60f));
            return s;
        }).ToArray();
        ui.Canvas.Refresh();
        var camera = ui.Canvas.Camera;
        foreach (var sprite in sprites) AssertInsideWindow(camera, sprite.Layout.Rect, 20f * camera.Scale);
        // The corners sit exactly the margin in from the window's own corners.
        var (left, top, _, _) = camera.GuiToScreen(sprites[0].Layout.Rect);
        Assert.Equal(20f * camera.Scale, left, 2);
        Assert.Equal(20f * camera.Scale, top, 2);
        var (l3, t3, w3, h3) = camera.GuiToScreen(sprites[3].Layout.Rect);
        Assert.Equal(width - 20f * camera.Scale, l3 + w3, 2);
        Assert.Equal(height - 20f * camera.Scale, t3 + h3, 2);
    }

    /// <summary>
    /// The canvas is 768 units high in these cases, so the margins leave 728. At 1280 x 720 the
    /// width is 768 * 1280 / 720 - 40 = 1325.333, under the cap of 2 * 728 = 1456. At 2560 x 1080
    /// it would be 1780.4 and is held at 1456.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1325.333f)]
    [InlineData(2560, 1080, 1456f)]
    [InlineData(1024, 768, 984f)]
    public void A_safe_area_with_a_widest_shape_keeps_an_ultra_wide_layout_together(int width, int height, float expectedWidth)
    {
        var ui = new UiHarness(width, height);
        var safe = ui.World.CreateObject("Hud").AddComponent<GuiSafeArea>();
        safe.Margin = 20f;
        safe.MaxAspect = 2f;
        ui.Canvas.Refresh();
        Assert.Equal(expectedWidth, safe.Layout.Rect.Width, 2);
        Assert.Equal(728f, safe.Layout.Rect.Height, 2);
        Assert.Equal(0f, safe.Layout.Rect.Centre.X, 3);
    }

    [Fact]
    public void A_window_pushed_off_the_screen_is_moved_back_inside()
    {
        var ui = new UiHarness(1024, 768);
        // Asks for x 250 to 650 and y -450 to -150 on a canvas that ends at 512 and -384, so it
        // sticks out on two sides. It is small enough to fit, so it is moved and its scale stays
        // 1.
        var window = ui.Ui.Window(null, "Window", GuiPlacement.At(450f, -300f, 400f, 300f));
        ui.Canvas.Refresh();
        Assert.Equal(512f - window.InsideMargin, window.Layout.Rect.Right, 3);
        Assert.Equal(-384f + window.InsideMargin, window.Layout.Rect.Bottom, 3);
        Assert.Equal(1f, window.Layout.Scale);
    }

    [Fact]
    public void Shift_moves_an_element_and_its_children_even_when_it_fills_its_parent()
    {
        var ui = new UiHarness();
        var panel = ui.Ui.Screen(null, "Panel");
        var child = ui.Button("Child", 10f, 20f, panel.Transform);
        ui.Canvas.Refresh();
        var before = child.Layout.Rect;
        panel.Shift = new Vector2(300f, -40f);
        ui.Canvas.Refresh();
        Assert.Equal(ui.Canvas.Camera.ScreenRect.Moved(new Vector2(300f, -40f)), panel.Layout.Rect);
        Assert.Equal(before.Moved(new Vector2(300f, -40f)), child.Layout.Rect);
        // A layout computed directly must agree with the one Refresh stored, the parent's shift
        // included.
        Assert.Equal(child.Layout, child.ComputeLayout(ui.Canvas.Camera));
    }

    [Fact]
    public void A_filling_element_scales_about_the_centre_of_its_parent()
    {
        var ui = new UiHarness();
        var holder = ui.Ui.Window(null, "Holder", GuiPlacement.At(100f, 0f, 400f, 200f));
        var fill = ui.World.CreateObject("Fill", holder.Transform).AddComponent<GuiSprite>();
        fill.FillParent = true;
        fill.Scale = 0.5f;
        ui.Canvas.Refresh();
        // Half of the holder's 400 x 200, still centred on the holder at (100, 0) and not on the
        // screen.
        Assert.Equal(GuiRect.FromCentre(new Vector2(100f, 0f), new Vector2(200f, 100f)), fill.Layout.Rect);
        Assert.Equal(0.5f, fill.Layout.Scale);
    }

    [Fact]
    public void Clipping_passes_down_through_every_descendant_and_narrows_at_each_clipping_level()
    {
        var ui = new UiHarness();
        var outer = ui.Ui.Window(null, "Outer", GuiPlacement.At(0f, 0f, 400f, 400f));
        outer.ClipChildren = true;
        var inner = ui.Ui.Inset(outer.Transform, "Inner", GuiPlacement.At(150f, 0f, 200f, 100f));
        inner.ClipChildren = true;
        var deep = ui.Button("Deep", 0f, 0f, inner.Transform, 300f, 50f);
        ui.Canvas.Refresh();
        // ClipChildren acts on descendants only: outer has no clip itself, and inner is cut by
        // outer but not by its own flag.
        Assert.Null(outer.Layout.Clip);
        Assert.Equal(outer.Layout.Rect, inner.Layout.Clip);
        // Inner spans x 50 to 250 and outer ends at 200, so the overlap is 50 to 200, 150 wide.
        Assert.Equal(new GuiRect(50f, -50f, 150f, 100f), deep.Layout.Clip);
        Assert.Equal(deep.Layout, deep.ComputeLayout(ui.Canvas.Camera));
        // The button reaches from x 0 to 300, so 210 and 40 both lie on it and miss only because
        // of the clip.
        Assert.True(deep.Contains(new Vector2(60f, 0f)));
        Assert.False(deep.Contains(new Vector2(210f, 0f)));
        Assert.False(deep.Contains(new Vector2(40f, 0f)));
    }
}
