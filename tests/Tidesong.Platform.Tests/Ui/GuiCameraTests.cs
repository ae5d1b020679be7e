using System.Numerics;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Ui;

public class GuiCameraTests
{
    [Theory]
    [InlineData(1280, 720, 1365.333f)]
    [InlineData(1920, 1080, 1365.333f)]
    [InlineData(1024, 768, 1024f)]
    [InlineData(640, 480, 1024f)]
    public void The_gui_is_768_units_tall_and_as_wide_as_the_aspect_makes_it(int width, int height, float guiWidth)
    {
        var camera = new GuiCamera(width, height);
        Assert.Equal(768f, camera.Height);
        Assert.Equal(guiWidth, camera.Width, 2);
        Assert.Equal(height / 768f, camera.Scale, 5);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void Pixels_map_to_a_centred_y_up_space_and_back(int width, int height)
    {
        var camera = new GuiCamera(width, height);
        Assert.Equal(Vector2.Zero, camera.ScreenToGui(new Vector2(width / 2f, height / 2f)));
        var topLeft = camera.ScreenToGui(Vector2.Zero);
        Assert.Equal(-camera.HalfWidth, topLeft.X, 3);
        Assert.Equal(384f, topLeft.Y, 3);
        var bottomRight = camera.ScreenToGui(new Vector2(width, height));
        Assert.Equal(camera.HalfWidth, bottomRight.X, 3);
        Assert.Equal(-384f, bottomRight.Y, 3);
        var p = new Vector2(123.5f, 456.25f);
        var back = camera.GuiToScreen(camera.ScreenToGui(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Theory]
    [InlineData(1280, 720, 0f, 0f, 640f, 360f)]
    [InlineData(1280, 720, -1f, 1f, 0f, 0f)]
    [InlineData(1280, 720, 1f, -1f, 1280f, 720f)]
    [InlineData(1024, 768, -1f, 1f, 0f, 0f)]
    [InlineData(1024, 768, 1f, 0f, 1024f, 384f)]
    public void Anchor_points_land_on_the_screen_position_they_name(int width, int height, float ax, float ay, float px, float py)
    {
        var camera = new GuiCamera(width, height);
        var pixels = camera.GuiToScreen(camera.AnchorPoint(new Vector2(ax, ay)));
        Assert.Equal(px, pixels.X, 2);
        Assert.Equal(py, pixels.Y, 2);
    }

    [Fact]
    public void Gui_rectangles_convert_to_top_left_pixel_rectangles()
    {
        var camera = new GuiCamera(1280, 720);
        var (left, top, w, h) = camera.GuiToScreen(new GuiRect(-100f, 0f, 200f, 100f));
        Assert.Equal(640f - 100f * 720f / 768f, left, 3);
        Assert.Equal(360f - 100f * 720f / 768f, top, 3);
        Assert.Equal(200f * 720f / 768f, w, 3);
        Assert.Equal(100f * 720f / 768f, h, 3);
    }
}
