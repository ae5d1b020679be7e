/*
 * Checks when a MeshRenderer switches from its near mesh to its far one. MeshAt decides from a
 * distance it is given, while MeshSeenFrom first works the distance out from a viewpoint and the
 * object's matrix. Each case builds its own headless engine, so no renderer settings carry over
 * between cases.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Tests.Rendering;

public class MeshLodTests
{
    /// <summary>
    /// Both meshes are shared and compared by reference, so it matters only that they are two
    /// different objects.
    /// </summary>
    private static readonly Mesh Near = MeshBuilder.Sphere(1f, 16, 8, Colour.White);
    private static readonly Mesh Far = MeshBuilder.Sphere(1f, 4, 2, Colour.White);

    public enum Expected { Near, Far }

    /// <summary>
    /// The far distance itself already counts as far: 29.9 stays near and 30 switches. A far
    /// distance of 0 switches at once, infinity never does, and without a far mesh the near one is
    /// kept at any distance.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, true, Expected.Near)]
    [InlineData(29.9f, 30f, true, Expected.Near)]
    [InlineData(30f, 30f, true, Expected.Far)]
    [InlineData(500f, 30f, true, Expected.Far)]
    [InlineData(500f, float.PositiveInfinity, true, Expected.Near)]
    [InlineData(500f, 30f, false, Expected.Near)]
    [InlineData(0f, 0f, true, Expected.Far)]
    public void A_renderer_draws_its_far_mesh_from_its_far_distance_on(float distance, float farDistance, bool hasFar, Expected expected)
    {
        var renderer = new Engine(EngineServices.Headless()).World.CreateObject("Ring").AddComponent<MeshRenderer>();
        renderer.Mesh = Near;
        renderer.FarMesh = hasFar ? Far : null;
        renderer.FarDistance = farDistance;

        Assert.Same(expected == Expected.Far ? Far : Near, renderer.MeshAt(distance));
    }

    /// <summary>
    /// FarDistance is left at its default here, so setting a far mesh alone changes nothing.
    /// </summary>
    [Fact]
    public void Without_a_far_distance_a_renderer_keeps_its_mesh()
    {
        var renderer = new Engine(EngineServices.Headless()).World.CreateObject("Heart").AddComponent<MeshRenderer>();
        renderer.Mesh = Near;
        renderer.FarMesh = Far;

        Assert.Same(Near, renderer.MeshAt(10_000f));
    }

    /// <summary>
    /// From x 30.5 the box's edge at x 3 is 27.5 away, under 28, though its centre is 29.5 away.
    /// From (20, 20, 0) the gaps are 17 and 19, about 25.5 in a straight line.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, Expected.Near)]
    [InlineData(30.5f, 0f, 0f, Expected.Near)]
    [InlineData(31f, 0f, 0f, Expected.Far)]
    [InlineData(0f, 0f, -31.5f, Expected.Far)]
    [InlineData(20f, 20f, 0f, Expected.Near)]
    public void The_far_mesh_is_chosen_by_the_nearest_point_of_the_placed_box(float x, float y, float z, Expected expected)
    {
        // A unit sphere scaled to 2 m across x and moved 1 m along x: its box spans x from -1 to 3, y and z from -1 to 1.
        var obj = new Engine(EngineServices.Headless()).World.CreateObject("Chunk");
        obj.Transform.Position = new Vector3(1f, 0f, 0f);
        obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Near;
        renderer.FarMesh = Far;
        renderer.FarDistance = 28f;

        Assert.Same(expected == Expected.Far ? Far : Near, renderer.MeshSeenFrom(new Vector3(x, y, z), obj.Transform.LocalToWorldMatrix));
    }
}
