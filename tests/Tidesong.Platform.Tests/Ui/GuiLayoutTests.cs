/*
 * Checks how interface elements are placed, parented, ordered for drawing and found by a point.
 * Elements are ordinary components on world objects, and nothing they are given takes effect in
 * the layout until the canvas is refreshed, so each test sets up a tree, calls Refresh and then
 * reads the rectangles or the draw list. Canvas units have the origin in the middle of the screen
 * and y pointing up, with a height of 768 units.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiLayoutTests
{
    /// <summary>
    /// A null parent puts the object at the top of the world, which makes its element a root of the
    /// canvas.
    /// </summary>
    private static T Add<T>(Engine engine, string name, Transform? parent = null) where T : GuiElement, new() =>
        engine.World.CreateObject(name, parent).AddComponent<T>();

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Anchored_corners_keep_their_distance_from_the_screen_edge(int width, int height)
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        canvas.Camera.SetScreenSize(width, height);
        var badge = Add<GuiSprite>(engine, "Badge");
        badge.Anchor = new Vector2(-1f, 1f);
        badge.Pivot = new Vector2(-1f, 1f);
        badge.Offset = new Vector2(10f, -10f);
        badge.Size = new Vector2(100f, 50f);
        var meter = Add<GuiSprite>(engine, "Meter");
        meter.Anchor = new Vector2(1f, -1f);
        meter.Pivot = new Vector2(1f, -1f);
        meter.Size = new Vector2(80f, 40f);
        canvas.Refresh();
        // The height stays 768 units while the width follows the screen's shape, so side edges
        // must be read from the camera and the top is at 384.
        var half = canvas.Camera.HalfWidth;
        // The badge's top is 384 - 10 = 374 and its bottom 374 - 50 = 324; the rectangle holds the
        // bottom left corner.
        Assert.Equal(new GuiRect(-half + 10f, 384f - 10f - 50f, 100f, 50f), badge.Layout.Rect);
        Assert.Equal(new GuiRect(half - 80f, -384f, 80f, 40f), meter.Layout.Rect);
        var (left, top, _, _) = canvas.Camera.GuiToScreen(badge.Layout.Rect);
        // Pixels count from the top left, so at 720 high the 10 unit margin becomes 10 * 720 / 768
        // = 9.375 pixels on both axes.
        Assert.Equal(10f * height / 768f, left, 2);
        Assert.Equal(10f * height / 768f, top, 2);
    }

    [Theory]
    [InlineData("moved under another panel", "Other")]
    [InlineData("moved out to the screen", null)]
    [InlineData("an element added between", "Holder")]
    [InlineData("its panel's element removed", null)]
    [InlineData("its panel destroyed and itself kept", null)]
    public void An_element_laid_out_once_finds_its_new_parent_after_the_tree_changes(string change, string? expected)
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        var panel = Add<GuiElement>(engine, "Panel");
        var other = Add<GuiElement>(engine, "Other");
        var holder = engine.World.CreateObject("Holder", panel.Transform);
        var label = Add<GuiLabel>(engine, "Label", holder.Transform);
        // This first layout settles the label's parent, so that the second one has to notice the
        // change.
        canvas.Refresh();
        Assert.Same(panel, label.ParentElement);

        switch (change)
        {
            case "moved under another panel": label.Transform.SetParent(other.Transform, keepWorldPose: false); break;
            case "moved out to the screen": label.Transform.SetParent(null, keepWorldPose: false); break;
            case "an element added between": holder.AddComponent<GuiElement>(); break;
            // Only the component is destroyed. The object stays in the tree, but no element is
            // left above the label.
            case "its panel's element removed": engine.World.Destroy(panel); break;
            default:
                // Taken out first, so that the label is no longer below the panel's object when
                // that is destroyed.
                label.Transform.SetParent(null, keepWorldPose: false);
                engine.World.Destroy(panel.GameObject);
                break;
        }
        canvas.Refresh();

        Assert.Equal(expected, label.ParentElement?.Name);
        // Drawn under its new parent or as a root of its own, never lost or drawn twice.
        Assert.Single(canvas.DrawList, e => e == label);
    }

    [Fact]
    public void Children_follow_their_parents_place_scale_and_opacity()
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        var panel = Add<GuiSprite>(engine, "Panel");
        panel.Offset = new Vector2(100f, 50f);
        panel.Size = new Vector2(400f, 200f);
        panel.Scale = 0.5f;
        panel.Opacity = 0.5f;
        // A plain object between the two is looked through.
        var holder = engine.World.CreateObject("Holder", panel.Transform);
        var button = Add<GuiSprite>(engine, "Button", holder.Transform);
        button.Anchor = new Vector2(1f, 1f);
        button.Pivot = new Vector2(1f, 1f);
        button.Offset = new Vector2(-20f, -20f);
        button.Size = new Vector2(60f, 40f);
        button.Opacity = 0.5f;
        canvas.Refresh();
        Assert.Same(panel, button.ParentElement);
        // At half scale 400 by 200 becomes 200 by 100, centred on the offset (100, 50), so the
        // corner is at (0, 0).
        Assert.Equal(new GuiRect(0f, 0f, 200f, 100f), panel.Layout.Rect);
        // The parent's scale halves the button's offset to 10 and its size to 30 by 20, measured
        // from the panel's top right corner (200, 100), which gives (160, 70).
        Assert.Equal(new GuiRect(200f - 10f - 30f, 100f - 10f - 20f, 30f, 20f), button.Layout.Rect);
        // Opacities multiply down the tree: 0.5 * 0.5.
        Assert.Equal(0.25f, button.Layout.Opacity);
        // Computing one element's layout by itself must agree with what Refresh stored.
        Assert.Equal(button.Layout, button.ComputeLayout(canvas.Camera));
    }

    [Fact]
    public void Hidden_or_inactive_parents_hide_their_children()
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        var panel = Add<GuiElement>(engine, "Panel");
        var label = Add<GuiLabel>(engine, "Label", panel.Transform);
        canvas.Refresh();
        Assert.Equal([panel, label], canvas.DrawList);
        Assert.True(label.IsShown);
        panel.Visible = false;
        canvas.Refresh();
        Assert.Empty(canvas.DrawList);
        Assert.False(label.IsShown);
        // Made visible again so that the inactive object is the only reason left for hiding.
        panel.Visible = true;
        panel.GameObject.SetActive(false);
        canvas.Refresh();
        Assert.Empty(canvas.DrawList);
    }

    [Fact]
    public void Drawing_goes_parent_first_then_children_by_sort_order_then_creation()
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        var cover = GuiSprite.CreateCover(engine.World);
        var back = Add<GuiSprite>(engine, "Back");
        var front = Add<GuiSprite>(engine, "Front");
        front.SortOrder = 5;
        var late = Add<GuiSprite>(engine, "Late", back.Transform);
        var early = Add<GuiSprite>(engine, "Early", back.Transform);
        early.SortOrder = -1;
        var tie = Add<GuiSprite>(engine, "Tie", back.Transform);
        canvas.Refresh();
        // Early was created after Late but sorts at -1, while Tie shares Late's order and follows
        // it by creation. Back's whole subtree comes before Front, and the cover is drawn last
        // although it was created first.
        Assert.Equal(["Back", "Early", "Late", "Tie", "Front", "ScreenCover"], canvas.DrawList.Select(e => e.Name));
        Assert.Equal(canvas.Camera.ScreenRect, cover.Layout.Rect);
        Assert.Equal(0f, cover.Colour.A);
    }

    [Fact]
    public void Hit_tests_find_the_topmost_target_under_the_point()
    {
        var engine = TestEngine.Create();
        var canvas = GuiCanvas.For(engine);
        var panel = Add<GuiSprite>(engine, "Panel");
        panel.Size = new Vector2(400f, 400f);
        panel.RaycastTarget = true;
        var button = Add<GuiSprite>(engine, "Button", panel.Transform);
        button.Size = new Vector2(100f, 50f);
        button.RaycastTarget = true;
        var decoration = Add<GuiSprite>(engine, "Sparkle", panel.Transform);
        // Larger than the panel and drawn over the button, but not a raycast target, so hits pass
        // through it.
        decoration.Size = new Vector2(500f, 500f);
        decoration.SortOrder = 10;
        canvas.Refresh();
        Assert.Same(button, canvas.HitTest(new Vector2(49f, 24f)));
        // The button reaches from -50 to 50 and -25 to 25, and this point is its corner, so edges
        // count as inside.
        Assert.Same(button, canvas.HitTest(new Vector2(50f, -25f)));
        Assert.Same(panel, canvas.HitTest(new Vector2(51f, 0f)));
        Assert.Null(canvas.HitTest(new Vector2(201f, 0f)));
        // The pointer is set in screen pixels, and PointerPosition gives it back in canvas units.
        engine.Input.SetPointer(new Vector2(640f, 360f), held: true);
        Assert.Same(button, canvas.HitTest(canvas.PointerPosition));
    }
}
