/*
 * Checks the timed spells on a racer by casting them in a RacerRig and moving its clock on in
 * fixed steps. Each cast sets an active flag and a timer on the racer, and some also hang an
 * effect object under it; the tests read these between runs. Run times are chosen to stop just
 * before and just after a limit, so one test shows both that the spell still holds and that it
 * ends. Runs add up within a test, so changing one shifts the moments checked after it.
 */
using System.Numerics;
using Tidesong.Game.Art.Spells;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Tests.Spells;

/// <summary>The timed spells on a racer: how long each lasts, how its effect grows and fades, and what a second cast does.</summary>
public sealed class RacerSpellEffectTests
{
    private static readonly Vector3 Start = new(0f, 4f, -40f);

    /// <summary>
    /// Time passes only in whole fixed steps. Rounding to the nearest step keeps a float quotient
    /// that lands just under a whole number from losing a step, but a run can still be off by part
    /// of one, hence the tolerances in the checks.
    /// </summary>
    private static void RunSeconds(RacerRig rig, float seconds) => rig.Tick((int)MathF.Round(seconds / GameTime.FixedStep));

    [Fact]
    public void A_speed_burst_lasts_three_seconds_and_its_boost_effect_removes_itself()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        racer.TriggerSpellSpeedBurst();
        // Looked up while the burst is on, because the object has to be in hand to see later that
        // it was destroyed.
        var boost = racer.Transform.Find(SpellEffects.BoostName);
        Assert.NotNull(boost);
        RunSeconds(rig, 2.9f);
        Assert.True(racer.m_bSpellSpeedBurstActive);
        // The method gives the elapsed share of the 3 s, here 2.9 / 3 or about 0.97, and -1 when
        // no burst is running, so 0 can still mean one that has just begun.
        Assert.Equal(2.9f / 3f, racer.GetSpeedBurstActive(), 2);
        RunSeconds(rig, 0.2f);
        Assert.False(racer.m_bSpellSpeedBurstActive);
        Assert.Equal(-1f, racer.GetSpeedBurstActive());
        RunSeconds(rig, 1f);
        Assert.True(boost!.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_second_burst_while_one_runs_neither_restarts_nor_extends_it()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);
        racer.TriggerSpellSpeedBurst();
        RunSeconds(rig, 2f);

        racer.TriggerSpellSpeedBurst();

