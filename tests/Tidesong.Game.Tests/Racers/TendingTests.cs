/*
 * Checks how Tending.DeltaTend and TrackManager.DeltaTend draw a value towards a target by an
 * amount that depends on rate and elapsed time.
 */
using Tidesong.Game.Racers;
using Tidesong.Platform.Core;

namespace Tidesong.Game.Tests.Racers;

public sealed class TendingTests
{
    /// <summary>
    /// A rate of 1 for 0.4 s takes two steps of 0.2: 0 to 20, then 20 + 0.2 × 80 = 36. Non-positive
    /// or NaN products leave the value alone, and huge ones end on the target.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.2f, 20f)]
    [InlineData(1f, 0.4f, 36f)]
    [InlineData(1f, 0.1f, 10f)]
    [InlineData(1f, 0.3f, 28f)]
    [InlineData(3.2f, GameTime.FixedStep, 100f * 3.2f * GameTime.FixedStep)]
    [InlineData(0f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0f)]
    [InlineData(1f, -0.2f, 0f)]
    [InlineData(float.NaN, 0.2f, 0f)]
    [InlineData(1e9f, 1f, 100f)]
    [InlineData(float.PositiveInfinity, 1f, 100f)]
    public void Whole_steps_of_a_fifth_then_the_fraction_of_one_more(float rate, float seconds, float expected)
    {
        var value = 0f;

        Tending.DeltaTend(ref value, 100f, rate, seconds);

        Assert.Equal(expected, value, 3);
    }

    [Fact]
    public void Two_half_frames_come_close_to_one_whole_frame()
    {
        float once = 0f, twice = 0f;
        TrackManager.DeltaTend(ref once, 10f, 10.2f, 2f * GameTime.FixedStep);
        TrackManager.DeltaTend(ref twice, 10f, 10.2f, GameTime.FixedStep);
        TrackManager.DeltaTend(ref twice, 10f, 10.2f, GameTime.FixedStep);

        Assert.Equal(once, twice, 1);
    }
}
