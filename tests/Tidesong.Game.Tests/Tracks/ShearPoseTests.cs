/*
 * Checks that a shear, which a single rotation and scale cannot express, comes out right when
 * split over two nested transforms. ShearPose.Solve gives an inner rotation, a scale and an outer
 * rotation; one test puts them on real engine objects and compares with ShearPose.ShearMatrix, the
 * other multiplies them out by hand.
 */
using System.Numerics;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Tracks;

public sealed class ShearPoseTests
{
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.06f, 1f, 0f)]
    [InlineData(-0.08f, 0f, 1f)]
    [InlineData(0.1f, 0.6f, -0.8f)]
    [InlineData(-0.03f, -0.7071f, 0.7071f)]
    public void Two_nested_transforms_posed_by_it_shear_the_clump(float k, float dx, float dz)
    {
        // The inline directions are rounded, so they are brought to unit length before both Solve
        // and ShearMatrix use them.
        var direction = Vector2.Normalize(new Vector2(dx, dz));
        var engine = new Engine(EngineServices.Headless());
        var outer = engine.World.CreateObject("Clump");
        outer.Transform.Position = new Vector3(5f, 2f, -3f);
        var inner = engine.World.CreateObject("Weed", outer.Transform);
        var pose = ShearPose.Solve(k, direction);
        inner.Transform.LocalRotation = pose.Inner;
        outer.Transform.LocalScale = pose.Scale;
        outer.Transform.LocalRotation = pose.Outer;

        var shear = ShearPose.ShearMatrix(k, direction);
        foreach (var local in new[] { Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(0f, 10f, 0f), new Vector3(-2f, 6f, 3f), new Vector3(0.5f, 0f, -4f) })
        {
            // The shear acts about the clump's own origin, so the outer position is added
            // afterwards.
            var expected = Vector3.Transform(local, shear) + outer.Transform.Position;
            var actual = inner.Transform.TransformPoint(local);
            Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{local}: {actual} instead of {expected}");
        }
    }

    [Fact]
    public void Roots_at_the_pivot_height_stay_put_while_tops_lean_along_the_current()
    {
        var pose = ShearPose.Solve(0.05f, Vector2.UnitX);
        // System.Numerics multiplies row vectors, so the leftmost factor acts first: inner
        // rotation, scale, then outer rotation, as in the nested transforms.
        var m = Matrix4x4.CreateFromQuaternion(pose.Inner) * Matrix4x4.CreateScale(pose.Scale) * Matrix4x4.CreateFromQuaternion(pose.Outer);
        var root = Vector3.Transform(new Vector3(2f, 0f, 1f), m);
        var top = Vector3.Transform(new Vector3(0f, 20f, 0f), m);
        Assert.True(Vector3.Distance(root, new Vector3(2f, 0f, 1f)) < 1e-4f);
        // A shear of 0.05 moves a point 20 m up by 0.05 * 20 = 1 m along the current and leaves
        // its height alone.
        Assert.Equal(1f, top.X, 3);
        Assert.Equal(20f, top.Y, 3);
    }
}