        // The timer still reads 2 s, so the second cast was ignored. A restart would have kept the
        // burst going until 5 s, but 1.1 s more is enough to end it.
        Assert.Equal(2f, racer.m_SpellSpeedBurstTimer, 2);
        Assert.Single(racer.Transform.Children, c => c.GameObject.Name == SpellEffects.BoostName && !c.GameObject.IsDestroyed);
        RunSeconds(rig, 1.1f);
        Assert.False(racer.m_bSpellSpeedBurstActive);
    }

    [Fact]
    public void The_super_power_lasts_twelve_seconds_with_a_burst_at_quarter_rate_and_turns_its_aura()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        racer.TriggerSpellPowerOfTidesong();

        Assert.True(racer.IsTidesongActive());
        Assert.True(racer.m_bSpellSpeedBurstActive);
        var aura = racer.m_SpellTidesongObj!;
        var tint = aura.GetComponent<SpellEffectTint>()!;
        Assert.Equal(Vector3.Zero, aura.Transform.LocalScale);

        // At 0.25 s the effect is halfway through its half-second of growth, so scale and opacity
        // are both at 0.5 of their full values: 2.5 * 0.5 = 1.25 for the scale.
        RunSeconds(rig, 0.25f);
        Assert.Equal(2.5f * 0.5f, aura.Transform.LocalScale.X, 2);
        Assert.Equal(new Colour(1f, 0.1f, 0f, 0.5f).A, tint.Colour.A, 2);
        Assert.Equal(0.1f, tint.Colour.G, 3);

        RunSeconds(rig, 5.75f);
        // Takes the racer's own timer, about 6 s by now, so that rounding in the steps does not
        // upset the angles of 120, 60 and 240 degrees. The dot product is compared without its
        // sign because a quaternion and its negative are the same rotation.
        var t = racer.m_SpellTidesongTimer;
        var expected = Euler.ToQuaternion(20f * t, 10f * t, 40f * t);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, aura.Transform.Rotation)) > 0.9999f);
        Assert.Equal(2.5f, aura.Transform.LocalScale.X, 3);
        // The burst's timer runs at a quarter of the pace during the super power, so 6 s count as
        // 1.5 s. The burst's 3 s therefore stretch to 12 s and both end together.
        Assert.Equal(6f / 4f, racer.m_SpellSpeedBurstTimer, 2);

        // This brings the total to 11.75 s. The fade-out takes the whole last second, so with 0.25
        // s left the scale is 2.5 * 0.25. The final run passes 12 s at 12.1 s.
        RunSeconds(rig, 5.75f);
        Assert.True(racer.IsTidesongActive());
        Assert.True(racer.m_bSpellSpeedBurstActive);
        Assert.Equal(2.5f * 0.25f, aura.Transform.LocalScale.X, 1);

        RunSeconds(rig, 0.35f);
        Assert.False(racer.IsTidesongActive());
        Assert.False(racer.m_bSpellSpeedBurstActive);
        Assert.True(aura.IsDestroyed);
        Assert.Null(racer.m_SpellTidesongObj);
    }

    [Fact]
    public void A_burst_already_running_when_the_super_power_starts_keeps_its_time_and_slows_to_quarter_rate()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);
        racer.TriggerSpellSpeedBurst();
        RunSeconds(rig, 1f);

        racer.TriggerSpellPowerOfTidesong();

        Assert.Equal(1f, racer.m_SpellSpeedBurstTimer, 2);
        // Two seconds of burst left at a quarter of the pace: eight more seconds.
        RunSeconds(rig, 7.9f);
        Assert.True(racer.m_bSpellSpeedBurstActive);
        // The total is now 8.1 s after the super power began: the burst is over, while the power
        // itself has almost 4 s left. Here the two do not end together, because the burst had
        // already used 1 s at full pace.
        RunSeconds(rig, 0.2f);
        Assert.False(racer.m_bSpellSpeedBurstActive);
        Assert.True(racer.IsTidesongActive());
    }

    /// <summary>
    /// The two shields differ in their limit and colour but share the same fields on the racer and
    /// the same growth and fade, so one test covers both.
    /// </summary>
    [Theory]
    [InlineData(false, 6f, 0.95f, 1f, 0.95f)]
    [InlineData(true, 8f, 1f, 0.9f, 1f)]
    public void A_shield_grows_in_fades_out_and_ends_at_its_limit(bool auto, float limit, float r, float g, float b)
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        if (auto) racer.TriggerSpellAutoShield();
        else racer.TriggerSpellShield();

        Assert.True(racer.IsShieldActive());
        Assert.Equal(limit, racer.m_SpellShieldLimit);
        var shield = racer.m_SpellShieldObj!;
        var tint = shield.GetComponent<SpellEffectTint>()!;
        Assert.Same(racer.Transform, shield.Transform.Parent);
        Assert.Equal(Vector3.Zero, shield.Transform.LocalScale);
        Assert.Equal(new Colour(r, g, b, 0f), tint.Colour);
        // The tint must pass its colour on to the materials, since a change kept only in the
        // component would not be seen on the shield.
        Assert.All(tint.Materials, m => Assert.Equal(new Colour(r, g, b, 0f), m.Colour));

        RunSeconds(rig, 0.25f);
        Assert.Equal(1.25f, shield.Transform.LocalScale.Y, 2);
        Assert.Equal(0.5f, tint.Colour.A, 2);

        // Each run is worked out from the limit to reach the same stages for both shields. For 6 s
        // the stops are 0.25, 3, 5.5 and 6.05 s; for 8 s they are 0.25, 4, 7.5 and 8.05 s. These
        // are half grown, full, half faded and gone.
        RunSeconds(rig, limit / 2f - 0.25f);
        Assert.Equal(2.5f, shield.Transform.LocalScale.Z, 3);
        Assert.Equal(1f, tint.Colour.A);
        Assert.Equal(r, tint.Colour.R);

        RunSeconds(rig, limit / 2f - 0.5f);
        Assert.Equal(1.25f, shield.Transform.LocalScale.X, 1);
        Assert.Equal(0.5f, tint.Colour.A, 1);

        RunSeconds(rig, 0.55f);
        Assert.False(racer.IsShieldActive());
        Assert.True(shield.IsDestroyed);
        Assert.Null(racer.m_SpellShieldObj);
    }

    [Fact]
    public void A_second_shield_while_one_is_up_changes_nothing()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);
        racer.TriggerSpellShield();
        RunSeconds(rig, 2f);
        var shield = racer.m_SpellShieldObj;

        // The other kind of shield is cast on purpose: its limit of 8 s would show at once if the
        // cast were taken. The object, the 6 s limit and the timer must all stay those of the
        // first.
        racer.TriggerSpellAutoShield();

        Assert.Same(shield, racer.m_SpellShieldObj);
        Assert.Equal(6f, racer.m_SpellShieldLimit);
        Assert.Equal(2f, racer.m_SpellShieldTimer, 2);
    }

    [Fact]
    public void The_heart_magnet_starts_once_and_a_second_cast_does_not_restart_it()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        racer.TriggerSpellHeartMagnet();
        Assert.True(racer.m_bSpellHeartMagnetActive);
        Assert.Equal(0f, racer.m_SpellHeartMagnetTimer);
        // Set by hand so that a restart, which would put the timer back to 0, can be seen without
        // running the clock.
        racer.m_SpellHeartMagnetTimer = 5f;

        racer.TriggerSpellHeartMagnet();

        Assert.Equal(5f, racer.m_SpellHeartMagnetTimer);
    }

    [Fact]
    public void The_heart_magnet_ends_after_twenty_seconds_on_a_track_with_hearts()
    {
        var rig = new RacerRig(raceMode: 1);
        // The Hearts object is created before the racer is spawned, so the track already has it
        // when the magnet is cast.
        rig.World.CreateObject("Hearts");
        var racer = rig.Spawn(Start);

        racer.TriggerSpellHeartMagnet();
        RunSeconds(rig, 19.9f);
        Assert.True(racer.m_bSpellHeartMagnetActive);
        RunSeconds(rig, 0.2f);

        Assert.False(racer.m_bSpellHeartMagnetActive);
    }

    [Fact]
    public void A_racer_under_ai_control_keeps_its_effects_frozen_but_recovers_from_a_spin()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);
        racer.TriggerSpellShield();
        racer.TriggerSpellSpeedBurst();
        RunSeconds(rig, 1f);
        racer.SetAIControlled(true);
        // The shield turns hits away, so the spin is set directly: it still wears off under AI control.
        racer.m_bIsCharacterSpinning = true;
        racer.m_CharacterSpinTimer = 0f;
        // Ten seconds is longer than the 5 s left on the shield, the 2 s left on the burst and the
        // 3 s of a spin. The shield's timer staying at 1 s shows that it is frozen and not merely
        // slow.
        RunSeconds(rig, 10f);

        Assert.True(racer.IsShieldActive());
        Assert.Equal(1f, racer.m_SpellShieldTimer, 2);
        Assert.True(racer.m_bSpellSpeedBurstActive);
        Assert.False(racer.m_bIsCharacterSpinning);
    }

    [Fact]
    public void A_hit_spins_the_racer_to_a_stop_for_the_recovery_time_and_a_second_hit_meanwhile_is_ignored()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        racer.TriggerHitBySpell();
        RunSeconds(rig, 1f);
        racer.TriggerHitBySpell();

        Assert.True(racer.m_bIsCharacterSpinning);
        Assert.Equal(1, racer.GetNumTimesHitBySpell());
        // One second into a recovery of 3 s, the value passed in is scaled by the elapsed share:
        // 0.5 * 1 / 3, about 0.17.
        Assert.Equal(0.5f * 1f / 3f, racer.UpdateCharacterSpin(0.5f), 2);
        Assert.True(racer.SurvivalFailed);
        // The total is 3.05 s from the first hit. Had the second hit restarted the spin, it would
        // have lasted until 4 s, so this also shows that the hit was ignored.
        RunSeconds(rig, 2.05f);
        Assert.False(racer.m_bIsCharacterSpinning);
        Assert.Equal(0f, racer.m_CharacterSpinTimer);
        racer.TriggerHitBySpell();
        Assert.Equal(2, racer.GetNumTimesHitBySpell());
    }

    [Fact]
    public void A_shielded_racer_is_not_hit()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);
        racer.TriggerSpellShield();

        // The hit comes with no step run since the cast, so the shield must protect from the
        // moment it is cast, while its effect is still at zero size.
        racer.TriggerHitBySpell();

        Assert.False(racer.m_bIsCharacterSpinning);
        Assert.Equal(0, racer.GetNumTimesHitBySpell());
    }

    [Fact]
    public void Casting_wings_puts_them_under_the_racer_and_they_remove_themselves()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(Start);

        var wings = racer.InstantiateWings()!;

        Assert.Same(racer.Transform, wings.Transform.Parent);
        // The wings sit 0.15 below the racer's position, compared in world space.
        Assert.Equal(racer.Transform.Position.Y - 0.15f, wings.Transform.Position.Y, 3);
        RunSeconds(rig, 1.5f);
        Assert.True(wings.IsDestroyed);
    }

    /// <summary>
    /// The fade is the smallest of 1, t / 0.5 and the time left. At 0.1 s that is 0.2, at 5.5 s of
    /// 6 it is the 0.5 s left, and at 11.75 s of 12 it is 0.25.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6f, 0.2f)]
    [InlineData(0.5f, 6f, 1f)]
    [InlineData(3f, 6f, 1f)]
    [InlineData(5.5f, 6f, 0.5f)]
    [InlineData(11.75f, 12f, 0.25f)]
    public void Effects_grow_in_over_half_a_second_and_fade_over_their_last(float t, float limit, float fade) =>
        Assert.Equal(fade, GamePlayer.FadeOf(t, limit), 4);

    [Fact]
    public void Every_racer_template_carries_the_spell_effects_and_its_tag()
    {
        var rig = new RacerRig(raceMode: 1);
        var human = rig.Spawn(Start);
        var villain = rig.Spawn(Start + new Vector3(5f, 0f, 0f), ai: true);

        foreach (var racer in new[] { human, villain })
        {
            Assert.NotNull(racer.m_pfbDirectSpell);
            Assert.NotNull(racer.m_ShieldFXObj);
            Assert.NotNull(racer.m_TidesongFXObj);
            Assert.NotNull(racer.m_BoostFXObj);
            Assert.NotNull(racer.m_pfbDirectSpellKestaFX);
        }
        Assert.Equal(GamePlayer.HumanPlayerTag, human.GameObject.Tag);
        Assert.Equal(GamePlayer.AIPlayerTag, villain.GameObject.Tag);
        // Both kinds of racer must refer to the very same direct spell template, not to equal
        // copies.
        Assert.Same(human.m_pfbDirectSpell, villain.m_pfbDirectSpell);
    }
}
