/*
 * Pins how the length of a frame turns into fixed steps, updates, clock readings and posted work.
 * The tests drive an engine with chosen frame lengths and mostly count calls on a probe component.
 * Fixed steps are paid for with scaled time, so their number follows simulated time rather than
 * the number of frames, up to a cap in one frame.
 */
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Tests.Core;

public class FrameLoopTests
{
    [Theory]
    [InlineData(1.0 / 60.0, 60, 60)]   // one step a frame at 60 Hz
    [InlineData(1.0 / 120.0, 120, 60)] // every other frame at 120 Hz
    [InlineData(1.0 / 30.0, 30, 60)]   // two a frame at 30 Hz
    public void Fixed_steps_follow_simulated_time(double frame, int frames, int expectedSteps)
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        engine.Frames(frames, frame);
        // Summed frame lengths can land a hair short of the last step, so one fewer is accepted:
        // 60 frames of 1/60 s may give 59 or 60.
        Assert.InRange(probe.FixedUpdates, expectedSteps - 1, expectedSteps);
        Assert.Equal(GameTime.FixedStep, engine.Time.FixedDeltaTime);
    }

    [Fact]
    public void A_slow_frame_is_capped_instead_of_spiralling()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        engine.Tick(TestEngine.Frame);
        var before = probe.FixedUpdates;
        // Two seconds hold about 120 steps at 60 a second, but the count must stop at
        // `MaxStepsPerFrame`.
        engine.Tick(2.0);
        Assert.Equal(GameTime.MaxStepsPerFrame, probe.FixedUpdates - before);
        // The backlog is dropped, not carried into the next frame.
        before = probe.FixedUpdates;
        engine.Tick(TestEngine.Frame);
        // A leftover fraction of a step may add a second one to the frame's own.
        Assert.InRange(probe.FixedUpdates - before, 1, 2);
    }

    [Fact]
    public void Time_scale_zero_stops_fixed_steps_and_scaled_time_while_updates_run()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        engine.Frames(10);
        var fixedBefore = probe.FixedUpdates;
        var timeBefore = engine.Time.Time;
        var unscaledBefore = engine.Time.UnscaledTime;
        engine.Time.TimeScale = 0f;
        engine.Frames(30);
        Assert.Equal(fixedBefore, probe.FixedUpdates);
        Assert.Equal(timeBefore, engine.Time.Time);
        Assert.Equal(0f, engine.Time.DeltaTime);
        // Updates ignore the time scale: 10 frames before the stop and 30 during it.
        Assert.Equal(40, probe.Updates);
        Assert.True(engine.Time.UnscaledTime - unscaledBefore > 0.49);
        engine.Time.TimeScale = 1f;
        engine.Frames(6);
        // Time spent at scale zero is not caught up: six frames give about six steps, not the
        // thirty or so missed ones as well.
        Assert.InRange(probe.FixedUpdates - fixedBefore, 5, 6);
    }

    /// <summary>
    /// A negative scale or NaN becomes 0, so neither can reach the clocks; an ordinary value is
    /// kept as given.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void Time_scale_refuses_nonsense(float requested, float expected)
    {
        var time = new GameTime { TimeScale = requested };
        Assert.Equal(expected, time.TimeScale);
    }

    [Fact]
    public void Delta_time_reads_the_fixed_step_inside_fixed_updates()
    {
        var engine = TestEngine.Create();
        var seen = new List<float>();
        var obj = engine.World.CreateObject("P");
        obj.AddComponent<DeltaProbe>().Seen = seen;
        // These frames are twice as long as a fixed step, so a probe that read the frame's own
        // delta would see 1/30 and fail.
        engine.Frames(3, 1.0 / 30.0);
        Assert.All(seen, d => Assert.Equal(GameTime.FixedStep, d));
    }

    [Fact]
    public void Posted_work_runs_on_a_later_frame_after_its_delay()
    {
        var engine = TestEngine.Create();
        var ran = 0;
        engine.Post(() => ran++);
        Assert.Equal(0, ran);
        engine.Tick(TestEngine.Frame);
        Assert.Equal(1, ran);
        engine.Post(() => ran++, 0.5);
        // Twenty frames are about 0.33 s, short of the 0.5 s delay; the next fifteen bring it to
        // about 0.58 s.
        engine.Frames(20);
        Assert.Equal(1, ran);
        engine.Frames(15);
        Assert.Equal(2, ran);
    }

    private sealed class DeltaProbe : Tidesong.Platform.Scene.Component
    {
        public List<float>? Seen { get; set; }
        protected internal override void FixedUpdate() => Seen?.Add(Engine.Time.DeltaTime);
    }
}
