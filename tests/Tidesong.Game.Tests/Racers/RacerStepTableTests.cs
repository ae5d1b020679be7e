using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Input;

namespace Tidesong.Game.Tests.Racers;

/// <summary>
/// Racer steps on the oval's south straight (flown towards +x, its left towards +z) measured against worked numbers,
/// so that a wrong tuning constant shows: the speed burst's step, the pitch a held key settles to, and one step of the
/// AI driver towards the racing line 15 m ahead.
/// </summary>
public sealed class RacerStepTableTests
{
    private static readonly Vector3 OnTheLine = new(0f, 4f, -40f);

    // Race mode, full throttle: 0.75 × 0.37 m a step, times 1 + 0.6 f with f rising over the first half second,
    // holding at 1, and falling over the last second of the three.
    [Theory]
    [InlineData(false, 0f, 0.2775f)]
    [InlineData(true, 0.25f, 0.36075f)]
    [InlineData(true, 1f, 0.444f)]
    [InlineData(true, 2.5f, 0.36075f)]
    public void A_speed_burst_lengthens_the_step_by_its_stage(bool burst, float burstSeconds, float metres)
    {
        var rig = new RacerRig(raceMode: 1);
        var racer = rig.Spawn(OnTheLine);
        racer.m_Speed = 0.75f;
        racer.m_bSpellSpeedBurstActive = burst;
        racer.m_SpellSpeedBurstTimer = burstSeconds;
        var before = racer.Transform.Position.X;

        rig.Tick();

        Assert.Equal(metres, racer.Transform.Position.X - before, 1e-5f);
    }

    // Each step a held key adds 45°/s × 1/60 s × 1.25 to the pitch, then the pitch decays by 0.965: it settles where
    // the two balance, 0.9375 × 0.965 / 0.035 ≈ 25.85°.
    [Theory]
    [InlineData(1, 0.9047f)]
    [InlineData(30, 16.9715f)]
    [InlineData(120, 25.4887f)]
    [InlineData(600, 25.8482f)]
    public void A_held_dive_key_settles_the_pitch_where_its_push_meets_the_decay(int steps, float degrees)
    {
        var rig = new RacerRig(raceMode: 1);
        rig.Store.SetInt(GamePlayer.ControlModeKey, 0);
        var racer = rig.Spawn(OnTheLine, locked: false);
        rig.Engine.Input.SetKey(Key.Up, true);

        rig.Tick(steps);

        Assert.Equal(degrees, racer.m_RotationX, 2);
    }

    // Heading along the straight, off the racing line by `right` metres (positive to the right), at `height` over the
    // sea bed: the target is the line's point 15 m ahead and the cruising height 4 m; the turn is 45°/s × 1/60 s × 4 ×
    // the sine of the angle to the target, and the climb 45°/s × 1/60 s × 0.3 per metre off, decayed once by 0.965.
    [Theory]
    [InlineData(0f, 4f, 0f, 0f)]
    [InlineData(2f, 4f, -0.39649f, 0f)]
    [InlineData(-5f, 4f, 0.94868f, 0f)]
    [InlineData(0f, 2f, 0f, -0.43425f)]
    [InlineData(0f, 7f, 0f, 0.65138f)]
    public void One_step_of_the_ai_turns_and_climbs_towards_the_line_15_m_ahead(float right, float height, float turn, float pitch)
    {
        var rig = new RacerRig(raceMode: 1);
        var villain = rig.Spawn(OnTheLine with { Y = height, Z = OnTheLine.Z - right }, ai: true, locked: false);
        villain.m_AIPerpDist = 0f;
        villain.m_AIHeight = 4f;
        var yaw = villain.m_RotationY;

        rig.Tick();

        Assert.Equal(turn, villain.m_RotationY - yaw, 3);
        Assert.Equal(pitch, villain.m_RotationX, 3);
    }
}
