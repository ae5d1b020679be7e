/*
 * Checks the order and timing of component calls (Awake, OnEnable, Start, the update phases,
 * OnDisable, OnDestroy, Quit) and how transforms follow their parents. Most lifecycle tests give a
 * Probe a shared journal, run frames with Tick or Frames, and compare the entries, written as
 * label.call. Awake and OnEnable run inside AddComponent on an active object, before a journal can
 * be assigned, so tests that want them recorded add the probe while its object is inactive. The
 * transform tests need no frames, since poses are read straight after a change.
 */
using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Scene;

public class LifecycleTests
{
    [Fact]
    public void Calls_arrive_in_order_and_start_waits_for_the_first_frame()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var obj = engine.World.CreateObject("A");
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        // Configured after AddComponent, as a spawner would: Awake ran before this, Start must not have.
        Assert.Empty(journal);
        probe.Label = "a";
        journal.Clear();
        engine.Tick(TestEngine.Frame);
        // Start, Update and LateUpdate fall within a single Tick: Start is held back until the
        // frame begins, not for a whole frame.
        Assert.Equal(["a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Object_made_during_an_update_starts_on_the_next_frame_after_its_creator_configured_it()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        Probe? spawned = null;
        var spawner = engine.World.CreateObject("Spawner").AddComponent<Probe>();
        spawner.OnUpdate = p =>
        {
            // The callback runs in both frames; this guard keeps the second one from spawning
            // another bolt and replacing the reference.
            if (spawned is not null) return;
            spawned = engine.World.CreateObject("Bolt").AddComponent<Probe>();
            spawned.Journal = journal;
            spawned.Label = "configured";
        };
        engine.Tick(TestEngine.Frame);
        // The bolt was made during this frame's updates, so it gets neither Start nor Update until
        // the next one. That gives its creator time to set Journal and Label.
        Assert.Empty(journal);
        engine.Tick(TestEngine.Frame);
        Assert.Equal("configured.Start", journal[0]);
        // Two frames have run but the bolt counts one update, because the frame it was made in
        // does not count.
        Assert.Equal(1, spawned!.Updates);
    }

    [Fact]
    public void Inactive_objects_get_no_frames_and_reactivation_enables_again_without_a_second_start()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var parent = engine.World.CreateObject("Parent");
        var child = engine.World.CreateObject("Child", parent.Transform);
        // With the parent off, the child's probe does not wake inside AddComponent, so the journal
        // is in place in time to catch Awake and OnEnable.
        parent.SetActive(false);
        var probe = child.AddComponent<Probe>();
        probe.Journal = journal;
        parent.SetActive(true);
        engine.Tick(TestEngine.Frame);
        parent.SetActive(false);
        // The child's own active flag was not touched; it is inactive because its parent is.
        Assert.False(child.ActiveInHierarchy);
        engine.Frames(3);
        Assert.Equal(1, probe.Updates);
        parent.SetActive(true);
        engine.Tick(TestEngine.Frame);
        Assert.Equal(2, probe.Updates);
        // The second activation adds OnEnable but no Awake or Start, and the three inactive frames
        // add nothing between OnDisable and it.
        Assert.Equal(
            ["p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.OnDisable", "p.OnEnable", "p.Update", "p.LateUpdate"],
            journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_only_when_the_object_first_becomes_active()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var obj = engine.World.CreateObject("Sleeper");
        obj.SetActive(false);
        obj.AddComponent<Probe>().Journal = journal;
        engine.Frames(2);
        Assert.Empty(journal);
        obj.SetActive(true);
        // Both calls arrive inside SetActive, before another frame runs; Start is still to come.
        Assert.Equal(["p.Awake", "p.OnEnable"], journal);
    }

    [Fact]
    public void Disabled_component_skips_updates_but_its_object_stays_findable()
    {
        var engine = TestEngine.Create();
        var obj = engine.World.CreateObject("Thing");
        var probe = obj.AddComponent<Probe>();
        engine.Tick(TestEngine.Frame);
        probe.Enabled = false;
        engine.Frames(2);
        // The one update dates from before the component was disabled. Disabling affects the
        // component, not its object, so the lookup by name below still succeeds.
        Assert.Equal(1, probe.Updates);
        Assert.Same(obj, engine.World.Find("Thing"));
    }

    [Fact]
    public void Destroy_is_immediate_for_lookups_and_calls_disable_then_destroy_on_the_whole_tree()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var root = engine.World.CreateObject("Root");
        var child = engine.World.CreateObject("Leaf", root.Transform);
        root.AddComponent<Probe>().Journal = journal;
        var childProbe = child.AddComponent<Probe>();
        childProbe.Journal = journal;
        childProbe.Label = "c";
        engine.Tick(TestEngine.Frame);
        // Drops the entries of the first frame, so the checks below see just what Destroy causes.
        journal.Clear();
        engine.World.Destroy(root);
        // No frame has run since Destroy, so lookups must drop the tree at once and not at the end
        // of a frame.
        Assert.Null(engine.World.Find("Root"));
        Assert.Null(engine.World.Find("Leaf"));
        Assert.Contains("p.OnDisable", journal);
        Assert.Contains("c.OnDestroy", journal);
        // The order is checked within the root's probe; how the calls of root and leaf interleave
        // is left open.
        Assert.True(journal.IndexOf("p.OnDisable") < journal.IndexOf("p.OnDestroy"));
        engine.Tick(TestEngine.Frame);
        Assert.DoesNotContain("c.Update", journal);
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_time()
    {
        var engine = TestEngine.Create();
        var obj = engine.World.CreateObject("Puff");
        engine.World.Destroy(obj, 0.5f);
        engine.Time.TimeScale = 0f;
        // These 60 frames would be a full second, twice the delay, but at time scale 0 none of it
        // counts.
        engine.Frames(60);
        Assert.False(obj.IsDestroyed);
        engine.Time.TimeScale = 1f;
        // At 1/60 s a frame the 0.5 s delay is 30 frames. 29 fall short and 31 go past it, so
        // rounding on the thirtieth frame cannot upset the test.
        engine.Frames(29);
        Assert.False(obj.IsDestroyed);
        engine.Frames(2);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Quit_reaches_every_live_component()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        engine.World.CreateObject("A").AddComponent<Probe>().Journal = journal;
        engine.Quit();
        engine.Quit();
        // Quit is called twice, yet the component hears of it once.
        Assert.Equal(["p.Quit"], journal);
        Assert.True(engine.QuitRequested);
    }

    [Fact]
    public void Quit_asked_for_from_inside_an_update_reaches_everyone_without_breaking_the_frame()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var quitter = engine.World.CreateObject("QuitButton").AddComponent<Probe>();
        quitter.OnUpdate = _ => engine.Quit();
        var other = engine.World.CreateObject("Other").AddComponent<Probe>();
        other.Journal = journal;
        other.Label = "o";
        engine.Tick(TestEngine.Frame);
        Assert.Contains("o.Quit", journal);
        // The quitter was added first, so its update runs before this one. The entry shows that
        // the frame carries on to the remaining components after Quit.
        Assert.Contains("o.Update", journal);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_follows_the_parent()
    {
        var engine = TestEngine.Create();
        var parent = engine.World.CreateObject("P");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = engine.World.CreateObject("C");
        child.Transform.Position = new Vector3(10, 0, 5);
        child.Transform.SetParent(parent.Transform);
        AssertNear(new Vector3(10, 0, 5), child.Transform.Position);
        // Yaw 90 turns the parent's forward to +x and its right to -z, so world +z is the parent's left.
        AssertNear(new Vector3(-5, 0, 0), child.Transform.LocalPosition);
        // With the parent back at the origin and unturned, the child's world position equals its
        // local one, so this shows that the stored local pose moves with the parent.
        parent.Transform.Position = Vector3.Zero;
        parent.Transform.EulerAngles = Vector3.Zero;
        AssertNear(new Vector3(-5, 0, 0), child.Transform.Position);
    }

    /// <summary>
    /// Each name picks one change in the switch below. The last one has no case of its own and is
    /// handled by the default branch, as any misspelt name would be.
    /// </summary>
    [Theory]
    [InlineData("the grandparent moves")]
    [InlineData("the parent turns")]
    [InlineData("the parent grows")]
    [InlineData("the object itself moves")]
    [InlineData("the object changes parent")]
    [InlineData("the object leaves its parent")]
    public void A_world_pose_once_read_follows_every_later_move_above_or_of_the_object(string change)
    {
        var engine = TestEngine.Create();
        var grandparent = engine.World.CreateObject("G").Transform;
        var parent = engine.World.CreateObject("P", grandparent).Transform;
        var other = engine.World.CreateObject("O").Transform;
        var child = engine.World.CreateObject("C", parent).Transform;
        grandparent.LocalPosition = new Vector3(3, 1, -2);
        grandparent.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.4f, 0.1f, 0f);
        parent.LocalPosition = new Vector3(0, 2, 1);
        // The scale is the same on all three axes, so no turn below it can cause shear, and the
        // combined matrix can be split into scale, rotation and translation further down.
        parent.LocalScale = new Vector3(2f);
        other.LocalPosition = new Vector3(-7, 0, 4);
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalRotation = Quaternion.CreateFromYawPitchRoll(-0.3f, 0f, 0.2f);
        // Reads the poses before the change on purpose: a result kept from this read and not
        // renewed afterwards would then fail the checks below.
        _ = (child.Position, child.Rotation, child.LocalToWorldMatrix, parent.Rotation);

        switch (change)
        {
            case "the grandparent moves": grandparent.LocalPosition += new Vector3(0, 5, 0); break;
            case "the parent turns": parent.LocalRotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0f, 0f); break;
            case "the parent grows": parent.LocalScale = new Vector3(0.5f); break;
            case "the object itself moves": child.LocalPosition = new Vector3(-4, 2, 0); break;
            // Without keepWorldPose the local pose stays as it is, so the world pose has to change
            // with the new parent.
            case "the object changes parent": child.SetParent(other, keepWorldPose: false); break;
            default: child.SetParent(null, keepWorldPose: false); break;
        }

