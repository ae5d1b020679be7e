/*
 * Checks how CharacterMover.Move stops, slides and reports contacts. Each test builds a fresh
 * engine, places walls or floors with known faces, spawns a capsule through Racer and compares its
 * position and flags after one or more moves with values worked out by hand. Those values come
 * from the face position, the capsule's radius or half height, and the skin gap. Wall supplies the
 * same flat face as a box, a mesh or a height field, so one expectation serves three collider
 * kinds.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

public class CharacterMoverTests
{
    /// <summary>
    /// Gap the mover keeps from what it touches, so it enters most expected positions: before a
    /// wall face at x = 2 the centre rests at 2 − 0.5 − 0.02 = 1.48.
    /// </summary>
    private const float Skin = 0.02f;

    /// <summary>A racer-sized mover: radius 0.5, 2 m tall, centred on its object's position.</summary>
    private static CharacterMover Racer(Engine engine, Vector3 position, int layer = 0) =>
        engine.Spawn<CharacterMover>("Racer", position, m => { m.Radius = 0.5f; m.Height = 2f; m.SkinWidth = Skin; }, layer);

    public enum Surface { Box, Mesh, HeightField }

    /// <summary>A wall whose face is the plane x = 2, facing −x, in one of three kinds of collider.</summary>
    private static void Wall(Engine engine, Surface kind)
    {
        // The box is 1 m thick and centred at 2.5, which puts its near face at x = 2. The other
        // two have no thickness and sit at x = 2 themselves.
        switch (kind)
        {
            case Surface.Box:
                engine.Spawn<BoxCollider>("Wall", new Vector3(2.5f, 0f, 0f), b => b.Size = new Vector3(1f, 20f, 40f));
                break;
            case Surface.Mesh:
                engine.Spawn<MeshCollider>("Wall", new Vector3(2f, 0f, 0f), m =>
                {
                    m.Mesh = MeshBuilder.Plane(20f, 40f, 4, 8, Colour.White);
                    // The plane is built flat, facing +y. A quarter turn about z carries +y to −x,
                    // so the face looks at a mover coming from the origin.
                    m.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                });
                break;
            default:
                engine.Spawn<HeightFieldCollider>("Wall", new Vector3(2f, 0f, 0f), h =>
                {
                    h.SetHeights(20f, 40f, 4, 8, static (_, _) => 0f);
                    h.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                });
                break;
        }
    }

    /// <summary>
    /// Each text must match a case label in the test below exactly. "nothing" has no case there, so
    /// the wall is left as it was.
    /// </summary>
    public static TheoryData<string, bool> WallChanges => new()
    {
        // what happens to the wall between two moves, whether the second move stops at it
        { "nothing", true },
        { "it is made", true },
        { "a collider is added to an object standing there", true },
        { "its object is deactivated", false },
        { "its object is deactivated and activated again", true },
        { "its collider is disabled", false },
        { "its collider turns trigger", false },
        { "its object is destroyed", false },
        { "its parent is deactivated", false },
    };

    [Theory]
    [MemberData(nameof(WallChanges))]
    public void A_mover_meets_the_walls_active_at_the_time_of_each_move(string change, bool stops)
    {
        var engine = TestEngine.Create();
        var parent = engine.World.CreateObject("Parent");
        var wall = engine.Spawn<BoxCollider>("Wall", new Vector3(2.5f, 0f, 0f), b => b.Size = new Vector3(1f, 20f, 40f));
        // Keeping the world pose leaves the wall's face at x = 2 while making it depend on the
        // parent, which one case switches off.
        wall.Transform.SetParent(parent.Transform, keepWorldPose: true);
        var plain = engine.World.CreateObject("Plain");
        plain.Transform.Position = wall.Transform.Position;
        // These two cases need a first move with no wall present. When a collider is added to the
        // plain object, the first wall stays disabled, so only the new collider can do the
        // stopping.
        if (change is "it is made" or "a collider is added to an object standing there") wall.Enabled = false;
        var racer = Racer(engine, Vector3.Zero);
        // This move runs before the change, along z and clear of the wall. If the mover kept using
        // the colliders it found here, the second move would give the wrong answer.
        racer.Move(new Vector3(0f, 0f, 1f));
        switch (change)
        {
            case "it is made": wall.Enabled = true; break;
            case "a collider is added to an object standing there": plain.AddComponent<BoxCollider>().Size = new Vector3(1f, 20f, 40f); break;
            case "its object is deactivated": wall.GameObject.SetActive(false); break;
            case "its object is deactivated and activated again": wall.GameObject.SetActive(false); wall.GameObject.SetActive(true); break;
            case "its collider is disabled": wall.Enabled = false; break;
            case "its collider turns trigger": wall.IsTrigger = true; break;
            case "its object is destroyed": engine.World.Destroy(wall.GameObject); break;
            case "its parent is deactivated": parent.SetActive(false); break;
        }
        racer.Move(new Vector3(4f, 0f, 0f));
        // A stopped racer rests at x = 1.48 and a free one arrives at x = 4, so 2.5 tells the two
        // apart with room to spare.
        Assert.Equal(stops, racer.Transform.Position.X < 2.5f);
    }

    [Theory]
    [InlineData(Surface.Box)]
    [InlineData(Surface.Mesh)]
    [InlineData(Surface.HeightField)]
    public void Moving_slantwise_into_a_wall_stops_a_skin_short_of_it_and_slides_along_it(Surface kind)
    {
        var engine = TestEngine.Create();
        Wall(engine, kind);
        var racer = Racer(engine, Vector3.Zero);
        // The racer meets the wall about halfway, at x = 1.48. What is left of the move loses its
        // x part and keeps its z part, so z still reaches the full 3 m.
        var flags = racer.Move(new Vector3(3f, 0f, 3f));
        Assert.Equal(CollisionFlags.Sides, flags);
        Assert.Equal(CollisionFlags.Sides, racer.CollisionFlags);
        // Contact with an upright face counts as Sides only and must not pass for standing on
        // something.
        Assert.False(racer.IsGrounded);
        var p = racer.Transform.Position;
        Assert.Equal(2f - 0.5f - Skin, p.X, 0.002f);
        Assert.Equal(3f, p.Z, 0.002f);
        Assert.Equal(0f, p.Y, 0.001f);

        // Running along the wall, even pressing into it a little, keeps the same gap.
        for (var i = 0; i < 10; i++) racer.Move(new Vector3(0.05f, 0f, 0.5f));
        // The ten moves press 0.5 m into the wall in total. If any of that built up, the skin gap
        // would shrink.
        Assert.Equal(2f - 0.5f - Skin, racer.Transform.Position.X, 0.002f);
        // Ten steps of 0.5 m on top of the earlier 3 m: pressing into the wall must not slow the
        // run along it.
        Assert.Equal(8f, racer.Transform.Position.Z, 0.01f);
    }

    [Theory]
    [InlineData(Surface.Box)]
    [InlineData(Surface.Mesh)]
    [InlineData(Surface.HeightField)]
    public void Falling_onto_a_floor_stops_on_it_grounded_and_sliding_along_it_is_not_a_contact(Surface kind)
    {
        var engine = TestEngine.Create();
        switch (kind)
        {
            case Surface.Box: engine.Floor(); break;
            case Surface.Mesh: engine.Spawn<MeshCollider>("Floor", Vector3.Zero, m => m.Mesh = MeshBuilder.Plane(40f, 40f, 8, 8, Colour.White)); break;
            default: engine.Spawn<HeightFieldCollider>("Floor", Vector3.Zero, h => h.SetHeights(40f, 40f, 8, 8, static (_, _) => 0f)); break;
        }
        var racer = Racer(engine, new Vector3(0f, 4f, 0f));
        // From y = 4 to y = 2 the capsule's lower end comes down to 1 m above the floor, so
        // nothing is touched.
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(0f, -2f, 0f)));
        // Only the downward part is cut short: y would reach 0 but stops at 1 + 0.02, while the
        // 0.5 m in x is travelled in full.
        Assert.Equal(CollisionFlags.Below, racer.Move(new Vector3(0.5f, -2f, 0f)));
        Assert.True(racer.IsGrounded);
        Assert.Equal(1f + Skin, racer.Transform.Position.Y, 0.002f);
        Assert.Equal(0.5f, racer.Transform.Position.X, 0.002f);

        // At rest the skin gap separates capsule and floor, so a level move touches nothing.
        // IsGrounded speaks of the latest move alone and turns false here.
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(1f, 0f, 0f)));
        Assert.False(racer.IsGrounded);
        // A small downward part is enough to find the floor again. The height does not change, and
        // x goes on from 1.5 to 2.5.
        Assert.Equal(CollisionFlags.Below, racer.Move(new Vector3(1f, -0.1f, 0f)));
        Assert.Equal(2.5f, racer.Transform.Position.X, 0.002f);
        Assert.Equal(1f + Skin, racer.Transform.Position.Y, 0.002f);
    }

    [Fact]
    public void Rising_into_a_ceiling_reports_above_and_a_corner_reports_every_side_it_touched()
    {
        var engine = TestEngine.Create();
        engine.Floor();
        engine.Spawn<BoxCollider>("Ceiling", new Vector3(0f, 4.5f, 0f), b => b.Size = new Vector3(40f, 1f, 40f));
        Wall(engine, Surface.Box);
        var racer = Racer(engine, new Vector3(0f, 2f, 0f));
        Assert.Equal(CollisionFlags.Above, racer.Move(new Vector3(0f, 3f, 0f)));
        // The ceiling is 1 m thick and centred at 4.5, so its underside is at y = 4. The capsule's
        // top is 1 m above its centre.
        Assert.Equal(4f - 1f - Skin, racer.Transform.Position.Y, 0.002f);
        // Starting from x = 0 and y = 2.98, the move meets the wall first, slides down it and then
        // lands. Flags gather over the whole move, and Above from the previous move is gone.
        Assert.Equal(CollisionFlags.Below | CollisionFlags.Sides, racer.Move(new Vector3(5f, -5f, 0f)));
        Assert.Equal(1f + Skin, racer.Transform.Position.Y, 0.002f);
        Assert.Equal(2f - 0.5f - Skin, racer.Transform.Position.X, 0.002f);
    }

    [Fact]
    public void Into_the_crease_of_two_walls_the_mover_follows_the_crease_and_stops_in_a_closed_corner()
    {
        var engine = TestEngine.Create();
        Wall(engine, Surface.Box);
        // A second wall, the plane z = 2 facing −z: with the first it makes a vertical corner.
        engine.Spawn<BoxCollider>("Back", new Vector3(0f, 0f, 2.5f), b => b.Size = new Vector3(40f, 20f, 1f));
        // With the racer at y = 0 its lower end is at −1, so this floor starts 0.02 inside the
        // capsule. Resting properly means y = −0.98 + 1 + 0.02 = 0.04.
        engine.Floor(-0.98f);
        var racer = Racer(engine, Vector3.Zero);
        // The x wall is met first, after 1.48 / 4 of the move, and the z wall while sliding along
        // it. The floor blocks the way down the crease, so all three directions end closed.
        racer.Move(new Vector3(4f, -1f, 3f));
        var p = racer.Transform.Position;
        Assert.Equal(1.48f, p.X, 0.003f);
        Assert.Equal(1.48f, p.Z, 0.003f);
        Assert.Equal(0.04f, p.Y, 0.003f);
    }

    /// <summary>
    /// Quad has no thickness and the slabs are 1 cm thick, so a mover checked only at the end of
    /// each step could land beyond them without ever overlapping them.
    /// </summary>
    public enum ThinWall { Quad, Slab, TurnedSlab }

    /// <summary>
    /// At 7 m per step the first move already aims past the wall at 5 m, while at 1 m per step the
    /// racer comes up to it gradually.
    /// </summary>
    [Theory]
    [InlineData(ThinWall.Quad, 1f)]
    [InlineData(ThinWall.Slab, 1f)]
    [InlineData(ThinWall.TurnedSlab, 1f)]
    [InlineData(ThinWall.Quad, 7f)]
    [InlineData(ThinWall.Slab, 7f)]
    public void A_thin_wall_stops_the_mover_at_any_speed(ThinWall kind, float metresPerStep)
    {
        var engine = TestEngine.Create();
        // The wall's plane passes through (0, 0, 5); the turned slab's normal is turned 30° about y with it.
        var wallNormal = kind == ThinWall.TurnedSlab ? Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, 30f, 0f)) : Vector3.UnitZ;
        switch (kind)
        {
            case ThinWall.Quad:
                engine.WallQuad("Wall", 5f, 10f);
                break;
            case ThinWall.Slab:
                // Centred half its thickness behind z = 5, so that the near face lies exactly on
                // the plane being measured.
                engine.Spawn<BoxCollider>("Wall", new Vector3(0f, 0f, 5.005f), b => b.Size = new Vector3(20f, 20f, 0.01f));
                break;
            default:
                engine.Spawn<BoxCollider>("Wall", new Vector3(0f, 0f, 5f), b =>
                {
                    b.Size = new Vector3(20f, 20f, 0.01f);
                    b.Transform.Rotation = Euler.ToQuaternion(0f, 30f, 0f);
                });
                break;
        }
        var racer = Racer(engine, Vector3.Zero);
        var touched = false;
        for (var step = 0; step < 30; step++)
        {
            // The sideways 0.1 m adds up to 3 m over 30 steps, so the racer cannot slip round the
            // edge of the unturned walls, 10 m from the middle.
            touched |= racer.Move(new Vector3(0.1f, 0f, metresPerStep)) != CollisionFlags.None;
            engine.Tick(TestEngine.Frame);
            // Signed distance from the capsule's centre to the wall's plane, positive on the
            // starting side: 5 at the start for an unturned wall. More than the radius of 0.5
            // means that the capsule has not reached the plane.
            var gap = Vector3.Dot(new Vector3(0f, 0f, 5f) - racer.Transform.Position, wallNormal);
            Assert.True(gap > 0.5f, $"through the wall at step {step}: {racer.Transform.Position}");
        }
        // Without this, a racer that never got as far as the wall would pass the gap check too.
        Assert.True(touched);
    }

    [Fact]
    public void Ignored_pairs_ignored_layers_and_triggers_do_not_block_the_mover()
    {
        var engine = TestEngine.Create();
        var racer = Racer(engine, Vector3.Zero, layer: 3);
        var camera = engine.Spawn<BoxCollider>("CameraCollision", new Vector3(0f, 0f, 3f), b => b.Size = new Vector3(10f, 10f, 0.5f));
        engine.Spawn<BoxCollider>("Fence", new Vector3(0f, 0f, 6f), b => b.Size = new Vector3(10f, 10f, 0.5f), layer: 12);
        engine.Spawn<SphereCollider>("Heart", new Vector3(0f, 0f, 9f), s => { s.Radius = 1f; s.IsTrigger = true; });
        var wall = engine.Spawn<BoxCollider>("Wall", new Vector3(0f, 0f, 14f), b => b.Size = new Vector3(10f, 10f, 1f));
        var physics = engine.Physics();
        // Each obstacle on the way is let through for its own reason: the camera box by this pair,
        // the fence by its layer and the heart by being a trigger.
        physics.IgnoreCollision(racer, camera);
        physics.IgnoreLayerCollision(3, 12);
        Assert.Equal(CollisionFlags.Sides, racer.Move(new Vector3(0f, 0f, 20f)));
        // The wall is the first thing left that blocks. Its near face is at 14 − 0.5 = 13.5, so
        // the racer rests at 12.98.
        Assert.Equal(13.5f - 0.5f - Skin, racer.Transform.Position.Z, 0.002f);

        physics.IgnoreCollision(racer, wall);
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(0f, 0f, 5f)));
        // 12.98 + 5: the racer crosses the whole wall, whose far face is at 14.5, without losing
        // any distance.
        Assert.Equal(17.98f, racer.Transform.Position.Z, 0.002f);
    }

    [Fact]
    public void Movers_block_each_other_and_a_mover_placed_inside_a_wall_is_pushed_out_the_near_side()
    {
        var engine = TestEngine.Create();
        var other = Racer(engine, new Vector3(0f, 0f, 5f));
        other.GameObject.Name = "Villain";
        var racer = Racer(engine, Vector3.Zero);
        Assert.Equal(CollisionFlags.Sides, racer.Move(new Vector3(0f, 0f, 10f)));
        // Both capsules have a radius of 0.5, so the centres stay 1 m plus one skin apart.
        Assert.Equal(5f - 1f - Skin, racer.Transform.Position.Z, 0.002f);

        engine.Spawn<BoxCollider>("Rock", new Vector3(10f, 0f, 0f), b => b.Size = new Vector3(2f, 2f, 2f));
        // The rock spans x from 9 to 11. The racer's side reaches 8.7 + 0.5 = 9.2, so it starts
        // 0.2 m deep, nearest to the −x face.
        racer.Transform.Position = new Vector3(10f - 1.3f, 0f, 0f);
        // Even a move of zero length resolves overlaps. The racer is pushed back to x = 8.48,
        // clear by one skin.
        racer.Move(Vector3.Zero);
        Assert.Equal(10f - 1f - 0.5f - Skin, racer.Transform.Position.X, 0.002f);
    }

    [Fact]
    public void The_capsule_stays_upright_on_the_position_plus_centre_whatever_the_rotation()
    {
        var engine = TestEngine.Create();
        engine.Floor();
        var racer = Racer(engine, new Vector3(0f, 3f, 0f));
        racer.Centre = new Vector3(0f, 0.5f, 0f);
        racer.Transform.Rotation = Euler.ToQuaternion(40f, 20f, 70f);
        Assert.Equal(CollisionFlags.Below, racer.Move(new Vector3(0f, -5f, 0f)));
        // Raising the centre by 0.5 puts the capsule's lower end 0.5 below the object instead of
        // 1. If the rotation tilted the capsule or its offset, the resting height would differ.
        Assert.Equal(0.5f + Skin, racer.Transform.Position.Y, 0.002f);
    }

    [Fact]
    public void A_disabled_mover_moves_freely_and_reports_nothing()
    {
        var engine = TestEngine.Create();
        Wall(engine, Surface.Box);
        var racer = Racer(engine, Vector3.Zero);
        racer.Enabled = false;
        // The 5 m move goes straight through the wall at x = 2 and is travelled in full.
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(5f, 0f, 0f)));
        Assert.Equal(5f, racer.Transform.Position.X, 4);
        // A move that is not a number leaves the position as it was. Added to the position, it
        // would make it NaN for good.
        Assert.Equal(CollisionFlags.None, racer.Move(new Vector3(float.NaN, 0f, 0f)));
        Assert.Equal(5f, racer.Transform.Position.X, 4);
    }

    [Fact]
    public void Flying_low_over_dunes_with_a_sink_each_step_never_goes_under_the_sea_bed()
    {
        var engine = TestEngine.Create();
        engine.Spawn<MeshCollider>("SeaBed", Vector3.Zero, m => m.Mesh = PhysicsScene.DuneMesh(200f, 100), layer: 10);
        var racer = Racer(engine, new Vector3(-80f, 4f, -3f));
        var physics = engine.Physics();
        var grounded = 0;
        for (var step = 0; step < 600; step++)
        {
            // The sink of 0.05 m per step comes to 30 m over the run, far more than the starting
            // height, so the sea bed has to hold the racer up again and again.
            racer.Move(new Vector3(0.26f, -0.05f, 0.02f));
            grounded += racer.IsGrounded ? 1 : 0;
            var p = racer.Transform.Position;
            // Looks down from 50 m above the racer. The mask of layer 10 keeps the ray from
            // hitting the racer's own capsule, which is on layer 0.
            Assert.True(physics.Raycast(p + new Vector3(0f, 50f, 0f), -Vector3.UnitY, 100f, 1024, out var ground));
            // p.Y − 1 is the capsule's lower end, and 1 cm of tolerance is allowed.
            Assert.True(p.Y - 1f > ground.Point.Y - 0.01f, $"under the sea bed at step {step}: {p}, ground {ground.Point.Y}");
        }
        Assert.True(grounded > 300);
        // Unhindered, the racer would reach −80 + 600 × 0.26 = 76, so it may lose less than 16 m
        // to climbing the dunes.
        Assert.True(racer.Transform.Position.X > 60f, $"held back at {racer.Transform.Position}");
    }
}
