/*
 * Checks ray, overlap and sweep queries against mesh and height-field colliders. The expected
 * answers come from independent sources: a search of all triangles, the grid's height worked out
 * by interpolation, or the other collider kind built from the same heights. Randomised tests use
 * fixed seeds, so a failing case can be repeated. The rest check that collision follows changes to
 * transform, mesh and centre, and how empty or malformed input is treated.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Physics;

public class MeshColliderTests
{
    /// <summary>The nearest hit by testing every triangle: the reference the hierarchy must agree with.</summary>
    private static float? BruteForce(Mesh mesh, Vector3 origin, Vector3 direction, Vector3 offset)
    {
        // Stays null when no triangle is hit, which keeps a miss apart from a hit at distance 0.
        float? best = null;
        var p = mesh.Positions;
        var idx = mesh.Indices;
        for (var i = 0; i < idx.Length; i += 3)
        {
            // The limit stays infinite instead of shrinking to the best hit so far, so no
            // triangle's answer depends on the order. Adding the offset is enough because the
            // collider is moved but neither turned nor scaled.
            if (RayTests.Triangle(origin, direction, p[idx[i]] + offset, p[idx[i + 1]] + offset, p[idx[i + 2]] + offset, float.PositiveInfinity, out var t)
                && (best is null || t < best))
            {
                best = t;
            }
        }
        return best;
    }

    [Fact]
    public void A_dune_field_of_thousands_of_triangles_answers_every_ray_as_a_search_of_all_triangles_does()
    {
        var engine = TestEngine.Create();
        var mesh = PhysicsScene.DuneMesh(120f, 80);
        var offset = new Vector3(3f, -2f, 7f);
        var collider = engine.Spawn<MeshCollider>("SeaBed", offset, m => m.Mesh = mesh, layer: 10);
        // 80 × 80 cells of two triangles each.
        Assert.Equal(12_800, collider.TriangleCount);

        var random = new Random(11);
        var physics = engine.Physics();
        for (var i = 0; i < 400; i++)
        {
            // Origins reach 70 m from the middle while the field ends at 60, and heights run from
            // −3 to 17. Rays therefore start beside and below the surface as well as above it.
            var origin = new Vector3(random.NextSingle() * 140f - 70f, random.NextSingle() * 20f - 3f, random.NextSingle() * 140f - 70f) + offset;
            // Normalising lets the brute-force t be compared with hit.Distance. The y part runs
            // from −1.3 to 0.7, so more rays point down than up.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1.3f, random.NextSingle() * 2f - 1f));
            var expected = BruteForce(mesh, origin, direction, offset);
            var found = physics.Raycast(origin, direction, float.PositiveInfinity, 1024, out var hit);
            Assert.Equal(expected.HasValue, found);
            if (!found) continue;
            Assert.Equal(expected!.Value, hit.Distance, 3);
            // The reported normal must face back along the ray, also when the surface is struck
            // from below.
            Assert.True(Vector3.Dot(hit.Normal, direction) <= 0f);
        }
    }

    /// <summary>Height of the grid's flat triangles at (x, z): cells 1 m across from −60, split along the diagonal from (0, 0) to (1, 1).</summary>
    private static float GridHeight(float x, float z)
    {
        // Holds only for a mesh of 120 m in 120 cells. Another size or cell count would need a
        // different offset and scale here.
        var gx = x + 60f;
        var gz = z + 60f;
        var i = MathF.Floor(gx);
        var j = MathF.Floor(gz);
        float fx = gx - i, fz = gz - j;
        // Height at a corner of the cell, with di and dj 0 or 1. Subtracting 60 turns grid
        // coordinates back into the ones Dunes takes.
        float H(float di, float dj) => PhysicsScene.Dunes(i + di - 60f, j + dj - 60f);
        // Picks the triangle by the side of the diagonal, then walks two of its edges from corner
        // (0, 0). For x = −49.7 and z = −50.3, fx is 0.3 and fz is 0.7, so the second form is
        // used, by way of corner (0, 1).
        return fz <= fx
            ? H(0, 0) + fx * (H(1, 0) - H(0, 0)) + fz * (H(1, 1) - H(1, 0))
            : H(0, 0) + fz * (H(0, 1) - H(0, 0)) + fx * (H(1, 1) - H(0, 1));
    }

    [Fact]
    public void Straight_down_probes_find_the_sea_bed_height_everywhere_on_it()
    {
        var engine = TestEngine.Create();
        engine.Spawn<MeshCollider>("SeaBed", Vector3.Zero, m => m.Mesh = PhysicsScene.DuneMesh(120f, 120), layer: 10);
        var physics = engine.Physics();
        // The odd strides make probes land at different places within the cells, and stopping at
        // 55 keeps them inside the field's edge at 60.
        for (var x = -55f; x <= 55f; x += 5.3f)
        {
            for (var z = -55f; z <= 55f; z += 4.7f)
            {
                Assert.True(physics.Raycast(new Vector3(x, 50f, z), -Vector3.UnitY, 100f, 1024, out var hit));
                Assert.Equal(GridHeight(x, z), hit.Point.Y, 0.001f);
                Assert.Equal(50f - hit.Point.Y, hit.Distance, 0.001f);
            }
        }
    }

    [Fact]
    public void A_height_field_collider_and_the_mesh_built_from_the_same_grid_agree_to_the_millimetre()
    {
        var engine = TestEngine.Create();
        var position = new Vector3(10f, 3f, -4f);
        // The two colliders fill the same space, so each gets its own layer and a ray can be aimed
        // at one of them alone.
        engine.Spawn<MeshCollider>("Mesh", position, m => m.Mesh = MeshBuilder.HeightField(60f, 40f, 30, 20, PhysicsScene.Dunes), layer: 1);
        engine.Spawn<HeightFieldCollider>("Field", position, h => h.SetHeights(60f, 40f, 30, 20, PhysicsScene.Dunes), layer: 2);
        var physics = engine.Physics();
        var random = new Random(5);
        for (var i = 0; i < 300; i++)
        {
            // Origins go 5 m beyond the field on each side, so that agreement on misses past the
            // edge is tested too.
            var origin = position + new Vector3(random.NextSingle() * 70f - 35f, random.NextSingle() * 8f - 1f, random.NextSingle() * 50f - 25f);
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() * 2f - 1f, random.NextSingle() * 2f - 1.2f, random.NextSingle() * 2f - 1f));
            var onMesh = physics.Raycast(origin, direction, 200f, LayerMask.Of(1), out var meshHit);
            var onField = physics.Raycast(origin, direction, 200f, LayerMask.Of(2), out var fieldHit);
            Assert.Equal(onMesh, onField);
            if (!onMesh) continue;
            Assert.Equal(meshHit.Distance, fieldHit.Distance, 3);
            Assert.True(Vector3.Distance(meshHit.Normal, fieldHit.Normal) < 1e-3f);
        }
    }

    [Fact]
    public void Solids_touch_a_height_field_exactly_where_they_touch_the_mesh_built_from_the_same_grid()
    {
        var engine = TestEngine.Create();
        var position = new Vector3(10f, 3f, -4f);
        var mesh = engine.Spawn<MeshCollider>("Mesh", position, m => m.Mesh = MeshBuilder.HeightField(60f, 40f, 30, 20, PhysicsScene.Dunes));
        var field = engine.Spawn<HeightFieldCollider>("Field", position, h => h.SetHeights(60f, 40f, 30, 20, PhysicsScene.Dunes));
        var ball = engine.Spawn<SphereCollider>("Ball", Vector3.Zero);
        var crate = engine.Spawn<BoxCollider>("Crate", Vector3.Zero);
        var scratch = new List<TriangleRef>();
        var random = new Random(9);
        var touching = 0;
        for (var i = 0; i < 400; i++)
        {
            // Even rounds test the ball and odd rounds the crate. Both are resized each round,
            // which keeps the random sequence independent of the choice.
            Collider solid = i % 2 == 0 ? ball : crate;
            // Heights from 2 m below to 4 m above the field's origin give both touching and
            // separate placements.
            solid.Transform.Position = position + new Vector3(random.NextSingle() * 70f - 35f, random.NextSingle() * 6f - 2f, random.NextSingle() * 50f - 25f);
            solid.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, 0f);
            ball.Radius = 0.2f + random.NextSingle() * 2f;
            crate.Size = new Vector3(0.3f + random.NextSingle() * 3f, 0.3f + random.NextSingle(), 0.3f + random.NextSingle() * 3f);
            var onMesh = ColliderOverlap.Test(solid, mesh, scratch);
            Assert.Equal(onMesh, ColliderOverlap.Test(solid, field, scratch));
            // Swapping the arguments must not change the answer.
            Assert.Equal(onMesh, ColliderOverlap.Test(field, solid, scratch));
            if (onMesh) touching++;
        }
        // Both answers come up often enough for the comparison to mean something.
        Assert.InRange(touching, 40, 360);
    }

    [Fact]
    public void A_turned_and_scaled_height_field_follows_its_transform()
    {
        var engine = TestEngine.Create();
        var field = engine.Spawn<HeightFieldCollider>("Field", new Vector3(0f, 2f, 0f), h => h.SetHeights(10f, 10f, 10, 10, static (x, _) => x * 0.5f));
        var physics = engine.Physics();
        Assert.True(physics.Raycast(new Vector3(2f, 20f, 0f), -Vector3.UnitY, 50f, LayerMask.All, out var hit));
        // The slope gives 2 × 0.5 = 1 above the object's own height of 2.
        Assert.Equal(3f, hit.Point.Y, 3);

        field.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        // Rotation and scale change after the collider has been queried once, so the next ray must
        // see the new pose and not the earlier one.
        field.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        Assert.True(physics.Raycast(new Vector3(2f, 20f, 0f), -Vector3.UnitY, 50f, LayerMask.All, out hit));
        // Half a turn puts local x = −2 under world x = 2; the doubled y scale doubles the slope.
        Assert.Equal(2f - 2f, hit.Point.Y, 3);
        // The field is 10 m wide and ends at x = 5, so there is nothing under x = 6.
        Assert.False(physics.Raycast(new Vector3(6f, 20f, 0f), -Vector3.UnitY, 50f, LayerMask.All, out _));
    }

    [Fact]
    public void Moving_or_editing_a_mesh_moves_its_collision_with_it()
    {
        var engine = TestEngine.Create();
        var mesh = MeshBuilder.Plane(10f, 10f, 2, 2, Colour.White);
        var collider = engine.Spawn<MeshCollider>("Floor", Vector3.Zero, m => m.Mesh = mesh);
        var physics = engine.Physics();
        Assert.True(physics.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, 50f, LayerMask.All, out var hit));
        Assert.Equal(0f, hit.Point.Y, 4);

        collider.Transform.Position = new Vector3(0f, 4f, 0f);
        Assert.True(physics.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, 50f, LayerMask.All, out hit));
        Assert.Equal(4f, hit.Point.Y, 4);

        for (var i = 0; i < mesh.Positions.Length; i++) mesh.Positions[i].Y = 1f;
        // The vertices were written in place, which the collider learns of through this call. The
        // surface then lies at 4 + 1 = 5.
        mesh.MarkChanged();
        Assert.True(physics.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, 50f, LayerMask.All, out hit));
        Assert.Equal(5f, hit.Point.Y, 4);

        collider.Centre = new Vector3(0f, -2f, 0f);
        Assert.True(physics.Raycast(new Vector3(1f, 10f, 1f), -Vector3.UnitY, 50f, LayerMask.All, out hit));
        // Position, vertex height and centre add up: 4 + 1 − 2.
        Assert.Equal(3f, hit.Point.Y, 4);
    }

    [Fact]
    public void Degenerate_triangles_are_dropped_and_bad_indices_are_refused()
    {
        var engine = TestEngine.Create();
        var collider = engine.Spawn<MeshCollider>("Soup", Vector3.Zero);
        Vector3[] positions = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1), new(2, 0, 0)];
        // Only the first triangle has an area. The second joins three points on the x axis and the
        // third uses point 1 twice.
        collider.SetTriangles(positions, [0, 2, 1, 0, 1, 3, 1, 1, 2]);
        Assert.Equal(1, collider.TriangleCount);
        // Index 7 lies outside the four positions, and in the next call two indices do not make up
        // a triangle.
        Assert.Throws<ArgumentException>(() => collider.SetTriangles(positions, [0, 1, 7]));
        Assert.Throws<ArgumentException>(() => collider.SetTriangles(positions, [0, 1]));
    }

    [Fact]
    public void An_empty_mesh_collider_hits_nothing()
    {
        var engine = TestEngine.Create();
        // Neither collider is given any shape, so each kind of query has to cope with having no
        // triangles at all.
        engine.Spawn<MeshCollider>("Empty", Vector3.Zero);
        engine.Spawn<HeightFieldCollider>("Unset", Vector3.Zero);
        var physics = engine.Physics();
        Assert.False(physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY, 50f));
        Assert.Equal(0, physics.OverlapSphere(Vector3.Zero, 3f, LayerMask.All, []));
        Assert.False(physics.SphereCast(new Vector3(0f, 5f, 0f), 1f, -Vector3.UnitY, 50f, LayerMask.All, out _));
    }
}
