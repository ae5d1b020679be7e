/*
 * Tests the fading of props on the sight line, from the geometry up to a real track. The table
 * checks SegmentMeetsBox alone. The second test builds a follow camera 8 m behind a target,
 * registers two weeds with CameraOccluderFade.Add and watches their Tint.A as the target moves.
 * The last loads a whole track through TrackFlightHarness and compares the number of registered
 * props with the number of KelpSway objects in the world.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Scenes.Tracks;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

/// <summary>Props the camera does not stop for fade while they stand between it and the fairy.</summary>
public sealed class CameraOccluderFadeTests
{
    private const float Step = 1f / 60f;

    /// <summary>
    /// The box runs from (0, 0, 0) to (1, 1, 1), the two arguments being its corners. The corner
    /// rows have both ends outside it: "cutting a corner" follows x + z = 0.3 and crosses the box
    /// from (0, 0.3) to (0.3, 0), while "passing a corner" follows x + z = -0.5 and stays clear.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, bool> Segments => new()
    {
        { "straight through", new(-5f, 0.5f, 0.5f), new(5f, 0.5f, 0.5f), true },
        { "ending inside", new(-5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f), true },
        { "starting inside", new(0.5f, 0.5f, 0.5f), new(9f, 9f, 9f), true },
        { "stopping short", new(-5f, 0.5f, 0.5f), new(-1f, 0.5f, 0.5f), false },
        { "passing above", new(-5f, 2f, 0.5f), new(5f, 2f, 0.5f), false },
        { "along a face, outside", new(-5f, 0.5f, 1.5f), new(5f, 0.5f, 1.5f), false },
        { "cutting a corner", new(-0.5f, 0.5f, 0.8f), new(0.8f, 0.5f, -0.5f), true },
        { "passing a corner", new(-1f, 0.5f, 0.5f), new(0.5f, 0.5f, -1f), false },
    };

    [Theory]
    [MemberData(nameof(Segments))]
    public void A_sight_line_meets_a_prop_s_box_only_where_it_passes_through_it(string name, Vector3 from, Vector3 to, bool meets) =>
        Assert.True(CameraOccluderFade.SegmentMeetsBox(from, to, Vector3.Zero, Vector3.One) == meets, name);

    [Fact]
    public void A_prop_between_the_camera_and_the_fairy_fades_quickly_and_comes_back_slowly_once_out_of_the_way()
    {
        var engine = new Engine(EngineServices.Headless());
        var target = engine.World.CreateObject("Target").Transform;
        target.Position = new Vector3(0f, 2f, 0f);
        var boom = engine.World.CreateObject("GameCamera");
        var follow = boom.AddComponent<SmoothFollow>();
        follow.target = target;
        follow.distance = 8f;
        follow.height = 0f;
        follow.rotationOffset = 0f;
        var lens = engine.World.CreateObject(CameraClearance.LensName, boom.Transform);
        var fade = lens.AddComponent<CameraOccluderFade>();
        fade.follow = follow;

        MeshRenderer Weed(float x)
        {
            // Puts the weed halfway along the 8 m between camera and target. At x = 0 it stands on
            // the sight line; at x = 6 its 1 m width leaves it well clear.
            var obj = engine.World.CreateObject("Weed");
            obj.Transform.Position = new Vector3(x, 0f, -4f);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = MeshBuilder.Box(new Vector3(1f, 6f, 1f), Tidesong.Platform.Mathematics.Colour.White);
            fade.Add(renderer);
            return renderer;
        }
        var inTheWay = Weed(0f);
        var aside = Weed(6f);
        engine.Tick(0);
        follow.UpdateCamPos(true);

        // Half a second is enough to come within 0.02 of the faded alpha, while the weed aside
        // must not have changed at all.
        for (var i = 0; i < 30; i++) engine.Tick(Step);
        Assert.InRange(inTheWay.Tint.A, CameraOccluderFade.FadedAlpha, CameraOccluderFade.FadedAlpha + 0.02f);
        Assert.Equal(1f, aside.Tint.A);

        // Moves the sight line to x = 20, away from both weeds, and snaps the camera there so that
        // its travel does not count as time in the way.
        target.Position = new Vector3(20f, 2f, 0f);
        follow.UpdateCamPos(true);
        for (var i = 0; i < 20; i++) engine.Tick(Step);
        // A third of a second into the return the weed must be neither still faded nor fully back.
        // Two seconds later the alpha must be exactly 1, so the return has to land on its end
        // value and not just approach it.
        Assert.InRange(inTheWay.Tint.A, 0.5f, 0.95f);
        for (var i = 0; i < 120; i++) engine.Tick(Step);
        Assert.Equal(1f, inTheWay.Tint.A);
    }

    [Fact]
    public void On_the_kelp_track_every_swaying_clump_fades_for_the_race_camera()
    {
        var race = new TrackFlightHarness(trackIndex: 4);
        var fade = race.Lens.GameObject.GetComponent<CameraOccluderFade>()!;
        var sways = new List<KelpSway>();
        race.World.FindObjectsOfType(sways);
        var clumps = sways.Count;
        // Without this check a track with no weed would pass, as zero props would equal zero
        // clumps.
        Assert.True(clumps > 0, "the kelp track should have swaying weed");
        Assert.Equal(clumps, fade.Count);
    }
}
