/*
 * Tests one racer's physics through RacerRig, which spawns it on a simple course and advances it
 * by fixed steps. A test sets speed, height, pitch or obstacles directly on the racer or rig,
 * ticks, and compares the new position or speed with a value worked out by hand. Where movement is
 * eased, the expected height comes from the same Tending.DeltaTend helper, so target and rate are
 * what is checked. The last test lets a computer-driven racer fly a lap.
 */
using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Racers;

/// <summary>The racer's physics step: how far it moves, how it is eased between ground and ceiling, and contact slow-down.</summary>
public sealed class FlightModelTests
{
    /// <summary>
    /// The second factor is the mode's step length: in mode 1, a throttle of 0.75 gives 0.75 × 0.37
    /// = 0.2775 m per step. The move must be wholly along X, so the racer starts out facing +x and
    /// neither lift nor ceiling acts at height 4.
    /// </summary>
    [Theory]
    [InlineData(0, 0.75f * 0.315f)]
    [InlineData(1, 0.75f * 0.37f)]
    [InlineData(2, 0.75f * 0.5f)]
    public void At_full_throttle_a_racer_moves_the_modes_distance_each_physics_step(int raceMode, float metres)
    {
        var rig = new RacerRig(raceMode);
        var racer = rig.Spawn(new Vector3(0f, 4f, -40f));
        racer.m_Speed = 0.75f;
        var before = racer.Transform.Position;

        rig.Tick();

        var moved = racer.Transform.Position - before;
        Assert.Equal(metres, moved.Length(), 1e-5f);
        Assert.Equal(metres, moved.X, 1e-5f);
    }

    [Fact]
    public void The_throttle_is_capped_and_the_rubber_band_and_ring_boost_scale_the_step()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(new Vector3(0f, 4f, -40f));
        racer.m_Speed = 2f;
        racer.m_BoostMeter = 0.25f;
        racer.SetRubberBandingMultiplier(0.2f);
        var before = racer.Transform.Position.X;

        rig.Tick();

        Assert.Equal(0.75f, racer.m_Speed);
        // The boost drains by a 58th of the step before it is used, and is added to the capped
        // throttle. The move is therefore just under (0.75 + 0.25) × 0.37 × 0.2 = 0.074 m.
        var boost = 0.25f - GameTime.FixedStep / 58f;
        Assert.Equal((0.75f + boost) * 0.37f * 0.2f, racer.Transform.Position.X - before, 4);
    }

    [Fact]
    public void Below_the_flying_height_over_the_ground_the_racer_is_lifted_smoothly()
    {
        var rig = new RacerRig();
        var racer = rig.Spawn(new Vector3(0f, 0.5f, -40f));

        rig.Tick();

        var expected = 0.5f;
        // DeltaTend changes expected in place, easing it one step from 0.5 towards the flying
        // height of 1.65. The later ticks must settle at that height.
        Tending.DeltaTend(ref expected, 1.65f, 10.2f, GameTime.FixedStep);
        Assert.Equal(expected, racer.Transform.Position.Y, 4);
        Assert.True(racer.Transform.Position.Y < 1.65f);
        rig.Tick(120);
        Assert.Equal(1.65f, racer.Transform.Position.Y, 2);
    }

    [Fact]
    public void Above_the_ceiling_the_racer_is_lowered_smoothly_and_a_high_ceiling_zone_sets_an_absolute_limit()
    {
        var rig = new RacerRig();
        var racer = rig.Spawn(new Vector3(0f, 14f, -40f));
        rig.Tick();
        var expected = 14f;
        // The rate of 3.2 is far below the 10.2 used for lifting, so a racer sinks from above the
        // ceiling more gently than it rises from the ground.
        Tending.DeltaTend(ref expected, OvalCourse.Ceiling, 3.2f, GameTime.FixedStep);
        Assert.Equal(expected, racer.Transform.Position.Y, 4);

        racer.OverrideCeiling(true, 8f);
        // Starts 1.5 m above the new limit so that the racer has to be brought down to it; 240
        // steps leave it within a centimetre.
        racer.Transform.Position = racer.Transform.Position with { Y = 9.5f };
        rig.Tick(240);
        Assert.Equal(8f, racer.Transform.Position.Y, 2);
        Assert.True(racer.m_OverrideCeiling);

        racer.OverrideCeiling(false, 0f);
        Assert.False(racer.m_OverrideCeiling);
    }

    /// <summary>
    /// The factor applies once per step with contact: 0.75 drops to 0.72 against the wall but only
    /// to 0.74775 on a roof or floor.
    /// </summary>
    [Theory]
    [InlineData("wall", 0.96f)]
    [InlineData("roof", 0.997f)]
    [InlineData("floor", 0.997f)]
    public void Touching_something_slows_the_racer_little_when_skimming_the_ground_or_a_roof_and_much_otherwise(string obstacle, float factor)
    {
        var rig = new RacerRig();
        GamePlayer racer;
        switch (obstacle)
        {
            case "wall":
                racer = rig.Spawn(new Vector3(0f, 4f, -40f));
                rig.Box(new Vector3(0.6f, 4f, -40f), new Vector3(0.2f, 4f, 4f));
                break;
            case "roof":
                racer = rig.Spawn(new Vector3(0f, 4f, -40f));
                rig.Box(new Vector3(0f, 4.6f, -40f), new Vector3(6f, 0.2f, 6f));
                // The pitch turns the step towards the box overhead; flying level, the racer would
                // pass beneath it.
                racer.m_RotationX = -40f;
                break;
            default:
                racer = rig.Spawn(new Vector3(0f, 0.52f, -40f));
                rig.Box(new Vector3(0f, -0.1f, -40f), new Vector3(6f, 0.2f, 6f));
                racer.m_RotationX = 0.8f;
                break;
        }
        racer.m_Speed = 0.75f;

        rig.Tick();

        // Makes sure that the box was really touched, so that the speed below is the result of
        // contact.
        Assert.NotEqual(Tidesong.Platform.Physics.CollisionFlags.None, racer.LastContact);
        Assert.Equal(0.75f * factor, racer.m_Speed, 5);
    }

    [Fact]
    public void The_track_position_laps_and_lap_time_follow_the_racer_round_the_course()
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(new Vector3(-6f, 4f, -40f), ai: true, locked: false);
        Assert.Equal(-1, racer.GetCurrentLap());

        // The lap starts at -1 for a racer behind the line. These 2400 steps leave room for one
        // full lap of 28 to 34 seconds but not for a second, hence exactly 1.
        rig.Tick(60 * 40);

        Assert.Equal(1, racer.GetCurrentLap());
        Assert.InRange(racer.GetFastestLapTime(), 28f, 34f);
        // The distance from the racing line is signed or not depending on nothing here, as only
        // its size is limited.
        Assert.InRange(MathF.Abs(racer.GetPerpDistance()), 0f, 4.5f);
    }
}
