/*
 * Steps spell projectiles along a straight that runs towards +X and checks where they are, whom
 * they hit and when they end. Race sets up a player's racer with a villain ahead, Alone leaves the
 * villain out, and both hand back the rig that advances time. A test gets its bullet either from a
 * cast trigger, which holds it back for the cast delay, or at once from InstantiateBullet. The
 * numbers rest on a flight speed of 80 m/s and about 60 rig ticks a second, so tick counts,
 * distances and lifetimes have to change together.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Game.Tests.Racers;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Game.Tests.Spells;

/// <summary>Spell projectiles on the oval course: straight and homing flight, the sweep along each step, hits and what ends them.</summary>
public sealed class SpellProjectileTests
{
    private static readonly Vector3 Start = new(0f, 4f, -40f);

    /// <summary>
    /// Filters on IsDestroyed so that a bullet which has hit something or run out of time is not
    /// counted, even if the world still tracks it.
    /// </summary>
    private static List<SpellBullet> Bullets(RacerRig rig) => [.. rig.World.Track<SpellBullet>().Where(b => !b.IsDestroyed)];

    /// <summary>
    /// Accepts any of the three celebrations, so a test does not depend on which one the racer
    /// plays.
    /// </summary>
    private static bool IsCelebrating(GamePlayer racer) =>
        racer.m_CurrentAnim is GamePlayer.eAnimType.AT_CELEBRATE1 or GamePlayer.eAnimType.AT_CELEBRATE2 or GamePlayer.eAnimType.AT_CELEBRATE3;

    /// <summary>The player's fairy on the south straight facing along the course, and the villain so far ahead in its lane.</summary>
    private static (RacerRig Rig, GamePlayer Human, GamePlayer Villain) Race(float villainAhead)
    {
        var rig = new RacerRig(raceMode: 1);
        var human = rig.Spawn(Start);
        var villain = rig.Spawn(Start + new Vector3(villainAhead, 0f, 0f), ai: true);
        // A lane offset of zero keeps the villain's lane in line with the caster, so a homing
        // bullet has no sideways offset to follow unless a test sets one.
        villain.m_AIPerpDist = 0f;
        return (rig, human, villain);
    }

    private static (RacerRig Rig, GamePlayer Human) Alone()
    {
        var rig = new RacerRig(raceMode: 1);
        return (rig, rig.Spawn(Start));
    }

    [Fact]
    public void The_strike_leaves_after_the_cast_delay_hits_the_villain_and_the_wings_open()
    {
        var (rig, human, villain) = Race(15f);

        human.TriggerSpellDirectSpell();

        Assert.Equal(GamePlayer.eAnimType.AT_CASTSPELL, human.m_CurrentAnim);
        // 38 ticks are about 0.63 s and two more make 0.67 s, so the bullet has to appear between
        // those two moments.
        rig.Tick(38);
        Assert.Empty(Bullets(rig));
        rig.Tick(2);
        var bullet = Assert.Single(Bullets(rig));
        Assert.True(bullet.m_bTargetAIPlayer);
        Assert.False(bullet.m_bReverse);
        // The strike homes for the caster's own accuracy value rather than for a fixed number of
        // seconds.
        Assert.Equal(human.m_SpellAccuracy, bullet.m_HomingTime);
        Assert.Same(human, bullet.m_SrcPlayerCmp);
        Assert.Same(villain, bullet.m_DestPlayerCmp);
        Assert.NotNull(human.Transform.Find(SpellEffects.WingsName));

        // 30 ticks are half a second, or about 40 m of flight, well over the 15 m to the villain.
        rig.Tick(30);
        Assert.Empty(Bullets(rig));
        Assert.True(villain.m_bIsCharacterSpinning);
        Assert.Equal(1, villain.GetNumTimesHitBySpell());
        Assert.NotNull(villain.Transform.Find(SpellEffects.ExplosionName));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hit_destroys_the_projectile_and_the_caster_celebrates_shield_or_not(bool shielded)
    {
        var (rig, human, villain) = Race(12f);
        if (shielded) villain.m_bSpellShieldActive = true;

        human.InstantiateBullet(0f, true);
        rig.Tick(20);

        Assert.Empty(Bullets(rig));
        // The shield stops the spin and the hit count only; the bullet is used up and the caster
        // celebrates in both cases.
        Assert.Equal(!shielded, villain.m_bIsCharacterSpinning);
        Assert.Equal(shielded ? 0 : 1, villain.GetNumTimesHitBySpell());
        Assert.True(IsCelebrating(human));
    }

    [Fact]
    public void A_racer_between_two_frames_positions_is_hit_by_the_sweep()
    {
        var (rig, human, villain) = Race(10f);
        var bullet = human.InstantiateBullet(0f, true)!;
        bullet.Transform.Position = villain.Transform.Position - new Vector3(2f, 0f, 0f);
        // A frame of zero seconds moves nothing, so the bullet is still 2 m short when the long
        // frame begins.
        rig.Engine.Tick(0);

        // One frame of 0.05 s carries it 4 m: from 2 m short of the villain to 2 m past it.
        rig.Engine.Tick(0.05);

        Assert.True(bullet.IsDestroyed);
        Assert.Equal(1, villain.GetNumTimesHitBySpell());
    }

    /// <summary>
    /// Sideways the limit lies between 0.6 m and 0.7 m; upwards 0.6 m still touches and 1.5 m does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.6f, true)]
    [InlineData(0f, 0.7f, false)]
    [InlineData(0.6f, 0f, true)]
    [InlineData(1.5f, 0f, false)]
    public void The_step_touches_a_racer_within_its_capsule_and_the_projectile_reach(float above, float aside, bool touches)
    {
        var (_, _, villain) = Race(10f);
        var centre = villain.Transform.Position + new Vector3(0f, above, aside);
        // The step starts 3 m before the racer and ends 3 m past it, so neither end is near enough
        // to touch. Only the path between them can, and the height and side offsets alone decide
        // the result.
        Assert.Equal(touches, SpellBullet.Touches(villain, centre - new Vector3(3f, 0f, 0f), centre + new Vector3(3f, 0f, 0f)));
    }

    [Fact]
    public void The_caster_in_its_own_projectiles_path_is_not_hit()
    {
        // With the villain 60 m off, the 2.7 m flown in two ticks can reach nobody but the caster.
        var (rig, human, _) = Race(60f);

        var bullet = human.InstantiateBullet(0f, true)!;
        rig.Tick(2);

        Assert.False(bullet.IsDestroyed);
        Assert.Equal(0, human.GetNumTimesHitBySpell());
    }

    [Fact]
    public void A_straight_projectile_ages_out_after_two_and_a_half_seconds()
    {
        var (rig, human) = Alone();
        var bullet = human.InstantiateBullet(0f, true)!;

        // 148 ticks are about 2.47 s, or some 197 m at 80 m/s, just inside the lifetime; four more
        // ticks bring it to 2.53 s, just past it.
        rig.Tick(148);
        Assert.False(bullet.IsDestroyed);
        var flown = bullet.Transform.Position.X - Start.X;
        Assert.InRange(flown, 80f * 2.45f, 80f * 2.48f);
        rig.Tick(4);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void A_straight_projectile_bursts_on_the_track_within_two_metres_ahead()
    {
        var (rig, human) = Alone();
        rig.Box(Start + new Vector3(20f, 0f, 0f), new Vector3(1f, 10f, 10f));
        var bullet = human.InstantiateBullet(0f, true)!;

        rig.Tick(15);

        Assert.True(bullet.IsDestroyed);
        var explosion = rig.World.Find(SpellEffects.ExplosionName);
        Assert.NotNull(explosion);
        // A burst on the track stands free in the world, whereas a hit on a racer hangs the
        // explosion under that racer.
        Assert.Null(explosion!.Transform.Parent);
        Assert.InRange(explosion.Transform.Position.X, 19f, 20f);
    }

    [Fact]
    public void A_homing_bolt_follows_the_villains_lane_while_it_is_far_and_closes_in_within_the_last_25_metres()
    {
        var (_, human, villain) = Race(30f);
        villain.m_AIPerpDist = 3f;
        villain.m_AIHeight = 4f;
        var bullet = human.InstantiateBullet(10f, true)!;

        // Asked for without a tick, so the bullet is still where it was spawned and the distances
        // below hold.
        var far = bullet.HomingDirection(bullet.Transform.Position);
        Assert.True(far.X > 0f);
        // 20 m on and 3 m across, not at the villain dead ahead.
        Assert.Equal(3f / 20f, MathF.Abs(far.Z / far.X), 2);

        // Moves the villain to 10 m ahead. From the lane point at 20 m on and 3 m across, 60 % of
        // the way gives 20 - 0.6 × 10 = 14 m on and 3 - 0.6 × 3 = 1.2 m across.
        villain.Transform.Position = Start + new Vector3(10f, 0f, 0f);
        var near = bullet.HomingDirection(bullet.Transform.Position);
        // Within 25 m the aim is pulled 60 % of the way onto the villain: 1.2 m across at 14 m on.
        Assert.Equal(1.2f / 14f, MathF.Abs(near.Z / near.X), 2);
    }

    [Fact]
    public void A_homing_bolt_ends_its_homing_and_vanishes_past_its_time()
    {
        var (rig, human) = Alone();
        var bullet = human.InstantiateBullet(10f, true)!;

        // Five seconds is twice the life of a straight bullet, so surviving it shows that homing
        // time replaces that limit. The second run ends two ticks past the full ten seconds.
        rig.Tick(60 * 5);
        Assert.True(bullet.m_bHoming);
        Assert.False(bullet.IsDestroyed);
        rig.Tick(60 * 5 + 2);
        Assert.True(bullet.IsDestroyed);
    }

    [Fact]
    public void The_villains_reverse_spell_flies_back_at_the_player_after_the_cast_delay()
    {
        var (rig, human, villain) = Race(10f);

        villain.TriggerHomingSpellReverse();
        rig.Tick(40);

        var bullet = Assert.Single(Bullets(rig));
        Assert.True(bullet.m_bReverse);
        Assert.False(bullet.m_bTargetAIPlayer);
        Assert.Equal(5f, bullet.m_HomingTime);
        Assert.Same(human, bullet.m_DestPlayerCmp);
        Assert.Same(villain, bullet.m_SrcPlayerCmp);
        // Facing within about 8 degrees of straight back along the course, towards the player
        // behind the villain.
        Assert.True(bullet.Transform.Forward.X < -0.99f);
        Assert.True(bullet.HomingDirection(bullet.Transform.Position).X < 0f);
        // The villain's cast opens no wings, unlike the player's strike.
        Assert.Null(villain.Transform.Find(SpellEffects.WingsName));
    }

    [Fact]
    public void The_trail_follows_the_projectile()
    {
        var (rig, human) = Alone();
        var bullet = human.InstantiateBullet(0f, true)!;
        // One tick carries the bullet about 1.3 m, so a trail left at the spawn point would fail
        // the distance check.
        rig.Tick(1);

        var trail = bullet.Transform.Find(SpellEffects.TrailName);
        Assert.NotNull(trail);
        Assert.True(Vector3.Distance(bullet.Transform.Position, trail!.Position) < 1e-4f);
    }

    [Fact]
    public void Euler_pose_of_a_fresh_projectile_keeps_pitch_and_yaw_and_drops_roll()
    {
        var (rig, human) = Alone();
        // Set before the bullet is made, because the bullet takes its pitch and yaw from the
        // caster at that moment.
        human.Transform.Rotation = Euler.ToQuaternion(10f, 90f, 30f);
        var bullet = human.InstantiateBullet(0f, true)!;
        rig.Engine.Tick(0);

        var angles = bullet.Transform.EulerAngles;
        Assert.Equal(10f, angles.X, 1);
        Assert.Equal(90f, angles.Y, 1);
        Assert.Equal(0f, angles.Z, 1);
    }
}
