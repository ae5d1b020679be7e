/*
 * Runs headless sessions from start to quit and checks how long they last and what components
 * hear. A counting component asks to quit at a chosen update, or is left alone so that the run
 * reaches its frame limit.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;

namespace Tidesong.Platform.Tests.Core;

public class HeadlessRunnerTests
{
    private sealed class QuitAfter : Component
    {
        /// <summary>
        /// The default is never reached in these runs, so a probe left alone does not quit.
        /// </summary>
        public int Frames { get; set; } = int.MaxValue;
        public int Seen { get; private set; }
        public bool HeardQuit { get; private set; }

        protected internal override void Update()
        {
            // Quitting is posted to the next frame's start, as a menu button would do it.
            if (++Seen == Frames) Engine.Post(Engine.Quit);
        }

        protected internal override void OnApplicationQuit() => HeardQuit = true;
    }

    [Fact]
    public void Runs_the_frames_asked_for_at_a_sixtieth_of_a_second_then_quits()
    {
        var engine = new Engine(EngineServices.Headless());
        var probe = engine.World.CreateObject("Probe").AddComponent<QuitAfter>();
        var label = engine.World.CreateObject("Label").AddComponent<GuiLabel>();
        label.Size = new Vector2(100f, 20f);
        Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(engine, 90));
        Assert.Equal(90, probe.Seen);
        // Frames of 1/60 s match the fixed step, so 90 frames give exactly 90 steps.
        Assert.Equal(90, engine.Time.FixedStepCount);
        Assert.True(probe.HeardQuit);
        // The interface is laid out and its draw list filled even though the run is headless.
        Assert.Same(label, Assert.Single(GuiCanvas.For(engine).DrawList));
        Assert.Equal(100f, label.Layout.Rect.Width);
    }

    [Fact]
    public void Stops_early_when_the_game_quits()
    {
        var engine = new Engine(EngineServices.Headless());
        var probe = engine.World.CreateObject("Probe").AddComponent<QuitAfter>();
        probe.Frames = 10;
        HeadlessRunner.Run(engine, 1000);
        Assert.True(probe.HeardQuit);
        // The tenth update posts the quit and the eleventh frame carries it out, so the count is
        // 11 rather than 10.
        Assert.Equal(11, engine.Time.FrameCount);
    }
}
