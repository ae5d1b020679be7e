/*
 * Runs a crowded physics scene and checks that steady fixed steps allocate no managed memory. The
 * nested Flyer does one racer's work in FixedUpdate: it moves, then casts and overlaps from where
 * it ended up. The test lets the scene settle, reads the allocation counter before and after a
 * second run of frames, and then uses the Flyer's counters to prove that contacts and hits took
 * place.
 */
using System.Numerics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Physics;

public class AllocationTests
{
    /// <summary>A racer that flies along a wall over the sea bed, probing the ground and sweeping ahead every step.</summary>
    private sealed class Flyer : Component
    {
        public CharacterMover? Mover { get; set; }
        public int Contacts { get; private set; }
        public int Hits { get; private set; }
        /// <summary>
        /// Both lists are cleared and refilled each step, since making a new list would itself
        /// count as an allocation.
        /// </summary>
        public List<Collider> Nearby { get; } = new(16);
        public List<RaycastHit> Along { get; } = new(16);

        protected internal override void FixedUpdate()
        {
            var physics = PhysicsWorld.For(Engine);
            Mover!.Move(new Vector3(0.04f, -0.03f, 0.3f));
            var p = Transform.Position;
            // 1024 is 1 << 10, the mask of layer 10, so this probe sees the sea bed and not the
            // wall or the barrels.
            if (physics.Raycast(p, -Vector3.UnitY, 100f, 1024, out _)) Hits++;
            if (physics.SphereCast(p, 0.2f, Vector3.UnitZ, 1.3f, LayerMask.All, out _)) Hits++;
            Nearby.Clear();
            physics.OverlapSphere(p, 3f, LayerMask.All, Nearby, TriggerInteraction.Collide);
            Along.Clear();
            physics.RaycastAll(p, Vector3.UnitX, 10f, LayerMask.All, Along);
        }

        protected internal override void OnTriggerEnter(Component other) => Contacts++;
        protected internal override void OnTriggerStay(Component other) => Contacts++;
        protected internal override void OnTriggerExit(Component other) => Contacts++;
    }

    [Fact]
    public void Steady_fixed_steps_with_a_mover_bodies_triggers_and_queries_allocate_nothing()
    {
        var engine = TestEngine.Create();
        engine.Spawn<MeshCollider>("SeaBed", Vector3.Zero, m => m.Mesh = PhysicsScene.DuneMesh(400f, 100), layer: 10);
        engine.Spawn<BoxCollider>("Wall", new Vector3(2f, 0f, 0f), b => b.Size = new Vector3(0.5f, 20f, 400f));
        for (var i = 0; i < 40; i++)
        {
            engine.Spawn<SphereCollider>($"Heart{i}", new Vector3(1f, 1f, -150f + i * 8f), s => { s.Radius = 2.5f; s.IsTrigger = true; });
            var barrel = engine.Spawn<CapsuleCollider>($"Barrel{i}", new Vector3(-3f, 8f + i % 5, -150f + i * 8f));
            barrel.GameObject.AddComponent<Rigidbody>();
        }
        var racer = engine.Spawn<CharacterMover>("Racer", new Vector3(0f, 4f, -180f), m => m.Height = 1.5f);
        var flyer = racer.GameObject.AddComponent<Flyer>();
        flyer.Mover = racer;

        engine.Frames(240);
        // The counter covers this thread alone, so work on other threads does not disturb it. The
        // 240 frames before it absorb first-use costs such as growing lists.
        var before = GC.GetAllocatedBytesForCurrentThread();
        engine.Frames(240);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(flyer.Contacts > 0, "no trigger contacts");
        Assert.True(flyer.Hits > 0, "no query hits");
    }
}
