/*
 * Checks the pure functions behind the loading bar against tables of inputs and expected results,
 * to four decimal places and without an engine.
 */
using Tidesong.Game.Frontend.Loading;

namespace Tidesong.Game.Tests.Loading;

/// <summary>The loading bar's arithmetic: from 6.5% to at most 94% while loading, by time or by progress.</summary>
public sealed class LoadingProgressTests
{
    /// <summary>
    /// The bar is 0.065 + 0.875 × recorded / previous: 1 s of 2 s gives 0.065 + 0.4375 = 0.5025,
    /// and 5 s of 2 s is held at 0.94.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0.065f)]
    [InlineData(1f, 2f, 0.5025f)]
    [InlineData(2f, 2f, 0.94f)]
    [InlineData(5f, 2f, 0.94f)]
    public void By_time_the_bar_fills_in_proportion_to_the_first_loads_time_and_stops_short_of_full(float recorded, float previous, float bar) =>
        Assert.Equal(bar, LoadingProgress.ByTime(recorded, previous), 4);

    /// <summary>
    /// Progress is first divided by 0.85, so 0.425 is halfway.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.065f)]
    [InlineData(0.425f, 0.5025f)]
    [InlineData(0.85f, 0.94f)]
    [InlineData(0.9f, 0.94f)]
    public void By_progress_the_load_up_to_its_end_maps_onto_the_bar(float progress, float target) =>
        Assert.Equal(target, LoadingProgress.ProgressTarget(progress), 4);

    /// <summary>
    /// One frame covers 4 / 60 of the gap of 0.4, about 0.0267; at 0.5 s the factor of 2 is capped
    /// at 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.5f, 1f / 60f, 0.12667f)]
    [InlineData(0.1f, 0.5f, 0.5f, 0.5f)]
    [InlineData(0.9f, 0.5f, 0f, 0.9f)]
    public void The_bar_eases_towards_its_target_at_four_times_the_frame_time_without_overshooting(float bar, float target, float frame, float next) =>
        Assert.Equal(next, LoadingProgress.EaseTowards(bar, target, frame), 4);

    /// <summary>
    /// The time serves as a divisor, hence positive and finite.
    /// </summary>
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(0.001f, true)]
    [InlineData(0f, false)]
    [InlineData(-3f, false)]
    [InlineData(float.NaN, false)]
    [InlineData(float.PositiveInfinity, false)]
    public void Only_a_positive_finite_time_is_a_previous_loading_time(float seconds, bool usable) =>
        Assert.Equal(usable, LoadingProgress.IsUsableTime(seconds));
}
