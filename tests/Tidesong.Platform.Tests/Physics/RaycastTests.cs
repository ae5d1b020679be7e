/*
 * Pins down how the physics scene answers ray queries: each test builds a small world in a fresh
 * engine, casts rays at it and compares the hits with distances worked out by hand. Place sets one
 * of six collider shapes so that a ray down the y axis meets its top at y = 1, which lets the
 * theories share their numbers across shapes. The other tests spawn their own colliders to check
 * order, triggers, moved or disabled objects and unusable input. No simulation step is run, so
 * queries must see spawns and transform changes at once.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Sphere to Capsule are solids with an inside, while HeightField and Mesh are open surfaces;
    /// the tests for rays starting inside and rays from below split along that line.
    /// </summary>
    public enum Shape { Sphere, Box, TurnedBox, Capsule, HeightField, Mesh }

    /// <summary>
    /// Each shape is placed so that its surface crosses the line x = 0, z = 0 at y = 1 when seen from above, with the
    /// surface there facing up.
    /// </summary>
    private static Collider Place(Engine engine, Shape shape, int layer = 0) => shape switch
    {
        Shape.Sphere => engine.Spawn<SphereCollider>("Sphere", new Vector3(0f, 0f, 0f), s => s.Radius = 1f, layer),
        Shape.Box => engine.Spawn<BoxCollider>("Box", new Vector3(0f, 0f, 0f), b => b.Size = new Vector3(3f, 2f, 3f), layer),
        Shape.TurnedBox => TurnedBox(engine, layer),
        Shape.Capsule => engine.Spawn<CapsuleCollider>("Capsule", new Vector3(0f, -0.5f, 0f), c => { c.Radius = 0.5f; c.Height = 3f; }, layer),
        Shape.HeightField => engine.Spawn<HeightFieldCollider>("HeightField", new Vector3(0f, 1f, 0f), h => h.SetHeights(8f, 8f, 8, 8, static (_, _) => 0f), layer),
        _ => engine.Spawn<MeshCollider>("Mesh", new Vector3(0f, 1f, 0f), m => m.Mesh = MeshBuilder.Plane(8f, 8f, 4, 4, Colour.White), layer),
    };

    private static Collider TurnedBox(Engine engine, int layer)
    {
        // Turned about y only, so its top stays level at y = 1.
        var box = engine.Spawn<BoxCollider>("TurnedBox", Vector3.Zero, b => b.Size = new Vector3(3f, 2f, 3f), layer);
        box.Transform.Rotation = Euler.ToQuaternion(0f, 37f, 0f);
        return box;
    }

    /// <summary>
    /// Built from the enum, so a new member joins these theories by itself; Place sends a value
    /// without its own arm to the mesh case, so it needs an arm as well.
    /// </summary>
    public static TheoryData<Shape> Shapes => new(Enum.GetValues<Shape>());

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_from_above_hits_the_top_with_point_normal_distance_and_collider(Shape shape)
    {
        var engine = TestEngine.Create();
        var target = Place(engine, shape);
        Assert.True(engine.Physics().Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f, LayerMask.All, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(9f, hit.Distance, 3);
        Assert.Equal(1f, hit.Point.Y, 3);
        Assert.True(Vector3.Distance(Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_that_passes_beside_misses(Shape shape)
    {
        var engine = TestEngine.Create();
        Place(engine, shape);
        // The widest shapes are 8 m across and centred on x = 0, so they end at x = 4 and a ray
        // down x = 6 clears them. The second ray runs level at y = 5, above the tops at y = 1.
        Assert.False(engine.Physics().Raycast(new Vector3(6f, 10f, 0f), -Vector3.UnitY, 100f, LayerMask.All, out _));
        Assert.False(engine.Physics().Raycast(new Vector3(-20f, 5f, 0f), Vector3.UnitX, 100f));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_stops_at_its_maximum_distance(Shape shape)
    {
        var engine = TestEngine.Create();
        Place(engine, shape);
        var physics = engine.Physics();
        // The surface is 10 − 1 = 9 m away, so 8.99 and 9.01 bracket it by a centimetre on each
        // side.
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 8.99f, LayerMask.All, out _));
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 9.01f, LayerMask.All, out _));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_layer_mask_picks_which_colliders_a_ray_sees(Shape shape)
    {
        var engine = TestEngine.Create();
        Place(engine, shape, layer: 10);
        var physics = engine.Physics();
        var down = -Vector3.UnitY;
        var origin = new Vector3(0f, 10f, 0f);
        // The mask holds one bit per layer: 1024 is 1 << 10, which is layer 10 alone.
        Assert.True(physics.Raycast(origin, down, 100f, 1024, out _));
        Assert.True(physics.Raycast(origin, down, 100f, LayerMask.Of(3, 10), out _));
        Assert.False(physics.Raycast(origin, down, 100f, LayerMask.All & ~LayerMask.Of(10), out _));
        Assert.False(physics.Raycast(origin, down, 100f, LayerMask.None, out _));
    }

    [Theory]
    [InlineData(Shape.Sphere)]
    [InlineData(Shape.Box)]
    [InlineData(Shape.TurnedBox)]
    [InlineData(Shape.Capsule)]
    public void A_ray_starting_inside_a_solid_does_not_report_it(Shape shape)
    {
        var engine = TestEngine.Create();
        Place(engine, shape);
        // The origin at y = 0.2 is within all four solids; the capsule, for one, runs from y = −2
        // to y = 1. The far wall that the ray leaves through must not count as a hit either.
        Assert.False(engine.Physics().Raycast(new Vector3(0f, 0.2f, 0f), Vector3.UnitY, 100f, LayerMask.All, out _));
        Assert.False(engine.Physics().Raycast(new Vector3(0f, 0.2f, 0f), Vector3.UnitX, 100f, LayerMask.All, out _));
    }

    [Theory]
    [InlineData(Shape.HeightField)]
    [InlineData(Shape.Mesh)]
    public void Surfaces_are_two_sided_so_a_ray_from_below_hits_them_with_the_normal_facing_it(Shape shape)
    {
        var engine = TestEngine.Create();
        Place(engine, shape);
        // From y = −40 up to the surface at y = 1 is 41 m, and an infinite maximum distance is
        // accepted. The expected normal is −y, against the ray, while a ray from above gets +y
        // from the same surface.
        Assert.True(engine.Physics().Raycast(new Vector3(0.3f, -40f, 0.2f), Vector3.UnitY, float.PositiveInfinity, LayerMask.All, out var hit));
        Assert.Equal(41f, hit.Distance, 3);
        Assert.True(Vector3.Distance(-Vector3.UnitY, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
    }

    [Fact]
    public void Oblique_rays_hit_the_side_of_a_turned_box_with_that_side_s_normal()
    {
        var engine = TestEngine.Create();
        var box = engine.Spawn<BoxCollider>("Box", new Vector3(5f, 0f, 0f), b => b.Size = new Vector3(2f, 2f, 2f));
        box.Transform.Rotation = Euler.ToQuaternion(0f, 45f, 0f);
        Assert.True(engine.Physics().Raycast(Vector3.Zero, Vector3.UnitX, 20f, LayerMask.All, out var hit));
        // The corner of a square of side 2 turned by 45° sticks out by √2.
        Assert.Equal(5f - MathF.Sqrt(2f), hit.Distance, 3);
        // The ray meets the box right at the corner edge where two sides join, so the normal of
        // either side is accepted: it must be level, point back towards −x and have length 1.
        Assert.True(hit.Normal.X < 0f && MathF.Abs(hit.Normal.Y) < 1e-4f);
        Assert.Equal(1f, hit.Normal.Length(), 4);
    }

    [Fact]
    public void The_nearest_of_several_colliders_wins_and_all_of_them_can_be_listed_nearest_first()
    {
        var engine = TestEngine.Create();
        var far = engine.Spawn<SphereCollider>("Far", new Vector3(0f, 0f, 9f));
        var near = engine.Spawn<BoxCollider>("Near", new Vector3(0f, 0f, 3f));
        var middle = engine.Spawn<CapsuleCollider>("Middle", new Vector3(0f, 0f, 6f));
        var physics = engine.Physics();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out var hit));
        Assert.Same(near, hit.Collider);

        // The list starts with a made-up entry to show that RaycastAll adds to what is there: it
        // returns 3, the hits it added, while the list ends up with 4.
        var hits = new List<RaycastHit> { new(Vector3.Zero, Vector3.Zero, -1f, far) };
        Assert.Equal(3, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, hits));
        Assert.Equal([far, near, middle, far], hits.Select(h => h.Collider));
        Assert.Equal([-1f, 2.5f, 5.5f, 8.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(2, physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, 6f, LayerMask.All, hits.Take(0).ToList()));
    }

    [Fact]
    public void Triggers_are_passed_through_unless_the_query_asks_for_them()
    {
        var engine = TestEngine.Create();
        var zone = engine.Spawn<BoxCollider>("Zone", new Vector3(0f, 0f, 3f), b => b.IsTrigger = true);
        var wall = engine.Spawn<BoxCollider>("Wall", new Vector3(0f, 0f, 8f));
        var physics = engine.Physics();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out var solid));
        Assert.Same(wall, solid.Collider);
        // Without the last argument the ray went through the zone at z = 3 to the wall; with
        // Collide the nearer zone wins.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out var any, TriggerInteraction.Collide));
        Assert.Same(zone, any.Collider);
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_not_hit_and_moved_ones_are_hit_where_they_are_now()
    {
        var engine = TestEngine.Create();
        var ball = engine.Spawn<SphereCollider>("Ball", new Vector3(0f, 0f, 5f));
        var physics = engine.Physics();
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));

        ball.Enabled = false;
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        ball.Enabled = true;
        ball.GameObject.SetActive(false);
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        ball.GameObject.SetActive(true);

        var parent = engine.World.CreateObject("Parent");
        ball.Transform.SetParent(parent.Transform);
        // The parent was at the origin when the ball joined it, so the ball keeps its offset of 5
        // and moves to z = 15; less its radius of 0.5 that gives 14.5.
        parent.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out var hit));
        Assert.Equal(14.5f, hit.Distance, 3);
        parent.Transform.LocalScale = new Vector3(2f);
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, LayerMask.All, out hit));
        // Scaling the parent by 2 doubles both the offset, 5 to 10, and the radius, 0.5 to 1, so
        // the front is at 19.
        Assert.Equal(10f + 10f - 1f, hit.Distance, 3);
    }

    [Fact]
    public void Rays_with_no_direction_or_a_negative_distance_hit_nothing()
    {
        var engine = TestEngine.Create();
        engine.Spawn<SphereCollider>("Ball", Vector3.Zero, s => s.Radius = 5f);
        var physics = engine.Physics();
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), Vector3.Zero, 100f));
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, -1f));
        Assert.False(physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(float.NaN, -1f, 0f), 100f));
        // The direction has length 7, yet the distance comes out in metres: from y = 10 to the top
        // of the ball at y = 5 is 5, not 5 / 7.
        Assert.True(physics.Raycast(new Vector3(0f, 10f, 0f), new Vector3(0f, -7f, 0f), 100f, LayerMask.All, out var hit));
        Assert.Equal(5f, hit.Distance, 4);
    }
}
