/*
 * Checks how a World finds objects, builds them from templates and keeps lists of components by
 * type. World lookups skip objects that are inactive through themselves or a parent, while
 * Transform.Find walks child paths regardless of that. A template is a registered builder function
 * that Instantiate runs, placing the result before its components wake; PoseReader records the
 * position it sees in Awake to prove this.
 */
using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Scene;

public class LookupAndTemplateTests
{
    [Fact]
    public void Lookups_find_active_objects_only()
    {
        var engine = TestEngine.Create();
        var world = engine.World;
        var pad = world.CreateObject("Pad");
        var rim = world.CreateObject("Rim", pad.Transform);
        var stick = world.CreateObject("Stick", rim.Transform);
        stick.Tag = "Thumb";
        stick.AddComponent<Probe>();

        Assert.Same(stick, pad.Transform.Find("Rim/Stick")?.GameObject);
        Assert.Same(stick, world.Find("Pad/Rim/Stick"));
        // A bare name reaches a nested object as well as a full path from the root does.
        Assert.Same(stick, world.Find("Stick"));
        Assert.Same(stick, world.FindWithTag("Thumb"));
        Assert.NotNull(world.FindObjectOfType<Probe>());

        // Turning off the middle object hides the stick, although the stick's own flag stays on.
        rim.SetActive(false);
        Assert.Null(world.Find("Stick"));
        Assert.Null(world.FindWithTag("Thumb"));
        Assert.Null(world.FindObjectOfType<Probe>());
        // A child path still reaches inactive children, as a component looking up its own parts needs.
        Assert.Same(stick, pad.Transform.Find("Rim/Stick")?.GameObject);
        Assert.Null(pad.Transform.Find("Rim/Nothing"));
    }

    [Fact]
    public void Instantiate_places_the_template_before_its_components_wake()
    {
        var engine = TestEngine.Create();
        var world = engine.World;
        var built = 0;
        var template = world.RegisterTemplate("Bolt", w =>
        {
            built++;
            var root = w.CreateObject("Bolt");
            w.CreateObject("Trail", root.Transform);
            root.AddComponent<PoseReader>();
            return root;
        });
        var parent = world.CreateObject("Holder");
        parent.Transform.Position = new Vector3(1, 2, 3);
        var bolt = world.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity, parent.Transform);
        // One build after one Instantiate: registering the template did not run the builder.
        Assert.Equal(1, built);
        // The position is a world position, so the holder's (1, 2, 3) is not added, and Awake sees
        // neither the origin nor (6, 2, 3).
        Assert.Equal(new Vector3(5, 0, 0), bolt.GetComponent<PoseReader>()!.SeenAtAwake);
        Assert.Same(parent.Transform, bolt.Transform.Parent);
        Assert.True(bolt.ActiveInHierarchy);
        Assert.NotNull(world.Find("Holder/Bolt/Trail"));
        var second = world.Instantiate("Bolt", Vector3.UnitY, Quaternion.Identity);
        Assert.NotSame(bolt, second);
        Assert.Equal(Vector3.UnitY, second.Transform.Position);
        Assert.Throws<KeyNotFoundException>(() => world.Instantiate("Nope", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Tracked_lists_follow_components_as_they_come_and_go()
    {
        var engine = TestEngine.Create();
        var tracked = engine.World.Track<Probe>();
        var a = engine.World.CreateObject("A");
        a.AddComponent<Probe>();
        engine.World.CreateObject("B").AddComponent<Probe>();
        Assert.Equal(2, tracked.Count);
        engine.World.Destroy(a);
        // The list taken before the objects existed is read again here: it is kept up to date, so
        // callers need not ask for it after each change.
        Assert.Single(tracked);
    }

    /// <summary>
    /// Keeps the position as it was during Awake, which reading the transform afterwards could not
    /// tell.
    /// </summary>
    private sealed class PoseReader : Component
    {
        public Vector3 SeenAtAwake { get; private set; }
        protected internal override void Awake() => SeenAtAwake = Transform.Position;
    }
}
