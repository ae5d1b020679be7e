/*
 * Checks when routines start, resume and stop as the engine ticks. Starting one runs it at once to
 * its first yield, and later frames resume it when the yielded thing allows: null, a wait, a
 * condition, a request or another routine. The tests leave marks in lists, flags or counters from
 * inside the bodies, then compare them after a known number of frames.
 */
using System.Collections;
using Tidesong.Platform.Routines;

namespace Tidesong.Platform.Tests.Core;

public class RoutineTests
{
    [Fact]
    public void A_routine_runs_to_its_first_yield_at_once_then_once_a_frame()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        var steps = new List<long>();
        IEnumerator Body()
        {
            steps.Add(engine.Time.FrameCount);
            yield return null;
            steps.Add(engine.Time.FrameCount);
            yield return null;
            steps.Add(engine.Time.FrameCount);
        }
        var routine = probe.StartRoutine(Body());
        // No tick has happened yet, so the first mark carries frame count 0.
        Assert.Equal([0L], steps);
        // The body ends in the second frame; the third shows that a finished routine is not
        // resumed.
        engine.Frames(3);
        Assert.Equal([0L, 1L, 2L], steps);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Wait_for_seconds_counts_scaled_time_and_realtime_does_not()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        var scaledDone = false;
        var realDone = false;
        IEnumerator Scaled() { yield return new WaitForSeconds(0.5f); scaledDone = true; }
        IEnumerator Real() { yield return new WaitForSecondsRealtime(0.5f); realDone = true; }
        probe.StartRoutine(Scaled());
        probe.StartRoutine(Real());
        engine.Time.TimeScale = 0f;
        // Forty frames exceed half a second of real time, while scaled time stays where it was.
        engine.Frames(40);
        Assert.True(realDone);
        Assert.False(scaledDone);
        engine.Time.TimeScale = 1f;
        // The wait starts counting only now: 29 frames are about 0.48 s, just short of 0.5 s, and
        // three more pass it with room for rounding.
        engine.Frames(29);
        Assert.False(scaledDone);
        engine.Frames(3);
        Assert.True(scaledDone);
    }

    [Fact]
    public void Wait_until_a_condition_or_a_request_and_nested_routines()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        var flag = false;
        var request = new FakeRequest();
        var order = new List<string>();
        IEnumerator Inner() { order.Add("inner"); yield return null; order.Add("inner done"); }
        IEnumerator Outer()
        {
            yield return new WaitUntil(() => flag);
            order.Add("flag");
            yield return request;
            order.Add("request");
            // A yielded enumerator runs as a nested routine, and this body goes on only after it
            // has ended.
            yield return Inner();
            order.Add("outer done");
        }
        probe.StartRoutine(Outer());
        engine.Frames(5);
        Assert.Empty(order);
        flag = true;
        // The condition now lets the routine pass, but it stops again at the unfinished request,
        // so just one mark appears.
        engine.Frames(3);
        Assert.Equal(["flag"], order);
        request.IsDone = true;
        engine.Frames(3);
        Assert.Equal(["flag", "request", "inner", "inner done", "outer done"], order);
    }

    [Fact]
    public void Routines_stop_with_their_component_or_when_the_object_is_deactivated()
    {
        var engine = TestEngine.Create();
        var a = engine.World.CreateObject("A");
        var b = engine.World.CreateObject("B");
        var ticksA = 0;
        var ticksB = 0;
        // The loop has no end of its own, so it can stop only from outside.
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        a.AddComponent<Probe>().StartRoutine(Count(() => ticksA++));
        b.AddComponent<Probe>().StartRoutine(Count(() => ticksB++));
        engine.Frames(2);
        engine.World.Destroy(a);
        b.SetActive(false);
        engine.Frames(5);
        // One count at the start and one in each of two frames make 3; the five frames after the
        // stop add none.
        Assert.Equal(3, ticksA);
        Assert.Equal(3, ticksB);
        // Stopped routines must leave the scheduler, not stay in it idle.
        Assert.Equal(0, engine.World.Routines.Count);
    }

    /// <summary>
    /// Finished by hand, so the test picks the frame in which the waiting routine may go on.
    /// </summary>
    private sealed class FakeRequest : IYieldInstruction
    {
        public bool IsDone { get; set; }
    }
}
