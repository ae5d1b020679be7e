/*
 * Drives the lightning component through a headless engine and watches the sun, ambient light and
 * fog that it changes. Each run sets known light levels, attaches a storm with short intervals,
 * then ticks fixed steps, noting whether a flash came and how bright the sun got. Brightness, the
 * curve of a single flash, is also checked on its own. A second run with reduced motion holds the
 * peak to a limit scaled by ReducedFlash.
 */
using Tidesong.Game.Art.Tracks;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

public sealed class LightningFlashesTests
{
    [Fact]
    public void A_flash_brightens_the_water_and_puts_everything_back_when_it_ends()
    {
        var engine = new Engine(EngineServices.Headless(3));
        var settings = RenderWorld.For(engine).Settings;
        settings.AmbientLight = new Colour(0.2f, 0.25f, 0.3f);
        settings.FogColour = new Colour(0.1f, 0.15f, 0.2f);
        var sun = engine.World.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Intensity = 0.8f;
        var storm = engine.World.CreateObject("Lightning").AddComponent<LightningFlashes>();
        storm.Look = new LightningLook { MinInterval = 1f, MaxInterval = 2f, Strength = 2f };
        storm.Sun = sun;

        var sawFlash = false;
        var brightest = 0f;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            engine.Tick(GameTime.FixedStep);
            if (storm.IsFlashing)
            {
                sawFlash = true;
                brightest = MathF.Max(brightest, sun.Intensity);
            }
            else
            {
                // Exact equality, with no tolerance, means the starting values must come back just
                // as they were; any residue left by a flash would fail here.
                Assert.Equal(0.8f, sun.Intensity);
                Assert.Equal(new Colour(0.2f, 0.25f, 0.3f), settings.AmbientLight);
                Assert.Equal(new Colour(0.1f, 0.15f, 0.2f), settings.FogColour);
            }
        }
        Assert.True(sawFlash);
        // 1.6 is twice the resting 0.8, so a faint flicker does not pass.
        Assert.True(brightest > 1.6f);
    }

    [Fact]
    public void The_flash_rises_to_full_and_dies_away()
    {
        Assert.Equal(0f, LightningFlashes.Brightness(0.45f), 3);
        Assert.Equal(1f, LightningFlashes.Brightness(0.15f), 2);
        for (var t = 0f; t <= 0.5f; t += 0.01f) Assert.InRange(LightningFlashes.Brightness(t), 0f, 1f);
    }

    [Fact]
    public void With_reduced_flashes_the_bolt_still_shows_but_the_view_barely_brightens()
    {
        var engine = new Engine(EngineServices.Headless(3));
        DeviceSettings.Set(engine, new DeviceSettings { ReducedMotion = true });
        var sun = engine.World.CreateObject("Sun").AddComponent<DirectionalLight>();
        sun.Intensity = 0.8f;
        var storm = engine.World.CreateObject("Lightning").AddComponent<LightningFlashes>();
        storm.Look = new LightningLook { MinInterval = 1f, MaxInterval = 2f, Strength = 2f };
        storm.Sun = sun;

        var sawFlash = false;
        var brightest = 0f;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            engine.Tick(GameTime.FixedStep);
            sawFlash |= storm.IsFlashing;
            brightest = MathF.Max(brightest, sun.Intensity);
        }
        Assert.True(sawFlash);
        // The lower bound shows that the sun still rises above 0.8. The upper one scales strength
        // 2 by ReducedFlash: a value of 0.1, say, would allow 0.8 × 1.2 = 0.96, plus a little for
        // rounding.
        Assert.InRange(brightest, 0.81f, 0.8f * (1f + 2f * LightningFlashes.ReducedFlash) + 1e-3f);
    }
}
