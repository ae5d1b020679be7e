/*
 * Checks the rigid body simulation by dropping bodies into a fresh engine, stepping it and
 * comparing pose and velocity with worked values. MakeGround supplies a flat ground of one of
 * three collider kinds with its top at y = 0, and Drop builds a body of one of three shapes, so
 * the landing test can expect one resting height for the pairs it tries. Forces, transforms and
 * flags are set between steps and take effect as Tick or Frames runs, except for the impulses,
 * which act at once. Sixty frames make one second, which the expected speeds rely on.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

public class RigidbodyTests
{
    public enum BodyShape { Sphere, Box, LyingCapsule }
    public enum Ground { Box, Mesh, HeightField }

    private static void MakeGround(Engine engine, Ground ground)
    {
        switch (ground)
        {
            case Ground.Box: engine.Floor(); break;
            case Ground.Mesh: engine.Spawn<MeshCollider>("SeaBed", Vector3.Zero, m => m.Mesh = MeshBuilder.Plane(40f, 40f, 20, 20, Colour.White), layer: 10); break;
            default: engine.Spawn<HeightFieldCollider>("SeaBed", Vector3.Zero, h => h.SetHeights(40f, 40f, 20, 20, static (_, _) => 0f), layer: 10); break;
        }
    }

    /// <summary>A body of the given shape whose centre rests 0.5 m above the ground when it lies still.</summary>
    private static Rigidbody Drop(Engine engine, BodyShape shape, Vector3 position)
    {
        var obj = engine.World.CreateObject("Barrel");
        obj.Transform.Position = position;
        switch (shape)
        {
            case BodyShape.Sphere:
                obj.AddComponent<SphereCollider>().Radius = 0.5f;
                break;
            case BodyShape.Box:
                obj.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1.6f);
                obj.Transform.Rotation = Euler.ToQuaternion(0f, 25f, 0f);
                break;
            default:
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = 0.5f;
                capsule.Height = 2f;
                // The capsule's long axis is y; a quarter turn about z lays it along x, so it
                // rests on its radius of 0.5.
                obj.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 90f);
                break;
        }
        return obj.AddComponent<Rigidbody>();
    }

    [Theory]
    [InlineData(BodyShape.Sphere, Ground.Box)]
    [InlineData(BodyShape.Sphere, Ground.Mesh)]
    [InlineData(BodyShape.Sphere, Ground.HeightField)]
    [InlineData(BodyShape.Box, Ground.Box)]
    [InlineData(BodyShape.Box, Ground.Mesh)]
    [InlineData(BodyShape.LyingCapsule, Ground.HeightField)]
    [InlineData(BodyShape.LyingCapsule, Ground.Mesh)]
    public void A_body_dropped_onto_the_ground_lands_and_comes_to_rest_on_it(BodyShape shape, Ground ground)
    {
        var engine = TestEngine.Create();
        MakeGround(engine, ground);
        var body = Drop(engine, shape, new Vector3(1f, 6f, -2f));
        var lowest = float.PositiveInfinity;
        for (var i = 0; i < 300; i++)
        {
            engine.Tick(TestEngine.Frame);
            // The lowest height of the whole run is kept, so a body that sinks more than 0.1 m on
            // impact fails even if it is pushed back out later.
            lowest = MathF.Min(lowest, body.Transform.Position.Y);
        }
        Assert.True(body.IsSleeping, $"still moving at {body.Velocity}");
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.03f);
        Assert.True(lowest > 0.4f, $"sank to {lowest}");
        Assert.Equal(1f, body.Transform.Position.X, 0.05f);
        Assert.Equal(-2f, body.Transform.Position.Z, 0.05f);
    }

    [Fact]
    public void A_free_body_falls_under_gravity_and_drag_holds_it_back()
    {
        var engine = TestEngine.Create();
        var free = Drop(engine, BodyShape.Sphere, new Vector3(0f, 100f, 0f));
        var dragged = Drop(engine, BodyShape.Sphere, new Vector3(10f, 100f, 0f));
        dragged.Drag = 2f;
        engine.Frames(60);
        // Sixty steps of 1/60 s at 9.81 m/s² add up to 9.81 m/s. The height below uses 1 + 2 + … +
        // 60 = 1830, and 1830 / 3600 = 61 / 120, a drop of about 4.99 m.
        Assert.Equal(-9.81f, free.Velocity.Y, 0.01f);
        // Semi-implicit Euler: the sum of 60 steps of v·dt.
        Assert.Equal(100f - 9.81f * (61f / 120f), free.Transform.Position.Y, 0.01f);
        // With a drag of 2 the speed tends to 9.81 / 2 = 4.9 m/s, and after one second it is near
        // 4.9 · (1 − e⁻²) = 4.2, inside the range.
        Assert.True(dragged.Velocity.Y > -5f && dragged.Velocity.Y < -3f, $"dragged at {dragged.Velocity}");
        engine.Physics().Gravity = Vector3.Zero;
        engine.Frames(1);
        Assert.Equal(-9.81f, free.Velocity.Y, 0.01f);
    }

    [Fact]
    public void Forces_act_over_the_next_step_impulses_at_once_and_mass_scales_both()
    {
        var engine = TestEngine.Create();
        var body = Drop(engine, BodyShape.Sphere, Vector3.Zero);
        body.UseGravity = false;
        body.Mass = 2f;
        body.AddForce(new Vector3(0f, -165f, 0f));
        // The force is only stored: velocity stays zero until a step runs, then changes by −165 /
        // 2 · 1/60 = −1.375 m/s.
        Assert.Equal(Vector3.Zero, body.Velocity);
        engine.Frames(1);
        Assert.Equal(-165f / 2f * GameTime.FixedStep, body.Velocity.Y, 4);

        // An impulse acts without a step and is divided by mass, 4 / 2 = 2; a velocity change
        // ignores mass, so 3 stays 3.
        body.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        Assert.Equal(2f, body.Velocity.X, 5);
        body.AddForce(new Vector3(0f, 0f, 3f), ForceMode.VelocityChange);
        Assert.Equal(3f, body.Velocity.Z, 5);
        // Acceleration ignores mass but waits for the step: 60 · 1/60 = 1 on top of the 3 already
        // there gives 4.
        body.AddForce(new Vector3(0f, 0f, 60f), ForceMode.Acceleration);
        engine.Frames(1);
        Assert.Equal(4f, body.Velocity.Z, 4);
    }

    [Fact]
    public void Torque_spins_a_body_by_its_inertia_and_angular_drag_slows_the_spin()
    {
        var engine = TestEngine.Create();
        var body = Drop(engine, BodyShape.Sphere, Vector3.Zero);
        body.UseGravity = false;
        body.AngularDrag = 0f;
        body.AddTorque(new Vector3(0f, 6f, 0f));
        engine.Frames(1);
        // A solid sphere of 1 kg and radius 0.5: I = 0.4 · 1 · 0.25 = 0.1.
        Assert.Equal(6f / 0.1f * GameTime.FixedStep, body.AngularVelocity.Y, 3);
        // With the first step that makes 60, or one second at 1 rad/s, and one radian is 57.3°.
        // Angular drag was set to 0 so that the spin holds until then.
        engine.Frames(59);
        var turned = Euler.FromQuaternion(body.Transform.Rotation).Y;
        Assert.Equal(57.3f, turned, 1f);

        body.AngularDrag = 1f;
        var before = body.AngularVelocity.Y;
        engine.Frames(60);
        // One second at an angular drag of 1 leaves about e⁻¹ = 0.37 of the spin, just under the
        // limit of 0.4.
        Assert.True(body.AngularVelocity.Y < before * 0.4f);
    }

    [Fact]
    public void A_barrel_dropped_with_a_push_and_a_spin_tumbles_and_settles_on_the_sea_bed()
    {
        var engine = TestEngine.Create();
        engine.Spawn<HeightFieldCollider>("SeaBed", Vector3.Zero, h => h.SetHeights(200f, 200f, 100, 100, PhysicsScene.Dunes), layer: 10);
        var barrel = Drop(engine, BodyShape.LyingCapsule, new Vector3(4f, 23f, 6f));
        // Undoes the quarter turn that Drop gives a lying capsule, so the barrel starts upright.
        barrel.Transform.Rotation = Quaternion.Identity;
        var start = barrel.Transform.Rotation;
        barrel.AddForce(new Vector3(0f, -165f, 0f));
        barrel.AddTorque(new Vector3(21f, -13f, 28f));
        // Noted during the fall, since the loop ends once the barrel sleeps and the spin is gone
        // by then; 600 ticks is the cap if it stays awake.
        var spun = false;
        for (var i = 0; i < 600 && !barrel.IsSleeping; i++)
        {
            engine.Tick(TestEngine.Frame);
            spun |= barrel.AngularVelocity.Length() > 2f;
        }
        Assert.True(spun);
        Assert.True(barrel.IsSleeping, $"still moving at {barrel.Velocity}, {barrel.AngularVelocity}");
        var p = barrel.Transform.Position;
        // 1024 is the bit of layer 10, where the bed is, so the ray starting 30 m above passes the
        // barrel and finds the ground under it.
        Assert.True(engine.Physics().Raycast(p + new Vector3(0f, 30f, 0f), -Vector3.UnitY, 60f, 1024, out var ground));
        // Lying or standing on its end, it rests between half its thickness and half its length above the bed.
        var height = p.Y - ground.Point.Y;
        Assert.InRange(height, 0.4f, 1.1f);
        Assert.NotEqual(start, barrel.Transform.Rotation);
    }

    [Fact]
    public void Kinematic_and_disabled_bodies_stay_where_code_puts_them_and_a_moved_sleeper_wakes()
    {
        var engine = TestEngine.Create();
        engine.Floor();
        var kinematic = Drop(engine, BodyShape.Sphere, new Vector3(0f, 5f, 0f));
        kinematic.IsKinematic = true;
        var disabled = Drop(engine, BodyShape.Sphere, new Vector3(3f, 5f, 0f));
        disabled.Enabled = false;
        var sleeper = Drop(engine, BodyShape.Box, new Vector3(-3f, 0.5f, 0f));
        engine.Frames(60);
        Assert.Equal(5f, kinematic.Transform.Position.Y);
        Assert.Equal(5f, disabled.Transform.Position.Y);
        Assert.True(sleeper.IsSleeping);

        // The position is written straight to the transform of a sleeping body; the next step has
        // to notice the change, wake it and let it fall.
        sleeper.Transform.Position = new Vector3(-3f, 3f, 0f);
        engine.Frames(1);
        Assert.False(sleeper.IsSleeping);
        Assert.True(sleeper.Transform.Position.Y < 3f);
    }

    [Fact]
    public void A_body_lands_on_a_kinematic_platform_but_passes_through_ignored_layers_and_triggers()
    {
        var engine = TestEngine.Create();
        var platform = engine.Spawn<BoxCollider>("Platform", new Vector3(0f, 2f, 0f), b => b.Size = new Vector3(4f, 0.5f, 4f));
        platform.GameObject.AddComponent<Rigidbody>().IsKinematic = true;
        engine.Spawn<BoxCollider>("Mist", new Vector3(5f, 2f, 0f), b => { b.Size = new Vector3(4f, 0.5f, 4f); b.IsTrigger = true; });
        engine.Spawn<BoxCollider>("Net", new Vector3(10f, 2f, 0f), b => b.Size = new Vector3(4f, 0.5f, 4f), layer: 5);
        engine.Physics().IgnoreLayerCollision(0, 5);
        var onPlatform = Drop(engine, BodyShape.Sphere, new Vector3(0f, 5f, 0f));
        var inMist = Drop(engine, BodyShape.Sphere, new Vector3(5f, 5f, 0f));
        var onNet = Drop(engine, BodyShape.Sphere, new Vector3(10f, 5f, 0f));
        engine.Frames(120);
        // The platform's top is at 2 + 0.25 and the sphere's radius is 0.5, so the centre rests at
        // 2.75. There is no floor below, so the other two fall on past y = 0.
        Assert.Equal(2.75f, onPlatform.Transform.Position.Y, 0.03f);
        Assert.True(inMist.Transform.Position.Y < 0f);
        Assert.True(onNet.Transform.Position.Y < 0f);
    }

    [Fact]
    public void The_same_drop_in_two_engines_ends_in_exactly_the_same_pose()
    {
        (Vector3, Quaternion) Run()
        {
            var engine = TestEngine.Create();
            engine.Spawn<HeightFieldCollider>("SeaBed", Vector3.Zero, h => h.SetHeights(100f, 100f, 50, 50, PhysicsScene.Dunes));
            var barrel = Drop(engine, BodyShape.Box, new Vector3(2f, 12f, 3f));
            barrel.AddTorque(new Vector3(5f, 9f, -7f));
            engine.Frames(240);
            return (barrel.Transform.Position, barrel.Transform.Rotation);
        }
        // Compared without tolerance: each run builds its own engine, so the pose has to depend on
        // nothing but the inputs.
        Assert.Equal(Run(), Run());
    }
}
