/*
 * Follows pooled template instances through a real engine world: built ahead, taken, given back,
 * grown on demand, nested, and destroyed for good once their pool is closed. The Rig registers a
 * template that counts its builds, and its probe writes lifecycle calls into a shared journal. The
 * tests drive Prebuild, Instantiate and Destroy, then compare the pool's counts, the journal and
 * object identity. Prebuild has to come before Instantiate, because that is what opens the pool,
 * and frames must be run before Start and the updates show up. The last test uses a template
 * without a journal and measures allocations.
 */
using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Scene;

/// <summary>Template pools: instances built at set-up, taken by Instantiate, given back by Destroy, started again on each use.</summary>
public sealed class TemplatePoolTests
{
    private sealed class Rig
    {
        public readonly Tidesong.Platform.Core.Engine Engine = TestEngine.Create();
        public readonly List<string> Journal = [];
        public readonly Template Effect;
        /// <summary>
        /// Goes up once per run of the template's builder, so an unchanged count proves that an
        /// instance was reused and not built again.
        /// </summary>
        public int Builds;

        public Rig()
        {
            Effect = Engine.World.RegisterTemplate("Effect", w =>
            {
                Builds++;
                var root = w.CreateObject("Effect");
                // A scale other than one lets a test tell a return to the template's own scale
                // from a plain reset to one.
                root.Transform.LocalScale = new Vector3(2f);
                // The journal is handed over only after AddComponent returns, so the "p.Awake"
                // entries the first test expects depend on Awake running later than this
                // assignment.
                root.AddComponent<Probe>().Journal = Journal;
                var spark = w.CreateObject("Spark", root.Transform).AddComponent<ParticleEmitter>();
                // With emission off, the frame run before Emit(5) adds no particles of its own,
                // and the emitter test can expect exactly 5.
                spark.Emitting = false;
                return root;
            });
        }

        public World World => Engine.World;
    }