        // Works out the pose independently from local values, walking from the child up to the
        // root. Vectors are rows here, so each object contributes scale, then rotation, then
        // translation, and its parent's matrix is multiplied on the right.
        var expected = Matrix4x4.Identity;
        for (var t = child; t is not null; t = t.Parent)
            expected *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        AssertNear(expected.Translation, child.Position);
        AssertNear(expected.Translation, child.LocalToWorldMatrix.Translation);
        Assert.True(Matrix4x4.Decompose(expected, out _, out var rotation, out _));
        // A quaternion and its negative describe the same rotation, so the absolute dot product is
        // compared with 1 and not the components.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, child.Rotation)) > 0.9999f, $"expected {rotation}, got {child.Rotation}");
    }

    /// <summary>Has code for the fixed step and the update; the frame loop leaves it out of the late update.</summary>
    private class StepProbe : Component
    {
        public List<string> Journal { get; set; } = [];
        public string Label { get; set; } = "";

        protected internal override void FixedUpdate() => Journal.Add(Label + ".fixed");
        protected internal override void Update() => Journal.Add(Label + ".update");
    }

    /// <summary>Overrides nothing itself: what it inherits still runs.</summary>
    private sealed class InheritedStepProbe : StepProbe;

    /// <summary>
    /// The counterpart of StepProbe: it has code for the late update alone, so it should show up in
    /// that phase and no other.
    /// </summary>
    private sealed class LateProbe : Component
    {
        public List<string> Journal { get; set; } = [];
        public string Label { get; set; } = "";

        protected internal override void LateUpdate() => Journal.Add(Label + ".late");
    }

    [Fact]
    public void Each_phase_calls_the_components_with_code_for_it_in_the_order_they_were_added()
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var a = engine.World.CreateObject("A");
        var b = engine.World.CreateObject("B");
        // Adds a probe and ties it to the shared journal. Setting the journal after AddComponent
        // loses nothing, as these probes record no Awake or OnEnable. An InheritedStepProbe
        // matches the StepProbe test too.
        T Add<T>(GameObject obj, string label) where T : Component, new()
        {
            var c = obj.AddComponent<T>();
            if (c is StepProbe step) (step.Journal, step.Label) = (journal, label);
            if (c is LateProbe late) (late.Journal, late.Label) = (journal, label);
            return c;
        }
        var late1 = Add<LateProbe>(a, "l1");
        Add<InheritedStepProbe>(b, "i");
        Add<LateProbe>(b, "l2");
        Add<StepProbe>(a, "s");
        engine.Tick(TestEngine.Frame);
        // Order follows the AddComponent calls, not the objects: i sits on B but was added before
        // s on A, so it comes first in both step phases.
        Assert.Equal(["i.fixed", "s.fixed", "i.update", "s.update", "l1.late", "l2.late"], journal);

        // A destroyed component leaves its phases at once, and one added later joins at their ends.
        journal.Clear();
        engine.World.Destroy(late1);
        Add<StepProbe>(a, "t");
        engine.Tick(TestEngine.Frame);
        Assert.Equal(["i.fixed", "s.fixed", "t.fixed", "i.update", "s.update", "t.update", "l2.late"], journal);
    }

    /// <summary>
    /// Probes update in index order, and p1 makes the change during its turn. p4 still lies ahead,
    /// so enabling it adds it to this frame. p0 has had its turn: disabling it takes nothing back,
    /// and re-enabling it comes too late. A component added during the frame waits for the next
    /// one.
    /// </summary>
    public static TheoryData<string, string> ChangesDuringAnUpdate => new()
    {
        // what p1's update does to the others (p0, p2 and p3 start enabled; p4 starts disabled), the updates of that frame
        { "enables a later one", "p0 p1 p2 p3 p4" },
        { "enables a later one and disables it again", "p0 p1 p2 p3" },
        { "disables a later one", "p0 p1 p3" },
        { "disables then re-enables a later one", "p0 p1 p2 p3" },
        { "deactivates and reactivates a later object", "p0 p1 p2 p3" },
        { "disables an earlier one and enables a later one", "p0 p1 p2 p3 p4" },
        { "re-enables an earlier one and a later one", "p1 p2 p3 p4" },
        { "adds a new one", "p0 p1 p2 p3" },
    };

    [Theory]
    [MemberData(nameof(ChangesDuringAnUpdate))]
    public void Components_enabled_or_disabled_during_an_update_run_that_frame_only_if_their_turn_is_still_to_come(string change, string expected)
    {
        var engine = TestEngine.Create();
        var journal = new List<string>();
        var probes = new Probe[5];
        for (var i = 0; i < probes.Length; i++)
            probes[i] = engine.World.CreateObject("P" + i).AddComponent<Probe>();
        for (var i = 0; i < probes.Length; i++) (probes[i].Journal, probes[i].Label) = (journal, "p" + i);
        probes[4].Enabled = false;
        engine.Tick(TestEngine.Frame);
        // Gives p4 one enabled frame before the real test, so that enabling it later concerns a
        // component that has already started and not a new one, which would have to wait.
        probes[4].Enabled = true;
        engine.Tick(TestEngine.Frame);
        probes[4].Enabled = false;
        // This case needs p0 off before the measured frame begins, so that p1 can turn it on again
        // after its place has passed.
        if (change.StartsWith("re-enables", StringComparison.Ordinal)) probes[0].Enabled = false;
        probes[1].OnUpdate = _ =>
        {
            // Clears itself so that the change happens once.
            probes[1].OnUpdate = null;
            switch (change)
            {
                case "enables a later one": probes[4].Enabled = true; break;
                case "enables a later one and disables it again": probes[4].Enabled = true; probes[4].Enabled = false; break;
                case "disables a later one": probes[2].Enabled = false; break;
                case "disables then re-enables a later one": probes[2].Enabled = false; probes[2].Enabled = true; break;
                case "deactivates and reactivates a later object": probes[2].GameObject.SetActive(false); probes[2].GameObject.SetActive(true); break;
                case "disables an earlier one and enables a later one": probes[0].Enabled = false; probes[4].Enabled = true; break;
                case "re-enables an earlier one and a later one": probes[0].Enabled = true; probes[4].Enabled = true; break;
                // The new probe shares the journal but gets no label of its own, so an update in
                // this frame would add an extra name to the joined list and fail the comparison.
                default: probes[2].GameObject.AddComponent<Probe>().Journal = journal; break;
            }
        };
        journal.Clear();
        engine.Tick(TestEngine.Frame);
        // Keeps the Update entries and cuts off the suffix, so p0.Update becomes p0. The OnEnable,
        // OnDisable and LateUpdate entries the changes also cause are left out.
        Assert.Equal(expected, string.Join(' ', journal.Where(e => e.EndsWith(".Update", StringComparison.Ordinal)).Select(e => e[..^".Update".Length])));
    }

    /// <summary>
    /// Allows a distance of 0.0001 because rotations leave small rounding errors. A NaN position
    /// fails too, since comparing it gives false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
