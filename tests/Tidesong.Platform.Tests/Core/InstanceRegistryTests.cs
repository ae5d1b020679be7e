/*
 * Covers an engine's registry, which keeps one instance for a type: publishing, withdrawing,
 * looking up and making on demand. Each engine has its own registry, so two engines hold different
 * instances of the same type. Withdrawing names the instance, and that is what lets a replaced one
 * leave without disturbing its successor.
 */
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Core;

public class InstanceRegistryTests
{
    private sealed class Manager;

    /// <summary>Publishes itself when it wakes, as the game's managers do.</summary>
    private sealed class SelfPublishing : Component
    {
        protected internal override void Awake() => Engine.Instances.Publish(this);
    }

    [Fact]
    public void A_published_instance_stays_until_it_withdraws_itself_and_a_newer_one_replaces_it()
    {
        var registry = TestEngine.Create().Instances;
        Manager first = new(), second = new();
        Assert.Null(registry.Get<Manager>());

        registry.Publish(first);
        // Withdrawing an instance that is not the published one changes nothing.
        registry.Withdraw(second);
        Assert.Same(first, registry.Get<Manager>());

        registry.Publish(second);
        // The old instance leaves after the new one has arrived, as when a manager is torn down
        // late; the newer entry must survive.
        registry.Withdraw(first);
        Assert.Same(second, registry.Get<Manager>());

        registry.Withdraw(second);
        Assert.Null(registry.Get<Manager>());
    }

    [Fact]
    public void A_destroyed_component_is_not_found_even_if_it_never_withdrew()
    {
        var engine = TestEngine.Create();
        var probe = engine.World.CreateObject("P").AddComponent<Probe>();
        engine.Instances.Publish(probe);

        engine.World.Destroy(probe.GameObject);

        // No frame runs in between, so the lookup itself must already treat the destroyed
        // component as absent.
        Assert.Null(engine.Instances.Get<Probe>());
    }

    [Fact]
    public void Each_engine_makes_its_own_instance_once()
    {
        var (a, b) = (TestEngine.Create(), TestEngine.Create());
        var made = new List<Engine>();

        // The factory notes the engine it was given, so the list shows both how often it ran and
        // for whom.
        var fromA = a.Instances.GetOrAdd(e => { made.Add(e); return new Manager(); });
        var again = a.Instances.GetOrAdd(e => { made.Add(e); return new Manager(); });
        var fromB = b.Instances.GetOrAdd(e => { made.Add(e); return new Manager(); });

        Assert.Same(fromA, again);
        Assert.NotSame(fromA, fromB);
        // Three calls but two entries: the second call on the first engine found the instance
        // already there.
        Assert.Equal([a, b], made);
        Assert.Same(fromB, b.Instances.Get<Manager>());
    }

    [Fact]
    public void A_component_made_on_demand_that_publishes_itself_is_the_one_kept()
    {
        var engine = TestEngine.Create();

        // The component publishes itself in Awake, inside the factory and before `GetOrAdd` has
        // the result in hand. Both routes must end with the same single entry.
        var made = engine.Instances.GetOrAdd(e => e.World.CreateObject("Manager").AddComponent<SelfPublishing>());

        var all = new List<SelfPublishing>();
        engine.World.FindObjectsOfType(all);
        Assert.Same(made, engine.Instances.Get<SelfPublishing>());
        Assert.Equal([made], all);
    }

    [Fact]
    public void The_current_registry_is_the_current_engines()
    {
        var engine = TestEngine.Create();
        Assert.Same(engine.Instances, InstanceRegistry.Current);
    }
}