    [Fact]
    public void Prebuilt_instances_are_woken_at_set_up_and_taken_and_given_back_without_building()
    {
        var rig = new Rig();
        var pool = rig.World.Prebuild(rig.Effect, 2);
        Assert.Equal((2, 2, 2), (rig.Builds, pool.Size, pool.Resting));
        // Awake alone: resting instances have been woken but neither enabled nor started, which is
        // left to the moment they are taken.
        Assert.Equal(["p.Awake", "p.Awake"], rig.Journal);
        rig.Journal.Clear();

        var first = rig.World.Instantiate(rig.Effect, new Vector3(1f, 2f, 3f), Quaternion.Identity);
        rig.Engine.Frames(1);
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1f, 2f, 3f), first.Transform.Position);
        // No second "p.Awake" here, since that call was spent at set-up; taking an instance brings
        // OnEnable at once and Start with the next frame.
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], rig.Journal);
        rig.Journal.Clear();

        // Spoils the scale while the instance is in use, so that the check for 2 after the next
        // take shows the template's value being restored.
        first.Transform.LocalScale = new Vector3(5f);
        rig.World.Destroy(first);
        // For a pooled instance Destroy means giving back: the object stays alive but inactive,
        // and its components hear OnDisable and nothing else.
        Assert.False(first.IsDestroyed);
        Assert.False(first.ActiveInHierarchy);
        Assert.Equal(["p.OnDisable"], rig.Journal);
        rig.Journal.Clear();

        var again = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        rig.Engine.Frames(1);
        // Two instances are resting at this point, so getting the same one back shows that the one
        // returned last is taken first.
        Assert.Same(first, again);
        Assert.Equal(new Vector3(2f), again.Transform.LocalScale);
        // Start runs again on the second use, so a component may rely on it to set itself up for
        // each use.
        Assert.Equal(["p.OnEnable", "p.Start", "p.Update", "p.LateUpdate"], rig.Journal);
        Assert.Equal((2, 0), (rig.Builds, pool.Grown));
    }

    [Fact]
    public void A_dry_pool_grows_and_keeps_what_it_built()
    {
        var rig = new Rig();
        var pool = rig.World.Prebuild(rig.Effect, 1);
        var a = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        // The only prebuilt instance is already out, so this call has to build: Size goes from 1
        // to 2, Grown to 1, and Resting stays 0.
        var b = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(a, b);
        Assert.Equal((2, 1, 0), (pool.Size, pool.Grown, pool.Resting));
        rig.World.Destroy(a);
        rig.World.Destroy(b);
        Assert.Equal(2, pool.Resting);
    }

    [Fact]
    public void An_instance_riding_on_an_object_that_is_destroyed_goes_back_to_its_pool()
    {
        var rig = new Rig();
        var pool = rig.World.Prebuild(rig.Effect, 1);
        var racer = rig.World.CreateObject("Racer");
        var effect = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity, racer.Transform);
        // The effect is a child of the racer and would die with it unless it is taken out of the
        // hierarchy and returned to its pool first.
        rig.World.Destroy(racer);
        Assert.True(racer.IsDestroyed);
        Assert.False(effect.IsDestroyed);
        Assert.Equal(1, pool.Resting);
        Assert.Same(effect, rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Pooled_instances_parented_to_a_pooled_instance_go_back_to_their_own_pools()
    {
        var rig = new Rig();
        var trail = rig.World.RegisterTemplate("Trail", static w => w.CreateObject("Trail"));
        var trails = rig.World.Prebuild(trail, 1);
        var effects = rig.World.Prebuild(rig.Effect, 1);
        var effect = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        // The trail hangs below the effect but comes from another pool, so giving back the effect
        // has to sort the two apart.
        var riding = rig.World.Instantiate(trail, Vector3.Zero, Quaternion.Identity, effect.Transform);
        rig.World.Destroy(effect);
        Assert.Equal((1, 1), (effects.Resting, trails.Resting));
        // Left under the effect, the trail would be counted as resting while still travelling with
        // an instance of another pool.
        Assert.Same(trails.Holder.Transform, riding.Transform.Parent);
    }

    [Fact]
    public void Unloading_the_scene_closes_the_pool_and_instantiate_builds_afresh()
    {
        var rig = new Rig();
        var pool = rig.World.Prebuild(rig.Effect, 2);
        var inUse = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        // Destroying the holder stands in for unloading the scene: it takes the resting instance
        // along and closes the pool while another is still in use.
        rig.World.Destroy(pool.Holder);
        // With its pool closed the instance has nowhere to return to, so this Destroy is final.
        rig.World.Destroy(inUse);
        Assert.False(pool.IsOpen);
        Assert.True(inUse.IsDestroyed);
        Assert.Null(rig.World.PoolOf(rig.Effect));
        var fresh = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        // Two builds came from Prebuild and the third from this Instantiate, which found no pool.
        Assert.Equal(3, rig.Builds);
        rig.World.Destroy(fresh);
        Assert.True(fresh.IsDestroyed);
    }

    [Fact]
    public void An_emitter_put_back_drops_its_particles()
    {
        var rig = new Rig();
        rig.World.Prebuild(rig.Effect, 1);
        var effect = rig.World.Instantiate(rig.Effect, Vector3.Zero, Quaternion.Identity);
        rig.Engine.Frames(1);
        var spark = effect.GetComponentInChildren<ParticleEmitter>()!;
        spark.Emit(5);
        Assert.Equal(5, spark.Count);
        rig.World.Destroy(effect);
        Assert.Equal(0, spark.Count);
    }

    [Fact]
    public void Taking_and_giving_back_a_warmed_pool_allocates_nothing()
    {
        var engine = TestEngine.Create();
        var world = engine.World;
        var effect = world.RegisterTemplate("Quiet", static w =>
        {
            var root = w.CreateObject("Quiet");
            // No journal is attached, because a growing list of entries could allocate inside the
            // measured cycle.
            root.AddComponent<Probe>();
            w.CreateObject("Spark", root.Transform).AddComponent<ParticleEmitter>();
            return root;
        });
        var parent = world.CreateObject("Parent");
        // Makes room for the four instances up front, so that parenting them need not enlarge the
        // child list.
        parent.Transform.ReserveChildren(4);
        world.Prebuild(effect, 4);
        void Cycle()
        {
            for (var i = 0; i < 4; i++) world.Instantiate(effect, Vector3.One, Quaternion.Identity, parent.Transform);
            engine.Frames(2);
            while (parent.Transform.ChildCount > 0) world.Destroy(parent.Transform.GetChild(0).GameObject);
            engine.Frames(1);
        }
        // An unmeasured first round lets one-time costs, such as compiling methods and growing
        // buffers, fall outside the measurement.
        Cycle();
        // The counter covers the current thread only, so allocations on other threads cannot
        // disturb the comparison.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
