/*
 * Checks the distance rules of rendering: how fog fades, how far a camera needs to draw, and how
 * viewports map to pixels and aspect ratios. RenderSettings supplies the fog factor, where 1 is
 * clear and 0 is hidden, and the distance at which fog hides things; Camera.CullDistance combines
 * that distance with its own limits. Screen size belongs to the RenderWorld found for an engine,
 * and a camera's aspect follows from it.
 */
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public class RenderSettingsTests
{
    /// <summary>
    /// The factor is (end - distance) / (end - start), held between 0 and 1: at 60 it is (100 - 60)
    /// / (100 - 20) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(20f, 1f)]
    [InlineData(60f, 0.5f)]
    [InlineData(100f, 0f)]
    [InlineData(500f, 0f)]
    public void Linear_fog_clears_before_its_start_and_hides_past_its_end(float distance, float factor)
    {
        var settings = new RenderSettings { FogMode = FogMode.Linear, FogStart = 20f, FogEnd = 100f };
        Assert.Equal(factor, settings.FogFactor(distance), 4);
        Assert.Equal(100f, settings.FogVisibleDistance);
    }

    [Fact]
    public void Exponential_fog_has_faded_to_one_colour_step_at_its_visible_distance()
    {
        var settings = new RenderSettings { FogMode = FogMode.ExponentialSquared, FogDensity = 0.02f };
        var end = settings.FogVisibleDistance;
        Assert.Equal(1f / 255f, settings.FogFactor(end), 5);
        // Halving the distance quarters a squared exponent, so 1/255 becomes 255 to the power
        // -0.25, about 0.25. A plain exponential would leave about 0.06 and fail.
        Assert.True(settings.FogFactor(end * 0.5f) > 0.2f);
        Assert.Equal(1f, settings.FogFactor(0f));
    }

    [Fact]
    public void Without_fog_everything_stays_clear()
    {
        var settings = new RenderSettings { FogEnabled = false };
        Assert.Equal(1f, settings.FogFactor(1e6f));
        Assert.True(float.IsPositiveInfinity(settings.FogVisibleDistance));
    }

    [Fact]
    public void Cameras_cull_at_the_nearest_of_far_plane_layer_distance_and_fog_end()
    {
        var engine = TestEngine.Create();
        var camera = engine.World.CreateObject("Camera").AddComponent<Camera>();
        camera.Far = 500f;
        camera.LayerCullDistances[3] = 40f;
        camera.LayerCullDistances[4] = 900f;
        var settings = new RenderSettings { FogMode = FogMode.Linear, FogStart = 10f, FogEnd = 150f };
        // The smallest limit wins. Layer 0 has no distance set here, so fog at 150 beats the far
        // plane at 500; layer 3 stops at its own 40, and the 900 of layer 4 cannot extend the
        // view.
        Assert.Equal(150f, camera.CullDistance(0, settings));
        Assert.Equal(40f, camera.CullDistance(3, settings));
        Assert.Equal(150f, camera.CullDistance(4, settings));
        settings.FogEnabled = false;
        Assert.Equal(500f, camera.CullDistance(0, settings));
        Assert.Equal(500f, camera.CullDistance(4, settings));
    }

    [Fact]
    public void Each_engine_has_its_own_render_world()
    {
        var a = TestEngine.Create();
        var b = TestEngine.Create();
        Assert.Same(RenderWorld.For(a), RenderWorld.For(a));
        Assert.NotSame(RenderWorld.For(a), RenderWorld.For(b));
        RenderWorld.For(a).SetScreenSize(1024, 768);
        var camera = a.World.CreateObject("Camera").AddComponent<Camera>();
        Assert.Equal(4f / 3f, camera.Aspect, 4);
        camera.Viewport = new ViewportRect(0f, 0f, 0.5f, 1f);
        // Half the width of a 1024 by 768 screen is 512 by 768, hence 2/3.
        Assert.Equal(2f / 3f, camera.Aspect, 4);
    }

    /// <summary>
    /// Pixel rows count down from the top, so top = (1 - y - h) * 720: the lower left quarter
    /// starts at row 360 and the upper right one at row 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 0, 0, 1280, 720)]
    [InlineData(0f, 0f, 0.5f, 0.5f, 0, 360, 640, 360)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 640, 0, 640, 360)]
    public void Viewports_count_from_the_bottom_left_and_convert_to_window_pixels(float x, float y, float w, float h, int left, int top, int width, int height) =>
        Assert.Equal((left, top, width, height), new ViewportRect(x, y, w, h).ToPixels(1280, 720));
}
