using Tidesong.Hosting;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Tests;

/// <summary>The screenshot that waits for a scene: due a settle time after that scene opened, however slow the frames before it.</summary>
public sealed class SceneScreenshotTriggerTests
{
    private readonly Engine _engine = new(EngineServices.Headless());
    private readonly SceneScreenshotTrigger _trigger;

    public SceneScreenshotTriggerTests()
    {
        _engine.Scenes.Register("Before", static _ => [1f]);
        _engine.Scenes.Register("Menu", static _ => [1f]);
        _trigger = new SceneScreenshotTrigger(_engine, "Menu");
    }

    /// <summary>Frames of <paramref name="seconds"/> each, the trigger asked after each as the window asks it; how many were due.</summary>
    private int Run(int frames, double seconds)
    {
        var due = 0;
        for (var i = 0; i < frames; i++)
        {
            _engine.Tick(seconds);
            if (_trigger.IsDue()) due++;
        }
        return due;
    }

    [Theory]
    [InlineData(GameTime.FixedStep)]
    [InlineData(0.1)]
    public void It_is_due_only_once_the_scene_has_been_up_for_the_settle_time(double frameSeconds)
    {
        _engine.Scenes.LoadScene("Before");
        Assert.Equal(0, Run((int)(10 / frameSeconds), frameSeconds));

        _engine.Scenes.LoadScene("Menu");
        var settle = (int)Math.Ceiling(SceneScreenshotTrigger.SettleSeconds / frameSeconds);
        Assert.Equal(0, Run(settle - 2, frameSeconds));
        Assert.True(Run(4, frameSeconds) > 0);
    }

    [Fact]
    public void Leaving_the_scene_and_coming_back_waits_the_settle_time_again()
    {
        _engine.Scenes.LoadScene("Menu");
        Run(30, GameTime.FixedStep);
        _engine.Scenes.LoadScene("Before");
        Run(2, GameTime.FixedStep);
        _engine.Scenes.LoadScene("Menu");
        Assert.Equal(0, Run((int)(SceneScreenshotTrigger.SettleSeconds / GameTime.FixedStep) - 2, GameTime.FixedStep));
    }
}
