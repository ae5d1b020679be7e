/*
 * Drives a racer's animation machine through RacerRig, mostly with made-up clips, and watches its
 * fields frame by frame. StartAnim asks for a clip, and its second argument chooses between a
 * plain request, dropped while a blend is running, and a one-shot that locks the machine. Ticking
 * the rig moves blends and locks along and also lets the racer pick a clip from m_LastSpeed and
 * m_Speed. For that reason the tests set the speeds before they tick.
 */
using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Rendering;
using static Tidesong.Game.Racers.GamePlayer;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The racer's animation machine: cross-fades, one-shot locks, and the clip chosen from the change of speed.</summary>
public sealed class AnimationMachineTests
{
    private static (RacerRig Rig, GamePlayer Racer, ModelAnimation Animation) RacerWithClips()
    {
        var rig = new RacerRig();
        // The clips are added before the racer starts, so it finds them from its first animation
        // on. They last one second and do nothing to the pose; the first four loop, and the other
        // five play once.
        var racer = rig.Spawn(new Vector3(0f, 4f, -40f), beforeStart: r =>
        {
            var model = r.m_RenderModelObject!.GetComponent<ModelAnimation>()!;
            foreach (var name in new[] { "Idle", "Swim", "Accelerate", "Slow" }) model.AddClip(new AnimationClip(name, 1f, [""], static (_, _) => { }));
            foreach (var name in new[] { "CastSpell", "Damage", "Celebrate01", "Celebrate02", "Celebrate03" })
                model.AddClip(new AnimationClip(name, 1f, [""], static (_, _) => { }, loop: false));
        });
        var animation = racer.m_RenderModelObject!.GetComponent<ModelAnimation>()!;
        // Equal speeds mean neither speeding up nor braking, so the racer's own choice on the next
        // tick is to swim.
        racer.m_Speed = racer.m_LastSpeed = 0.5f;
        return (rig, racer, animation);
    }

    /// <summary>
    /// AT_NULL gives "Null", while a value outside the enum falls through to "null" in lower case.
    /// </summary>
    [Theory]
    [InlineData(eAnimType.AT_NULL, "Null")]
    [InlineData(eAnimType.AT_IDLE, "Idle")]
    [InlineData(eAnimType.AT_SWIM, "Swim")]
    [InlineData(eAnimType.AT_ACCELERATE, "Accelerate")]
    [InlineData(eAnimType.AT_BRAKE, "Slow")]
    [InlineData(eAnimType.AT_DAMAGE, "Damage")]
    [InlineData(eAnimType.AT_CASTSPELL, "CastSpell")]
    [InlineData(eAnimType.AT_CELEBRATE1, "Celebrate01")]
    [InlineData(eAnimType.AT_CELEBRATE2, "Celebrate02")]
    [InlineData(eAnimType.AT_CELEBRATE3, "Celebrate03")]
    [InlineData((eAnimType)42, "null")]
    public void Each_animation_type_names_its_clip(eAnimType type, string clip) => Assert.Equal(clip, GetAnimName(type));

    [Fact]
    public void A_looping_request_cross_fades_and_further_looping_requests_wait_for_the_blend()
    {
        var (rig, racer, animation) = RacerWithClips();
        Assert.Equal(eAnimType.AT_IDLE, racer.m_CurrentAnim);
        Assert.Equal("Idle", animation.CurrentClip);

        // One tick starts the blend from idle to swim. The model already plays Swim, but
        // m_CurrentAnim stays on idle until the blend has ended.
        rig.Tick();
        Assert.True(racer.m_bAnimBlending);
        Assert.Equal(eAnimType.AT_SWIM, racer.m_BlendingAnim);
        Assert.Equal(eAnimType.AT_IDLE, racer.m_CurrentAnim);
        Assert.Equal("Swim", animation.CurrentClip);

        // This request comes during the blend and is dropped, not queued: once the blend is over,
        // swim is current and nothing is waiting.
        racer.StartAnim(eAnimType.AT_BRAKE, false, 0.1f);
        Assert.Equal(eAnimType.AT_SWIM, racer.m_BlendingAnim);

        rig.Tick(15);
        Assert.False(racer.m_bAnimBlending);
        Assert.Equal(eAnimType.AT_SWIM, racer.m_CurrentAnim);
        Assert.Equal(eAnimType.AT_NULL, racer.m_BlendingAnim);
    }

