/*
 * Checks how ModelAnimation turns clip time into part poses: start, loop, cross-fade, stop,
 * unknown names and the game clock. Make builds a Fairy/Body/Wing hierarchy with the animation on
 * the root and hands back the wing's transform, whose local pose the tests read as the result.
 * Some tests drive the animation by calling Advance with a chosen number of seconds, while the
 * clock test lets engine frames drive it. Part paths are relative to the object that carries the
 * animation.
 */
using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests.Rendering;

public class ModelAnimationTests
{
    /// <summary>
    /// The wing rests at local (1, 0, 0), not at the origin, so a pose that replaced the rest
    /// position instead of adding to it would lose the 1 in x and fail.
    /// </summary>
    private static (Engine Engine, ModelAnimation Animation, Transform Wing) Make()
    {
        var engine = TestEngine.Create();
        var root = engine.World.CreateObject("Fairy");
        var body = engine.World.CreateObject("Body", root.Transform);
        var wing = engine.World.CreateObject("Wing", body.Transform);
        wing.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var animation = root.AddComponent<ModelAnimation>();
        // Lifts the wing by its clip time, so the pose tells the time.
        animation.AddClip(new AnimationClip("Lift", 1f, ["Body/Wing"], static (t, poses) => poses[0] = PartPose.Move(new Vector3(0f, t, 0f)), loop: false));
        animation.AddClip(new AnimationClip("Sink", 2f, ["Body/Wing"], static (_, poses) => poses[0] = PartPose.Move(new Vector3(0f, -1f, 0f))));
        // No object is made for Body/Tail, so adding this clip gives the missing-part test its
        // case; the callback writes slot 0, the wing, and leaves slot 1 alone.
        animation.AddClip(new AnimationClip("Flap", 1f, ["Body/Wing", "Body/Tail"], static (_, poses) => poses[0] = PartPose.Turn(0f, 0f, 90f)));
        return (engine, animation, wing.Transform);
    }

    [Fact]
    public void Playing_a_clip_poses_its_part_from_the_rest_pose_and_a_clip_that_does_not_loop_finishes()
    {
        var (_, animation, wing) = Make();
        animation.Play("Lift");
        animation.Advance(0.25f);
        Assert.Equal(new Vector3(1f, 0.25f, 0f), wing.LocalPosition);
        Assert.Equal(0.25f, animation.GetNormalisedTime("Lift"), 4);
        Assert.True(animation.IsPlaying("Lift"));
        Assert.False(animation.IsFinished("Lift"));
        // Total time is now 2.25 s on a clip of 1 s. A clip that does not loop holds its last
        // pose, so y stays at 1 and the normalised time at 1.
        animation.Advance(2f);
        Assert.Equal(new Vector3(1f, 1f, 0f), wing.LocalPosition);
        Assert.True(animation.IsFinished("Lift"));
        Assert.Equal(1f, animation.GetNormalisedTime("Lift"), 4);
    }

    [Fact]
    public void A_looping_clip_keeps_counting_passes()
    {
        var (_, animation, _) = Make();
        animation.Play("Sink");
        animation.Advance(5f);
        // 5 s over a 2 s clip gives 2.5: two whole passes and half of the third. The value does
        // not wrap to 0.5.
        Assert.Equal(2.5f, animation.GetNormalisedTime("Sink"), 4);
        Assert.False(animation.IsFinished("Sink"));
    }

    [Fact]
    public void Cross_fading_blends_the_two_clips_then_settles_on_the_new_one()
    {
        var (_, animation, wing) = Make();
        animation.Play("Sink");
        animation.Advance(0.1f);
        animation.CrossFade("Lift", 1f);
        Assert.Equal("Lift", animation.CurrentClip);
        animation.Advance(0.5f);
        // Halfway: Sink at half weight (-0.5) and Lift at half weight with its time 0.5 (+0.25).
        Assert.Equal(-0.25f, wing.LocalPosition.Y, 4);
        animation.Advance(0.5f);
        Assert.Equal(1f, wing.LocalPosition.Y, 4);
        // Sink loops and would not finish by itself; it counts as finished here because the fade
        // has taken it out.
        Assert.True(animation.IsFinished("Sink"));
    }

    [Fact]
    public void Stopping_returns_the_parts_to_rest_and_turns_compose_with_the_rest_rotation()
    {
        var (_, animation, wing) = Make();
        animation.Play("Flap");
        animation.Advance(0.1f);
        var tip = Vector3.Transform(Vector3.UnitX, wing.LocalRotation);
        // A quarter turn about z carries the x axis onto y, so the tip's y is 1.
        Assert.Equal(1f, tip.Y, 4);
        animation.Stop();
        Assert.Equal(new Vector3(1f, 0f, 0f), wing.LocalPosition);
        Assert.Equal(Quaternion.Identity, wing.LocalRotation);
    }

    [Fact]
    public void A_missing_clip_reports_itself_finished_and_a_missing_part_is_logged()
    {
        var (engine, animation, _) = Make();
        animation.Play("Nothing");
        animation.CrossFade("Nothing", 0.3f);
        Assert.True(animation.IsFinished("Nothing"));
        Assert.False(animation.IsPlaying("Nothing"));
        Assert.Equal(1f, animation.GetNormalisedTime("Nothing"));
        Assert.Null(animation.CurrentClip);
        var log = (Tidesong.Platform.Services.RecordingLog)engine.Services.Log;
        // Flap is not played in this test, so the entry must come without it ever starting.
        Assert.Contains(log.Entries, e => e.Message.Contains("Body/Tail", StringComparison.Ordinal));
    }

    [Fact]
    public void Animation_follows_the_game_clock_and_stands_still_while_paused()
    {
        var (engine, animation, wing) = Make();
        animation.Play("Lift");
        engine.Frames(15);
        // 15 frames make 0.25 s, which is 1/60 s a frame; two decimals leave room for summed
        // rounding.
        Assert.Equal(0.25f, wing.LocalPosition.Y, 2);
        engine.Time.TimeScale = 0f;
        engine.Frames(15);
        Assert.Equal(0.25f, wing.LocalPosition.Y, 2);
    }
}
