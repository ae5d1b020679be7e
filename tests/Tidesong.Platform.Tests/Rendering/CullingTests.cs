/*
 * Checks which spheres, boxes and points a camera keeps, where points land in the viewport, and
 * how a mesh's bounds become a world sphere for distance culling. The frustum tests multiply view
 * by projection and hand the product to Frustum.FromMatrix, while the viewport tests pass the two
 * matrices separately. The expected values also pin the axes: an unturned camera looks along +Z,
 * with +X to the right and +Y up.
 */
using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public class CullingTests
{
    private static Frustum LookingAlongZ(float far = 100f) =>
        Frustum.FromMatrix(CameraMath.View(Vector3.Zero, Quaternion.Identity) * CameraMath.Perspective(60f, 16f / 9f, 0.5f, far));

    /// <summary>
    /// The 60 degrees are vertical: at z 10 the view reaches 10 * tan 30 = 5.77 up and 10.26
    /// sideways. A sphere of radius 1 at y 8 lies about 1.9 outside the top plane and is dropped.
    /// The one at z -1 with radius 1.6 reaches z 0.6, past the near plane at 0.5, and is kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]
    [InlineData(0f, 0f, -10f, 0.1f, false)]
    [InlineData(0f, 0f, -1f, 1.6f, true)]
    [InlineData(0f, 0f, 0.2f, 0.1f, false)]
    [InlineData(0f, 0f, 99f, 0.1f, true)]
    [InlineData(0f, 0f, 101f, 0.5f, false)]
    [InlineData(30f, 0f, 10f, 1f, false)]
    [InlineData(30f, 0f, 10f, 20f, true)]
    [InlineData(0f, 8f, 10f, 1f, false)]
    [InlineData(0f, 5f, 10f, 1f, true)]
    public void Spheres_are_kept_when_they_reach_into_the_view(float x, float y, float z, float radius, bool visible) =>
        Assert.Equal(visible, LookingAlongZ().Intersects(new Vector3(x, y, z), radius));

    /// <summary>
    /// In the last row both ends of the box are far outside the side planes, yet its middle crosses
    /// the view, so testing corners alone would wrongly drop it.
    /// </summary>
    [Theory]
    [InlineData(-1f, -1f, 5f, 1f, 1f, 6f, true)]
    [InlineData(-1f, -1f, -6f, 1f, 1f, -5f, false)]
    [InlineData(20f, -1f, 5f, 22f, 1f, 6f, false)]
    [InlineData(-50f, -1f, 5f, 50f, 1f, 6f, true)]
    public void Boxes_are_kept_when_they_reach_into_the_view(float x0, float y0, float z0, float x1, float y1, float z1, bool visible) =>
        Assert.Equal(visible, LookingAlongZ().Intersects(new Bounds(new Vector3(x0, y0, z0), new Vector3(x1, y1, z1))));

    [Fact]
    public void A_turned_camera_sees_what_it_faces()
    {
        // A yaw of 90 degrees turns the view from +Z to +X, so from (0, 0, 5) the three points lie
        // ahead, to the side and behind.
        var yawRight = Euler.ToQuaternion(0f, 90f, 0f);
        var frustum = Frustum.FromMatrix(CameraMath.View(new Vector3(0f, 0f, 5f), yawRight) * CameraMath.Perspective(60f, 1f, 0.5f, 100f));
        Assert.True(frustum.Contains(new Vector3(10f, 0f, 5f)));
        Assert.False(frustum.Contains(new Vector3(0f, 0f, 20f)));
        Assert.False(frustum.Contains(new Vector3(-10f, 0f, 5f)));
    }

    [Fact]
    public void Viewport_points_put_right_and_up_where_the_screen_has_them()
    {
        var view = CameraMath.View(Vector3.Zero, Quaternion.Identity);
        var projection = CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f);
        var centre = CameraMath.WorldToViewport(new Vector3(0f, 0f, 10f), view, projection);
        var right = CameraMath.WorldToViewport(new Vector3(2f, 0f, 10f), view, projection);
        var up = CameraMath.WorldToViewport(new Vector3(0f, 2f, 10f), view, projection);
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        // Z is the depth in front of the camera in world units, not a value squeezed into 0 to 1.
        Assert.Equal(10f, centre.Z, 4);
        Assert.True(right.X > 0.5f);
        Assert.True(up.Y > 0.5f);
    }

    [Fact]
    public void Positive_yaw_moves_a_flyer_to_the_right_of_a_camera_behind_it()
    {
        var view = CameraMath.View(new Vector3(0f, 1f, -5f), Quaternion.Identity);
        var projection = CameraMath.Perspective(60f, 16f / 9f, 0.3f, 100f);
        var heading = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(0f, 20f, 0f));
        var flown = CameraMath.WorldToViewport(heading * 10f, view, projection);
        // The flyer is at x 3.42 and 14.4 ahead of the camera, which puts it near 0.62 across the
        // viewport.
        Assert.True(flown.X > 0.55f);
    }

    [Fact]
    public void Sphere_bounds_grow_with_the_largest_scale()
    {
        var bounds = new Bounds(new Vector3(-1f), new Vector3(1f));
        var (centre, radius) = RenderCulling.WorldSphere(bounds, Matrix4x4.CreateScale(1f, 3f, 1f) * Matrix4x4.CreateTranslation(4f, 0f, 0f));
        Assert.Equal(new Vector3(4f, 0f, 0f), centre);
        // The box's half diagonal is the square root of 3, and the largest axis scale, 3,
        // multiplies all of it, so the sphere covers the box however it was stretched.
        Assert.Equal(MathF.Sqrt(3f) * 3f, radius, 4);
    }

    [Theory]
    [InlineData(95f, 4f, 100f, true)]
    [InlineData(103.9f, 4f, 100f, true)]
    [InlineData(104.1f, 4f, 100f, false)]
    [InlineData(104.1f, 4f, float.PositiveInfinity, true)]
    public void Distance_culling_keeps_spheres_that_reach_inside(float z, float radius, float maxDistance, bool visible) =>
        Assert.Equal(visible, RenderCulling.WithinDistance(Vector3.Zero, new Vector3(0f, 0f, z), radius, maxDistance));
}
