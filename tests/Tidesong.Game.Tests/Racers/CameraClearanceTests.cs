/*
 * Tests the camera's distance at two levels: direct calls to CameraBoom's arithmetic, and a small
 * scene run tick by tick. Rig builds that scene: a target at height 2 facing +z, a follow camera 6
 * m behind it and, as that camera's child, a lens carrying Camera and CameraClearance. A test then
 * adds walls with Wall, ticks the engine and reads the lens's Length or position. Since the target
 * stands at z = 0, a lens at z = -L is L metres behind it. xUnit creates a new instance, and so a
 * new engine, for each test case.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The race camera's lens keeping out of walls: the easing of its distance and the sweep that limits it.</summary>
public sealed class CameraClearanceTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// The exponents carry the easing rates. Coming in, the gap shrinks by exp(-18t): after 0.1 s
    /// the 4 m between 10 and 6 is down to 0.66 m, giving 6.66. Going out it shrinks by exp(-1.6t),
    /// so the 6 m between 4 and 10 is still 5.11 m and the length only 4.89. A current length of -1
    /// means there is none yet to ease from.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> Boom => new()
    {
        // name, current, wanted, eased, limit, seconds, expected (±0.05)
        { "the first frame takes the allowed length at once", -1f, 10f, 10f, 4f, Step, 4f },
        { "a wall nearer than the lens pulls it in front of the wall at once", 10f, 10f, 10f, 3f, Step, 3f },
        { "the wide probe brings it most of the way in within a tenth of a second", 10f, 10f, 6f, 10f, 0.1f, 6f + 4f * MathF.Exp(-1.8f) },
        { "once clear it goes back out over more than a second", 4f, 10f, 10f, 10f, 0.1f, 10f - 6f * MathF.Exp(-0.16f) },
        { "it never stands further out than the follow camera wants", 12f, 10f, 20f, 20f, Step, 10f },
        { "paused, it keeps its length", 6f, 10f, 10f, 10f, 0f, 6f },
    };

    [Theory]
    [MemberData(nameof(Boom))]
    public void The_boom_comes_in_fast_goes_out_slowly_and_never_past_the_wall(string name, float current, float wanted, float eased, float limit, float seconds, float expected)
    {
        var length = current;
        // Splits the time into 60 Hz steps, so 0.1 s becomes six calls, each fed the length before
        // it. The paused row rounds to zero steps; without Math.Max the loop would not run and
        // that row would test nothing.
        var steps = Math.Max(1, (int)MathF.Round(seconds / Step));
        for (var i = 0; i < steps; i++) length = CameraBoom.Step(length, wanted, eased, limit, seconds <= 0f ? 0f : Step);
        Assert.True(MathF.Abs(length - expected) < 0.05f, $"{name}: {length} instead of {expected}");
    }

    /// <summary>
    /// The radius is the distance from the lens to a corner of the near plane. For near 0.2, a
    /// vertical field of 60 degrees and 16:9, the half height is 0.2 × tan 30° = 0.115, the half
    /// width 0.205, and the root of 0.2² + 0.115² + 0.205² is 0.309.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 60f, 16f / 9f, 0.309f)]
    [InlineData(0.2f, 60f, 1f, 0.258f)]
    [InlineData(1f, 90f, 1f, 1.732f)]
    public void The_near_plane_fits_in_a_sphere_reaching_its_corners(float near, float fov, float aspect, float radius) =>
        Assert.Equal(radius, CameraBoom.NearPlaneRadius(near, fov, aspect), 3);

    private readonly Engine engine = new(EngineServices.Headless());

    private (CameraClearance Lens, SmoothFollow Follow, Transform Target) Rig() => Rig(engine);

    private static (CameraClearance Lens, SmoothFollow Follow, Transform Target) Rig(Engine engine)
    {
        var target = engine.World.CreateObject("Target").Transform;
        target.SetPositionAndRotation(new Vector3(0f, 2f, 0f), Euler.ToQuaternion(0f, 0f, 0f));
        var boom = engine.World.CreateObject("GameCamera");
        var follow = boom.AddComponent<SmoothFollow>();
        follow.target = target;
        follow.distance = 6f;
        follow.height = 0f;
        follow.rotationOffset = 0f;
        var lens = engine.World.CreateObject(CameraClearance.LensName, boom.Transform);
        lens.AddComponent<Camera>();
        var clearance = lens.AddComponent<CameraClearance>();
        clearance.follow = follow;
        // No time passes in this tick. UpdateCamPos(true) then puts the camera at its full
        // distance, and the run that neither draws nor hears depends on that, because its later
        // ticks leave the camera alone.
        engine.Tick(0);
        follow.UpdateCamPos(true);
        return (clearance, follow, target);
    }

    private GameObject Wall(float z, int layer) => Wall(engine, z, layer);

    /// <summary>
    /// The box is 1 m thick, so its face towards the target is half a metre nearer than z: a wall
    /// at -3.5 starts 3 m behind the target. At 20 m wide it still covers a target that sways 3 m
    /// to either side.
    /// </summary>
    private static GameObject Wall(Engine engine, float z, int layer)
    {
        var obj = engine.World.CreateObject("Wall");
        obj.Layer = layer;
        obj.Transform.Position = new Vector3(0f, 2f, z);
        obj.AddComponent<BoxCollider>().Size = new Vector3(20f, 20f, 1f);
        return obj;
    }

    [Theory]
    [InlineData(GameLayers.Track)]
    [InlineData(GameLayers.CameraCollision)]
    public void A_wall_behind_the_fairy_brings_the_lens_in_front_of_it_and_a_cleared_way_lets_it_out_slowly(int layer)
    {
        var (lens, follow, _) = Rig();
        // Only the lens is under test: the follow camera's own short bumper ray would stop it at the wall too.
        follow.bumperDistanceCheck = 0f;
        var wall = Wall(-3.5f, layer);
        engine.Tick(Step);

        // The wall's face is 3 m behind the fairy: the lens stops short of it at once, and settles where the wider probe touches.
        var limit = 3f - CameraClearance.ClearRadius;
        // After the first tick the lens may be anywhere between the two lengths, as easing has
        // only begun; after the thirty ticks below it must have reached the shorter one.
        var settled = limit - CameraClearance.EaseMargin;
        Assert.InRange(lens.Length, settled, limit + 0.001f);
        for (var i = 0; i < 30; i++)
        {
            engine.Tick(Step);
            Assert.True(lens.Length <= limit + 0.001f, $"the lens stood {lens.Length} m out with the wall at 3 m");
        }
        Assert.Equal(-settled, lens.Transform.Position.Z, 2);
        Assert.Equal(follow.Transform.Rotation, lens.Transform.Rotation);

        engine.World.Destroy(wall);
        engine.Tick(Step);
        engine.Tick(Step);
        // At the outward rate two ticks close about 5% of the gap to 6 m, well within 0.3 m. The
        // four seconds that follow leave less than 0.2% of it.
        Assert.InRange(lens.Length, settled, settled + 0.3f);
        for (var i = 0; i < 60 * 4; i++) engine.Tick(Step);
        Assert.Equal(-6f, lens.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, true)]
    [InlineData(false, true, true)]
    [InlineData(false, false, false)]
    public void Only_a_run_that_draws_or_hears_moves_the_race_camera_and_keeps_its_lens_out_of_the_scenery(bool draws, bool hears, bool moved)
    {
        // Nothing else reads where the camera is: a run with neither leaves it, and its lens, where they were put.
        var run = new Engine(new EngineServices { DrawsFrames = draws, HearsSound = hears });
        var (lens, follow, target) = Rig(run);
        follow.bumperDistanceCheck = 0f;
        Wall(run, -3.5f, GameLayers.Track);
        for (var i = 0; i < 10; i++) run.Tick(Step);
        var behind = -lens.Transform.Position.Z;
        // An unmoved lens stays at 6 m, on the far side of the wall's face, which shows that the
        // sweep did not run either.
        if (moved) Assert.InRange(behind, 1f, 3f - CameraClearance.ClearRadius);
        else Assert.Equal(6f, behind, 2);

        // The follow camera takes a sideways shift of its target whole within one tick, so X is
        // either 2 or still 0, with nothing in between.
        target.Position += new Vector3(2f, 0f, 0f);
        run.Tick(Step);
        Assert.Equal(moved ? 2f : 0f, follow.Transform.Position.X, 3);
    }

    /// <summary>
    /// The Detail wall stands between target and lens and must be ignored for its layer. The Track
    /// wall has its face at z = -7.2, 1.2 m behind the lens, and must be ignored for its distance.
    /// </summary>
    [Fact]
    public void Scenery_on_other_layers_and_walls_beyond_the_follow_camera_leave_the_lens_where_the_follow_camera_is()
    {
        var (lens, _, _) = Rig();
        Wall(-3.5f, GameLayers.Detail);
        Wall(-7.7f, GameLayers.Track);
        engine.Tick(Step);
        Assert.Equal(-6f, lens.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_near_plane_comes_closer_only_when_a_wide_window_would_push_its_corners_out_of_the_sphere()
    {
        var (lens, _, _) = Rig();
        var camera = lens.GameObject.GetComponent<Camera>()!;
        // The near plane is read only after a tick, so that CameraClearance has had a frame in
        // which to adjust it to the camera's aspect.
        engine.Tick(Step);
        var radius = CameraBoom.NearPlaneRadius(camera.Near, camera.FieldOfView, camera.Aspect);
        Assert.True(radius <= CameraClearance.ClearRadius, $"the near plane reaches {radius} m from the lens");
        Assert.True(camera.Near <= CameraClearance.PreferredNear);
    }

    [Fact]
    public void Keeping_the_lens_clear_and_fading_props_allocates_nothing_frame_to_frame()
    {
        var (lens, follow, target) = Rig();
        Wall(-3.5f, GameLayers.Track);
        var fade = lens.GameObject.AddComponent<CameraOccluderFade>();
        fade.follow = follow;
        var weed = engine.World.CreateObject("Weed");
        weed.Transform.Position = new Vector3(0f, 0f, -2f);
        var renderer = weed.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshBuilder.Box(new Vector3(1f, 6f, 1f), Colour.White);
        fade.Add(renderer);

        // The first 120 frames are a warm-up, so one-time allocations such as lists growing fall
        // outside the measured 240. They cover nearly one full sway, which takes about 126 frames.
        for (var i = 0; i < 120; i++) Sway(target, i);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 120; i < 360; i++) Sway(target, i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards the measurement: had the wall not been holding the lens in, the zero above would
        // say nothing about the busy case.
        Assert.True(lens.Length < lens.WantedLength, "the wall should hold the lens in");
    }

    /// <summary>One frame with the target weaving from side to side, so the lens moves in and out.</summary>
    private void Sway(Transform target, int frame)
    {
        target.Position = new Vector3(MathF.Sin(frame * 0.05f) * 3f, 2f, 0f);
        engine.Tick(Step);
    }
}
