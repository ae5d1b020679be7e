/*
 * Checks the racers' animation clips in two ways: by sampling the clip data directly, and by
 * playing clips through the ModelAnimation of a built model. The sampling tests use Clip and
 * Sample to get one pose per part, then judge poses by distance and by Angle. The playback tests
 * start a clip, advance its time by hand or by engine ticks, and read back the clip state or the
 * part transforms. Each test builds its own models, so no playback state passes between them.
 */
using System.Numerics;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Art;

public class RacerClipTests
{
    private static readonly string[] OneShots = [.. RacerClipNames.All.Except(RacerClipNames.Looping)];

    /// <summary>
    /// Crosses the racer names with the clip names, so a failing case shows both.
    /// </summary>
    public static TheoryData<string, string> EveryRacerAndClip
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var racer in RacerCases.Names)
                foreach (var clip in RacerClipNames.All) data.Add(racer, clip);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(EveryRacerAndClip))]
    public void Looping_clips_keep_playing_and_one_shots_finish_at_normalised_time_one(string racer, string clip)
    {
        var animation = RacerCases.Build(RacerCases.NewEngine(), racer).GetComponent<ModelAnimation>()!;
        var length = Clip(racer, clip).Length;
        animation.Play(clip);
        animation.Advance(length * 0.5f);
        Assert.Equal(0.5f, animation.GetNormalisedTime(clip), 3);
        Assert.False(animation.IsFinished(clip));
        // Half a length plus two lengths makes 2.5 lengths played. A looping clip reports that
        // total without wrapping it, while a one-shot stops at 1 and counts as finished.
        animation.Advance(length * 2f);
        if (RacerClipNames.Looping.Contains(clip))
        {
            Assert.Equal(2.5f, animation.GetNormalisedTime(clip), 3);
            Assert.False(animation.IsFinished(clip));
            Assert.True(animation.IsPlaying(clip));
        }
        else
        {
            Assert.Equal(1f, animation.GetNormalisedTime(clip), 3);
            Assert.True(animation.IsFinished(clip));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Frames_pose_the_parts_only_when_drawn_and_move_the_clips_on_either_way(bool drawsFrames)
    {
        var engine = new Engine(new EngineServices { DrawsFrames = drawsFrames });
        var model = RacerCases.Build(engine, RacerCases.Villain);
        var animation = model.GetComponent<ModelAnimation>()!;
        var body = model.Transform.Find(RacerParts.Body)!;
        var rest = (body.LocalPosition, body.LocalRotation);
        animation.Play(RacerClipNames.CastSpell);
        var length = Clip(RacerCases.Villain, RacerClipNames.CastSpell).Length;
        // The cast drops the part frame, so the clip stops at or just short of halfway. With a
        // step of 0.02 s and a length of 1.5 s, 37.5 becomes 37 frames, or 0.493 of the clip; the
        // expected time is therefore worked out from the frame count.
        var frames = (int)(length * 0.5f / GameTime.FixedStep);
        for (var i = 0; i < frames; i++) engine.Tick(GameTime.FixedStep);
        Assert.Equal(frames * (float)GameTime.FixedStep / length, animation.GetNormalisedTime(RacerClipNames.CastSpell), 3);
        // Clip time has advanced in both cases, but the body leaves its rest pose only if the
        // engine draws frames.
        Assert.Equal(drawsFrames, (body.LocalPosition, body.LocalRotation) != rest);
        // Twice as many frames again bring the total to about one and a half lengths, past the end
        // of the one-shot.
        for (var i = 0; i < frames * 2; i++) engine.Tick(GameTime.FixedStep);
        Assert.True(animation.IsFinished(RacerClipNames.CastSpell));
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void Clips_loop_or_play_once_by_kind_and_last_a_sensible_time(string racer)
    {
        var clips = RacerClips.Build(RacerCases.Look(racer));
        // Compares the order as well as the names, so a clip added to one list must take the same
        // place in the other.
        Assert.Equal(RacerClipNames.All, clips.Select(c => c.Name));
        foreach (var c in clips)
        {
            Assert.Equal(RacerClipNames.Looping.Contains(c.Name), c.Loop);
            Assert.InRange(c.Length, c.Loop ? 0.5f : 0.9f, 2.5f);
            // Poses are matched to parts by index, so a clip's part list must follow the animated
            // parts of this lower body exactly.
            Assert.Equal(RacerParts.Animated(RacerCases.Look(racer).Lower), c.Parts);
        }
    }

    [Theory]
    [MemberData(nameof(EveryRacerAndClip))]
    public void Loops_join_seamlessly_and_one_shots_start_and_end_at_rest(string racer, string clip)
    {
        var c = Clip(racer, clip);
        var start = Sample(c, 0f);
        var end = Sample(c, c.Length);
        for (var i = 0; i < start.Length; i++)
        {
            // A loop may start in any pose as long as its end meets it. A one-shot has to leave
            // from and return to the identity pose, which is rest.
            if (c.Loop)
            {
                AssertClose(start[i], end[i], $"{c.Parts[i]} jumps at the seam");
            }
            else
            {
                AssertClose(PartPose.Identity, start[i], $"{c.Parts[i]} starts away from rest");
                AssertClose(PartPose.Identity, end[i], $"{c.Parts[i]} ends away from rest");
            }
        }
        // Adding the components lets one test cover them all, because a NaN or an infinity in any
        // term leaves the sum not finite.
        for (var t = 0f; t <= c.Length; t += c.Length / 40f)
            Assert.All(Sample(c, t), p => Assert.True(float.IsFinite(p.Position.X + p.Position.Y + p.Position.Z + p.Rotation.W + p.Scale.X), $"{clip} at {t}"));
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void Every_clip_moves_the_wings_and_the_body(string racer)
    {
        foreach (var c in RacerClips.Build(RacerCases.Look(racer)))
        {
            // A part counts as moved once any of the samples turns it more than 3 degrees or
            // shifts it more than 0.01 from rest.
            var moved = new bool[c.Parts.Count];
            for (var t = 0f; t < c.Length; t += c.Length / 24f)
            {
                var poses = Sample(c, t);
                for (var i = 0; i < poses.Length; i++) moved[i] |= Angle(poses[i].Rotation) > 3f || poses[i].Position.Length() > 0.01f;
            }
            // Relies on the part order: the body comes first and the two wings come last.
            Assert.True(moved[0], $"{c.Name} leaves the body still");
            Assert.True(moved[^1] && moved[^2], $"{c.Name} leaves the wings still");
        }
    }

    [Theory]
    [MemberData(nameof(RacerCases.All), MemberType = typeof(RacerCases))]
    public void One_shots_act_out_their_moments(string racer)
    {
        var model = RacerCases.Build(RacerCases.NewEngine(), racer);
        var animation = model.GetComponent<ModelAnimation>()!;
        var body = model.Transform.Find(RacerParts.Body)!;
        var arm = model.Transform.Find(RacerParts.ArmRight)!;

        // The spell leaves 0.65 s into the cast: the throwing arm points ahead.
        animation.Play(RacerClipNames.CastSpell);
        animation.Advance(0.65f);
        // Takes negative Z as the direction the arm extends in its own space. A Z above 0.8 after
        // the rotation puts it within about 37 degrees of straight ahead.
        var along = Vector3.Transform(-Vector3.UnitZ, arm.LocalRotation);
        Assert.True(along.Z > 0.8f, $"arm points {along}");

        // A hit throws the nose up.
        animation.Play(RacerClipNames.Damage);
        animation.Advance(0.1f);
        // A forward Y above 0.4 means the nose is pitched up by at least about 24 degrees.
        Assert.True(body.Forward.Y > 0.4f, $"body faces {body.Forward}");

        // Halfway through the barrel roll the racer is upside down; halfway through the flip it faces back.
        animation.Play(RacerClipNames.Celebrate01);
        animation.Advance(0.7f);
        // An up vector with Y below -0.9 is within about 26 degrees of fully inverted.
        Assert.True(body.Up.Y < -0.9f, $"body up {body.Up}");
        animation.Play(RacerClipNames.Celebrate02);
        animation.Advance(0.825f);
        Assert.True(body.Forward.Z < -0.9f, $"body faces {body.Forward}");

        // The twirl stands the racer upright.
        animation.Play(RacerClipNames.Celebrate03);
        animation.Advance(1f);
        Assert.True(body.Forward.Y > 0.9f, $"body faces {body.Forward}");
    }

    [Fact]
    public void Cross_fading_between_any_two_clips_settles_on_the_new_one()
    {
        var engine = RacerCases.NewEngine();
        var model = RacerModelFactory.Build(engine.World, eFairy.ORLIS);
        // A second racer of the same look plays the target clip without a fade and gives the pose
        // that the faded one must reach.
        var reference = RacerModelFactory.Build(engine.World, eFairy.ORLIS);
        var animation = model.GetComponent<ModelAnimation>()!;
        var expected = reference.GetComponent<ModelAnimation>()!;
        var wing = model.Transform.Find(RacerParts.WingLeft)!;
        var tip = model.Transform.Find(RacerParts.TailTip)!;
        foreach (var from in RacerClipNames.All)
        {
            foreach (var to in RacerClipNames.All.Where(c => c != from))
            {
                animation.Play(from, restart: true);
                // Clips last at least 0.5 s, so the outgoing one is still under way when the fade
                // begins.
                animation.Advance(0.3f);
                animation.CrossFade(to, 0.25f);
                // Two steps of 0.125 add up to exactly 0.25 in floating point, so the fade ends on
                // the second step with no remainder. The stop between them checks the blended
                // rotation for NaN.
                animation.Advance(0.125f);
                Assert.True(float.IsFinite(wing.LocalRotation.W), $"{from} to {to}");
                animation.Advance(0.125f);
                Assert.Equal(to, animation.CurrentClip);
                Assert.True(animation.IsFinished(from), $"{from} still plays after fading to {to}");

                // The target clip has run for the whole fade, so the reference plays it for the
                // same 0.25 s. The restart is needed because each clip comes up as a target
                // several times.
                expected.Play(to, restart: true);
                expected.Advance(0.25f);
                var twin = reference.Transform.Find(RacerParts.WingLeft)!;
                // The inverse of one rotation times the other is the identity when they agree, so
                // its angle measures the mismatch.
                Assert.True(Angle(Quaternion.Inverse(twin.LocalRotation) * wing.LocalRotation) < 0.5f, $"{from} to {to}");
                Assert.True(Vector3.Distance(reference.Transform.Find(RacerParts.TailTip)!.LocalPosition, tip.LocalPosition) < 1e-4f);
            }
        }
    }

    [Fact]
    public void A_missing_clip_reports_itself_finished_so_a_one_shot_lock_always_releases()
    {
        var animation = RacerModelFactory.Build(RacerCases.NewEngine().World, eFairy.KESTA).GetComponent<ModelAnimation>()!;
        animation.Play(RacerClipNames.Swim);
        animation.Play("Null");
        // Neither unknown name may displace the swim clip. Both must still read as finished, or
        // code waiting for a one-shot to end would wait forever.
        animation.CrossFade("Dance", 0.2f);
        animation.Advance(0.1f);
        Assert.True(animation.IsFinished("Null"));
        Assert.True(animation.IsFinished("Dance"));
        Assert.Equal(1f, animation.GetNormalisedTime("Null"));
        Assert.Equal(RacerClipNames.Swim, animation.CurrentClip);
    }

    [Fact]
    public void Clips_never_pose_the_root_which_its_owner_bobs_and_turns()
    {
        var model = RacerModelFactory.BuildVillain(RacerCases.NewEngine().World);
        var animation = model.GetComponent<ModelAnimation>()!;
        // A placement away from the identity also exposes a clip that resets the root, not only
        // one that moves it.
        model.Transform.LocalPosition = new Vector3(1f, -0.15f, 2f);
        model.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0f);
        var position = model.Transform.LocalPosition;
        var rotation = model.Transform.LocalRotation;
        foreach (var clip in RacerClipNames.All)
        {
            animation.Play(clip, restart: true);
            for (var i = 0; i < 20; i++) animation.Advance(0.05f);
            Assert.Equal(position, model.Transform.LocalPosition);
            Assert.Equal(rotation, model.Transform.LocalRotation);
        }
    }

    /// <summary>
    /// Single throws if the name is missing or appears twice, so a wrong clip list fails here at
    /// once.
    /// </summary>
    private static AnimationClip Clip(string racer, string clip) => RacerClips.Build(RacerCases.Look(racer)).Single(c => c.Name == clip);

    private static PartPose[] Sample(AnimationClip clip, float t)
    {
        var poses = new PartPose[clip.Parts.Count];
        // Parts that the clip does not write then read as being at rest.
        Array.Fill(poses, PartPose.Identity);
        clip.Sample(t, poses);
        return poses;
    }

    /// <summary>Degrees turned by a rotation.</summary>
    private static float Angle(Quaternion q) => 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Normalize(q).W), 0f, 1f)) * 180f / MathF.PI;

    private static void AssertClose(PartPose expected, PartPose actual, string because)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-3f, because);
        // Rotations are compared by the angle between them rather than by component, since a
        // quaternion and its negative stand for the same turn.
        Assert.True(Angle(Quaternion.Inverse(expected.Rotation) * actual.Rotation) < 0.5f, because);
        Assert.True(Vector3.Distance(expected.Scale, actual.Scale) < 1e-3f, because);
    }
}