    [Fact]
    public void A_one_shot_locks_the_machine_until_its_clip_is_60_percent_through_and_requests_meanwhile_are_dropped()
    {
        var (rig, racer, animation) = RacerWithClips();
        racer.StartAnim(eAnimType.AT_CASTSPELL, true, 0.1f);
        Assert.True(racer.m_bAnimLockedUntilComplete);
        Assert.Equal("CastSpell", animation.CurrentClip);

        // Even another one-shot and a celebration cannot break the lock.
        racer.StartAnim(eAnimType.AT_DAMAGE, true, 0.1f);
        racer.TriggerCelebrationAnimation();
        Assert.Equal(eAnimType.AT_CASTSPELL, racer.m_CurrentAnim);

        var frames = 0;
        // The limit of 120 keeps a lock that never opens from hanging the test. The clip lasts one
        // second, so 60 percent is 0.6 seconds, or 36 frames at 60 a second, and the range leaves
        // room for a frame or two.
        while (racer.m_bAnimLockedUntilComplete && frames < 120)
        {
            rig.Tick();
            frames++;
        }
        Assert.InRange(frames, 35, 38);
        Assert.True(animation.GetNormalisedTime("CastSpell") >= 0.6f);
    }

    [Fact]
    public void A_one_shot_the_model_has_no_clip_for_releases_at_once()
    {
        var rig = new RacerRig();
        var racer = rig.SpawnWithoutClips(new Vector3(0f, 4f, -40f));
        // The lock is set even though there is no clip to play. The next tick has to release it,
        // or the racer would wait for an end that cannot come.
        racer.StartAnim(eAnimType.AT_CELEBRATE2, true, 0.1f);
        Assert.True(racer.m_bAnimLockedUntilComplete);
        rig.Tick();
        Assert.False(racer.m_bAnimLockedUntilComplete);
    }

    [Fact]
    public void Every_racer_template_carries_the_nine_clips()
    {
        var rig = new RacerRig();
        foreach (var fairy in new eFairy?[] { eFairy.KESTA, eFairy.QUENNA, null })
        {
            var model = Tidesong.Game.Race.RacerTemplates.Build(rig.World, fairy).GetComponent<GamePlayer>()!.m_RenderModelObject!;
            var animation = model.GetComponent<ModelAnimation>()!;
            // Walks the enum from idle to the third celebration, so it relies on those nine values
            // being consecutive, with AT_NULL outside them.
            for (var type = eAnimType.AT_IDLE; type <= eAnimType.AT_CELEBRATE3; type++) Assert.True(animation.HasClip(GetAnimName(type)), GetAnimName(type));
        }
    }

    /// <summary>
    /// Going from 0.09 to 0.05 is braking too, but at so low a speed idle takes the place of the
    /// brake clip. The step from 0.5 to 0.3 still brakes.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.5f, eAnimType.AT_ACCELERATE)]
    [InlineData(0.5f, 0.3f, eAnimType.AT_BRAKE)]
    [InlineData(0.09f, 0.05f, eAnimType.AT_IDLE)]
    [InlineData(0.5f, 0.5f, eAnimType.AT_SWIM)]
    public void The_clip_follows_the_change_of_speed_and_a_racer_braking_almost_to_a_stop_idles(float last, float now, eAnimType expected)
    {
        var (rig, racer, _) = RacerWithClips();
        racer.StartAnim(eAnimType.AT_DAMAGE, false, 0f);
        rig.Tick(60);
        // A running blend would swallow the request, so it is cleared by hand. The damage clip is
        // made current because it is none of the expected ones, so the racer's choice has to show
        // up as a new blend. The speeds are set last, directly before the one tick that is judged.
        racer.m_bAnimBlending = false;
        racer.m_CurrentAnim = eAnimType.AT_DAMAGE;
        racer.m_LastSpeed = last;
        racer.m_Speed = now;

        rig.Tick();

        Assert.Equal(expected, racer.m_BlendingAnim);
    }
}
