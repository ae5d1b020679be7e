/*
 * Checks when a racer is judged to be going the wrong way. The check remembers the furthest lap
 * position seen, so each test feeds its steps in order to one instance.
 */
using Tidesong.Game.Racers;

namespace Tidesong.Game.Tests.Racers;

public sealed class WrongWayCheckTests
{
    private static bool Step(WrongWayCheck check, float lapFloat, float side = 0f) =>
        check.Update(new TrackObject { CurrentLap_Float = lapFloat, PerpDistanceFromSpline = side });

    [Fact]
    public void Flying_forwards_and_small_setbacks_are_not_the_wrong_way()
    {
        var check = new WrongWayCheck();
        for (var lap = -0.02f; lap < 1.5f; lap += 0.01f) Assert.False(Step(check, lap));
        Assert.False(Step(check, check.m_FurthestPointTravelled - 0.039f));
    }

    [Fact]
    public void Falling_more_than_0_04_lap_behind_turns_the_racer_round_once()
    {
        var check = new WrongWayCheck();
        Step(check, 1.5f);

        // Being 0.05 behind at 12.9 from the line triggers the turn and resets the furthest point
        // to 1.45, so 1.44 is then only 0.01 behind.
        Assert.True(Step(check, 1.45f, side: -12.9f));
        Assert.Equal(1.45f, check.m_FurthestPointTravelled);
        Assert.False(Step(check, 1.44f));
    }

    [Theory]
    [InlineData(13f)]
    [InlineData(-13f)]
    [InlineData(30f)]
    public void Far_from_the_racing_line_a_racer_is_left_alone(float side)
    {
        var check = new WrongWayCheck();
        Step(check, 1.5f);

        // 0.2 behind would trigger, but 13 or more to either side suppresses it and keeps the
        // furthest point.
        Assert.False(Step(check, 1.3f, side));
        Assert.Equal(1.5f, check.m_FurthestPointTravelled);
    }
}
