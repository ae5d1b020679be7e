/*
 * Checks which engine `Engine.Current` names while game code runs and what the caller finds there
 * afterwards. A newly created engine becomes current for the flow that made it, so the order of
 * creation matters in these tests. Components or threads record what they see, and the assertions
 * compare the record once the call or thread has ended. The cases cover engine calls, a second
 * thread, a thread without the caller's execution context, and async flows that share pool
 * threads.
 */
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Core;

public class CurrentEngineTests
{
    /// <summary>Notes which engine is current each time the engine calls it.</summary>
    private sealed class Witness : Component
    {
        public List<Engine?> Seen { get; } = [];

        protected internal override void Awake() => Seen.Add(Engine.Current);
        protected internal override void Update() => Seen.Add(Engine.Current);
        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add(Engine.Current);
        protected internal override void OnApplicationPause(bool paused) => Seen.Add(Engine.Current);
        protected internal override void OnApplicationQuit() => Seen.Add(Engine.Current);
    }

    public static TheoryData<string> EngineCalls => ["tick", "focus", "pause", "quit", "scene load"];

    [Theory]
    [MemberData(nameof(EngineCalls))]
    public void An_engine_is_current_while_it_runs_game_code_and_the_caller_gets_its_own_back(string call)
    {
        var running = TestEngine.Create();
        running.Scenes.Register("Witnessed", e =>
        {
            // The witness wakes while the scene loads, so its one entry comes from inside
            // `LoadScene`.
            e.World.CreateObject("Witness").AddComponent<Witness>();
            return [1f];
        });
        var witness = running.World.CreateObject("Witness").AddComponent<Witness>();
        // Awake has already recorded an entry by now; clearing it leaves just what the call under
        // test adds.
        witness.Seen.Clear();
        // Made last, so this one is current when the call starts. With a single engine the final
        // check could not tell a restored engine from one left behind.
        var other = TestEngine.Create();

        switch (call)
        {
            case "tick": running.Tick(TestEngine.Frame); break;
            case "focus": running.NotifyFocus(false); break;
            case "pause": running.NotifyPause(true); break;
            case "quit": running.Quit(); break;
            case "scene load":
                Assert.True(running.Scenes.LoadScene("Witnessed"));
                // The scene builder made a new witness, so the record has to be read from that
                // one.
                witness = running.World.Find("Witness")!.GetComponent<Witness>()!;
                break;
        }

        Assert.Equal([running], witness.Seen);
        Assert.Same(other, Engine.Current);
    }

    [Fact]
    public void An_engine_made_on_another_thread_does_not_become_current_here()
    {
        var here = TestEngine.Create();
        Engine? madeThere = null, seenThere = null;

        var thread = new Thread(() =>
        {
            madeThere = TestEngine.Create();
            seenThere = Engine.Current;
        });
        thread.Start();
        // Waits until the thread has written both captured variables before they are read.
        thread.Join();

        Assert.NotNull(madeThere);
        Assert.Same(madeThere, seenThere);
        Assert.Same(here, Engine.Current);
        Assert.Same(here.Instances, InstanceRegistry.Current);
    }

    [Fact]
    public void A_thread_started_without_the_callers_context_has_no_engine()
    {
        // Starts as a real engine, so the null check below proves that the thread ran and wrote
        // null.
        var seen = TestEngine.Create();

        Thread thread;
        // Starting a thread captures the caller's execution context unless its flow is suppressed,
        // so `Start` must happen inside this block. `Join` can wait outside it.
        using (ExecutionContext.SuppressFlow())
        {
            thread = new Thread(() => seen = Engine.Current);
            thread.Start();
        }
        thread.Join();

        Assert.Null(seen);
    }

    [Fact]
    public async Task Interleaved_async_flows_each_keep_their_engine_across_awaits()
    {
        // Many flows share few pool threads, so each resumes on threads that other flows' engines ran on last.
        var flows = Enumerable.Range(0, 16).Select(_ => Task.Run(async () =>
        {
            var mine = TestEngine.Create();
            for (var i = 0; i < 20; i++)
            {
                await Task.Yield();
                if (!ReferenceEquals(mine, Engine.Current)) return false;
                mine.Tick(TestEngine.Frame);
            }
            return ReferenceEquals(mine, Engine.Current);
        }));

        Assert.All(await Task.WhenAll(flows), Assert.True);
    }
}
