/*
 * Checks SmoothFollow in a small world holding only a target, the camera and sometimes a wall. Rig
 * places the target and sets the camera up, and UpdateCamPos(true) snaps it into place without
 * easing, whereas a normal engine tick eases it. Ticks of zero length let new objects start
 * without moving time on.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The follow camera: where it sits behind its target, how it eases, and what pulls it in.</summary>
public sealed class SmoothFollowTests
{
    private readonly Engine engine = new(EngineServices.Headless());

    private (SmoothFollow Camera, Transform Target) Rig(float yaw = 0f)
    {
        var target = engine.World.CreateObject("Target").Transform;
        target.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Euler.ToQuaternion(0f, yaw, 0f));
        var camera = engine.World.CreateObject("GameCamera").AddComponent<SmoothFollow>();
        camera.target = target;
        camera.distance = 4f;
        camera.height = 1.5f;
        camera.rotationOffset = 0f;
        engine.Tick(0);
        return (camera, target);
    }

    /// <summary>
    /// The wall is only 0.2 m thick along z, so it blocks the view of a target facing along that
    /// axis, as Rig gives by default.
    /// </summary>
    private void Wall(Vector3 centre, int layer)
    {
        var obj = engine.World.CreateObject("Wall");
        obj.Layer = layer;
        obj.Transform.Position = centre;
        obj.AddComponent<BoxCollider>().Size = new Vector3(6f, 6f, 0.2f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Snapped_it_sits_behind_the_target_at_its_distance_and_height_looking_at_it(float yaw)
    {
        var (camera, target) = Rig(yaw);
        camera.UpdateCamPos(true);

        var behind = target.Position - target.Forward * 4f;
        Assert.Equal(behind.X, camera.Transform.Position.X, 3);
        Assert.Equal(behind.Z, camera.Transform.Position.Z, 3);
        // The target's height of 2 plus the camera's 1.5.
        Assert.Equal(3.5f, camera.Transform.Position.Y, 3);
        var towards = Vector3.Normalize(target.Position - camera.Transform.Position);
        Assert.True(Vector3.Dot(towards, camera.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void It_swings_after_a_turning_target_along_the_shorter_arc()
    {
        var (camera, target) = Rig(350f);
        // Snapping first gives the easing a known start at 350 degrees.
        camera.UpdateCamPos(true);
        target.Rotation = Euler.ToQuaternion(0f, 20f, 0f);
        engine.Tick(GameTime.FixedStep);
        // One step of yaw damping 3 covers 5 % of the 30 degrees through north.
        Assert.Equal(351.5f, camera.Transform.EulerAngles.Y, 1);
        // From 350 to 30 through north is 40 degrees, so halfway is 370, which wraps to 10.
        Assert.Equal(10f, Euler.Wrap360(SmoothFollow.LerpAngle(350f, 30f, 0.5f)), 3);
    }

    [Fact]
    public void Camera_scenery_between_the_target_and_the_camera_pulls_the_camera_in_but_other_layers_and_far_walls_do_not()
    {
        var (camera, target) = Rig();
        Wall(new Vector3(0f, 2.5f, -2f), GameLayers.CameraCollision);
        engine.Tick(0);
        camera.UpdateCamPos(true);
        // Without the wall the camera would be at z = -4. The wall stands at -2, so the camera has
        // to end up on the near side or barely beyond it.
        Assert.True(camera.Transform.Position.Z > -2.2f);

        // The second camera shares the world, so the first wall is still at z = -2. With a
        // distance of 2 the camera belongs at that same z and must stay there.
        var (far, _) = Rig();
        far.distance = 2f;
        far.bumperDistanceCheck = 3.7f;
        far.UpdateCamPos(true);
        Assert.Equal(-2f, far.Transform.Position.Z, 3);
    }

    [Fact]
    public void A_track_wall_not_tagged_for_the_camera_does_not_move_it()
    {
        var (camera, _) = Rig();
        Wall(new Vector3(0f, 2.5f, -2f), GameLayers.Track);
        engine.Tick(0);
        camera.UpdateCamPos(true);
        // The same wall in the same place, but on the track layer, leaves the full distance of 4.
        Assert.Equal(-4f, camera.Transform.Position.Z, 3);
    }
}
