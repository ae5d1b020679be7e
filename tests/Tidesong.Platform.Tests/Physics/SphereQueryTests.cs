/*
 * Checks the queries that use a sphere: SphereCast, which sweeps one along a direction, and
 * OverlapSphere, which lists the colliders one touches, along with the ClosestPoint of single
 * colliders. Each test spawns colliders in a fresh engine and compares the answer with geometry
 * worked out by hand; no simulation step runs. For a cast, the distance is how far the sphere's
 * centre travels before contact, while the point lies on the surface that was hit. Place gives the
 * shared theories one of five targets.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

public class SphereQueryTests
{
    [Fact]
    public void A_sweep_along_a_projectile_s_step_catches_a_racer_that_both_end_points_miss()
    {
        var engine = TestEngine.Create();
        var racer = engine.Spawn<CharacterMover>("Villain", new Vector3(0f, 0f, 0f), m => { m.Radius = 0.5f; m.Height = 1.6f; });
        var physics = engine.Physics();
        // 80 m/s at 60 steps a second is 1.33 m a step; this bolt crosses the racer between two of them.
        var before = new Vector3(0.3f, 0.1f, -0.7f);
        var after = before + new Vector3(0f, 0f, 80f * GameTime.FixedStep);
        const float boltRadius = 0.1f;
        // Both ends are clear of the racer: seen from above, the centres are 0.76 and 0.70 m from
        // its axis, and contact needs 0.5 + 0.1 = 0.6.
        Assert.Equal(0, physics.OverlapSphere(before, boltRadius, LayerMask.All, []));
        Assert.Equal(0, physics.OverlapSphere(after, boltRadius, LayerMask.All, []));

        // The direction is the whole step and not a unit vector, so its length is given again as
        // the maximum distance.
        Assert.True(physics.SphereCast(before, boltRadius, after - before, (after - before).Length(), LayerMask.All, out var hit));
        Assert.Same(racer, hit.Collider);
        // Contact when the centres are 0.6 apart sideways in the plane y = 0.1 (inside the capsule's straight part).
        var expected = 0.7f - MathF.Sqrt(0.6f * 0.6f - 0.3f * 0.3f);
        Assert.Equal(expected, hit.Distance, 3);
        Assert.Equal(0.5f, new Vector2(hit.Point.X, hit.Point.Z).Length(), 3);
        Assert.True(hit.Normal.Z < 0f && MathF.Abs(hit.Normal.Y) < 1e-3f);
    }

    public enum Target { Sphere, Box, Capsule, Mesh, HeightField }

    /// <summary>Targets whose nearest surface faces −z at z = 4 on the line x = 0, y = 0.</summary>
    private static Collider Place(Engine engine, Target target) => target switch
    {
        Target.Sphere => engine.Spawn<SphereCollider>("T", new Vector3(0f, 0f, 5f), s => s.Radius = 1f),
        Target.Box => engine.Spawn<BoxCollider>("T", new Vector3(0f, 0f, 5f), b => b.Size = new Vector3(2f, 2f, 2f)),
        Target.Capsule => engine.Spawn<CapsuleCollider>("T", new Vector3(0f, 0f, 5f), c => { c.Radius = 1f; c.Height = 4f; }),
        Target.Mesh => engine.WallQuad("T", 4f, 3f),
        _ => engine.Spawn<HeightFieldCollider>("T", new Vector3(0f, 0f, 4f), h =>
        {
            h.SetHeights(6f, 6f, 3, 3, static (_, _) => 0f);
            // Turning −90° about x carries the field's up direction from +y to −z, so it faces the
            // cast.
            h.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        }),
    };

    public static TheoryData<Target> Targets => new(Enum.GetValues<Target>());

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_sphere_cast_head_on_stops_a_radius_short_of_every_shape(Target target)
    {
        var engine = TestEngine.Create();
        var collider = Place(engine, target);
        var physics = engine.Physics();
        Assert.True(physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 10f, LayerMask.All, out var hit));
        Assert.Same(collider, hit.Collider);
        // The centre stops at 4 − 0.25 = 3.75, so a cast limited to 3.7 falls short; the point hit
        // stays at z = 4.
        Assert.Equal(3.75f, hit.Distance, 3);
        Assert.Equal(4f, hit.Point.Z, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        Assert.False(physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 3.7f, LayerMask.All, out _));
        Assert.False(physics.SphereCast(Vector3.Zero, 0.25f, Vector3.UnitZ, 10f, LayerMask.All & ~1, out _));
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_sphere_grazing_past_an_edge_touches_it_when_it_passes_within_its_radius(Target target)
    {
        var engine = TestEngine.Create();
        Place(engine, target);
        var physics = engine.Physics();
        // Every target reaches at least 1 m to the side of the line; a cast 1.2 m off with radius 0.3 still clips it,
        // and the same cast 5 m off misses.
        Assert.True(physics.SphereCast(new Vector3(1.2f, 0f, 0f), 0.3f, Vector3.UnitZ, 10f, LayerMask.All, out var hit));
        // The range covers the different outlines: a flat front is met at 4 − 0.3 = 3.7, while the
        // sphere of radius 1 is met at 5 − √(1.3² − 1.2²) = 4.5.
        Assert.InRange(hit.Distance, 2.5f, 4.8f);
        Assert.False(physics.SphereCast(new Vector3(5f, 0f, 0f), 0.3f, Vector3.UnitZ, 10f, LayerMask.All, out _));
    }

    [Fact]
    public void A_sphere_cast_that_starts_inside_a_collider_hits_it_at_once()
    {
        var engine = TestEngine.Create();
        var ball = engine.Spawn<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 1f);
        engine.WallQuad("Wall", 0.1f, 2f);
        // The start is 0.9 from the ball's centre and so inside it; the distance must be 0 both
        // when the sweep heads inwards and, below, when it heads out.
        Assert.True(engine.Physics().SphereCast(new Vector3(0f, 0f, 0.9f), 0.3f, -Vector3.UnitZ, 5f, LayerMask.All, out var hit));
        Assert.Equal(0f, hit.Distance);
        Assert.Same(ball, hit.Collider);
        Assert.True(engine.Physics().SphereCast(new Vector3(0f, 0f, 0.9f), 0.3f, Vector3.UnitZ, 5f, LayerMask.All, out hit));
        Assert.Equal(0f, hit.Distance);
    }

    [Fact]
    public void A_sphere_cast_sweeping_over_a_sea_bed_meets_the_first_dune_in_its_path()
    {
        var engine = TestEngine.Create();
        engine.Spawn<MeshCollider>("SeaBed", Vector3.Zero, m => m.Mesh = PhysicsScene.DuneMesh(100f, 100), layer: 10);
        var physics = engine.Physics();
        var origin = new Vector3(-40f, 1.2f, 3f);
        Assert.True(physics.SphereCast(origin, 0.4f, Vector3.UnitX, 90f, 1024, out var hit));
        // The sphere's centre at contact is one radius from the surface and nothing earlier along the path was that close.
        var centre = origin + Vector3.UnitX * hit.Distance;
        Assert.Equal(0.4f, Vector3.Distance(centre, hit.Point), 3);
        // One centimetre earlier the sphere is clear and two later it touches, which pins the
        // contact from both sides. The count is 1 as the mesh is one collider, however many
        // triangles are touched.
        Assert.Equal(0, physics.OverlapSphere(origin + Vector3.UnitX * (hit.Distance - 0.01f), 0.4f, 1024, []));
        Assert.Equal(1, physics.OverlapSphere(origin + Vector3.UnitX * (hit.Distance + 0.02f), 0.4f, 1024, []));
    }

    [Fact]
    public void Overlap_sphere_lists_every_shape_it_touches_filtered_by_layer_and_trigger_choice()
    {
        var engine = TestEngine.Create();
        // The five near colliders come within 1.69 to 1.9 m of the origin, so a radius of 2
        // reaches them and one of 1.5, used at the end, reaches none. The turned box, for example,
        // points an edge at the origin: 2.4 − √0.5 = 1.69.
        var sphere = engine.Spawn<SphereCollider>("Sphere", new Vector3(2.4f, 0f, 0f), s => s.Radius = 0.5f);
        var box = engine.Spawn<BoxCollider>("Box", new Vector3(0f, 2.4f, 0f), b => b.Transform.Rotation = Euler.ToQuaternion(45f, 0f, 0f));
        var capsule = engine.Spawn<CapsuleCollider>("Capsule", new Vector3(0f, 0f, -2.2f), c => c.Transform.Rotation = Euler.ToQuaternion(0f, 0f, 90f));
        var trigger = engine.Spawn<SphereCollider>("Heart", new Vector3(-2.3f, 0f, 0f), s => { s.Radius = 0.5f; s.IsTrigger = true; });
        var floor = engine.Spawn<MeshCollider>("Floor", new Vector3(0f, -1.9f, 0f), m => m.Mesh = MeshBuilder.Plane(10f, 10f, 5, 5, Colour.White), layer: 10);
        engine.Spawn<SphereCollider>("Far", new Vector3(6f, 0f, 0f));
        var physics = engine.Physics();

        var found = new List<Collider>();
        Assert.Equal(4, physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.All, found));
        Assert.Equal([sphere, box, capsule, floor], found);

        // Emptied between queries so that the list holds this query's finds alone when compared.
        found.Clear();
        Assert.Equal(5, physics.OverlapSphere(Vector3.Zero, 2f, LayerMask.All, found, TriggerInteraction.Collide));
        Assert.Contains(trigger, found);

        found.Clear();
        Assert.Equal(1, physics.OverlapSphere(Vector3.Zero, 2f, 1024, found));
        Assert.Equal([floor], found);
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 1.5f, LayerMask.All, found));
    }

    [Fact]
    public void Closest_point_finds_the_surface_of_solids_and_surfaces()
    {
        var engine = TestEngine.Create();
        var box = engine.Spawn<BoxCollider>("Box", new Vector3(0f, 0f, 0f), b => b.Size = new Vector3(2f, 2f, 2f));
        var floor = engine.Spawn<HeightFieldCollider>("Floor", new Vector3(10f, 0f, 0f), h => h.SetHeights(4f, 4f, 4, 4, static (_, _) => 1f));
        // The point is clamped to the cube's half size of 1 on each axis: x goes from 3 to 1 and y
        // = 0.5 is kept.
        Assert.Equal(new Vector3(1f, 0.5f, 0f), box.ClosestPoint(new Vector3(3f, 0.5f, 0f)));
        // A point inside a solid is its own closest point; it is not pushed out to the surface.
        Assert.Equal(new Vector3(0.2f, 0.1f, 0f), box.ClosestPoint(new Vector3(0.2f, 0.1f, 0f)));
        var onFloor = floor.ClosestPoint(new Vector3(10.5f, 7f, 0.5f));
        Assert.True(Vector3.Distance(new Vector3(10.5f, 1f, 0.5f), onFloor) < 1e-4f, $"{onFloor}");
        // The field is 4 m wide around x = 10, so it ends at x = 12, and a point at x = 40 is
        // brought back to that edge.
        var fromAfar = floor.ClosestPoint(new Vector3(40f, 1f, 0.5f));
        Assert.True(Vector3.Distance(new Vector3(12f, 1f, 0.5f), fromAfar) < 1e-4f, $"{fromAfar}");
    }
}
