/*
 * Feeds made-up frame times to a ResolutionScaler and watches when its scale moves along Steps.
 * Observe takes one frame and returns true when that frame changed the scale. Decisions fall once
 * per Window frames, and the window after a change is left for settling, so the tests count in
 * whole windows.
 */
using Tidesong.Platform.Raylib.Rendering;

namespace Tidesong.Platform.Raylib.Tests;

public class ResolutionScalerTests
{
    /// <summary>
    /// Returns how many times the scale changed, which tells a steady scale from one that moved and
    /// came back.
    /// </summary>
    private static int Feed(ResolutionScaler scaler, double frameSeconds, int windows)
    {
        var changes = 0;
        for (var i = 0; i < windows * ResolutionScaler.Window; i++)
            if (scaler.Observe(frameSeconds)) changes++;
        return changes;
    }

    [Fact]
    public void Slow_frames_step_the_scale_down_a_window_at_a_time_with_a_window_to_settle_between_and_stop_at_the_last_step()
    {
        var scaler = new ResolutionScaler();
        Assert.Equal(1f, scaler.Scale);
        Assert.Equal(1, Feed(scaler, 1.0 / 30, windows: 1));
        Assert.Equal(ResolutionScaler.Steps[1], scaler.Scale);
        Assert.Equal(0, Feed(scaler, 1.0 / 30, windows: 1));
        Assert.Equal(ResolutionScaler.Steps[1], scaler.Scale);
        // Twenty windows are more than the steps need, so this also shows that the scale stays put
        // at the end of the list.
        Feed(scaler, 1.0 / 30, windows: 20);
        Assert.Equal(ResolutionScaler.Steps[^1], scaler.Scale);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 55)]
    [InlineData(1.0 / 80)]
    public void Frames_near_the_budget_keep_the_scale(double frameSeconds)
    {
        var scaler = new ResolutionScaler();
        // Starting from a lowered scale leaves room to move both ways, so holding still means
        // something.
        Feed(scaler, 1.0 / 20, windows: 3);
        var scale = scaler.Scale;
        Assert.Equal(0, Feed(scaler, frameSeconds, windows: 6));
        Assert.Equal(scale, scaler.Scale);
    }

    [Fact]
    public void Frames_step_back_up_only_when_the_larger_steps_pixels_would_still_fit_and_no_further_than_full()
    {
        var scaler = new ResolutionScaler();
        Feed(scaler, 1.0 / 20, windows: 4);
        Assert.True(scaler.Scale < 1f);
        // Half the budget at half resolution is twice the budget at full.
        Assert.Equal(0, Feed(scaler, 1.0 / 120, windows: 6));
        Assert.True(scaler.Scale < 1f);
        // A thousandth of a second leaves ample room for the larger steps, so the scale climbs
        // until it reaches 1.
        Feed(scaler, 1.0 / 1000, windows: 20);
        Assert.Equal(1f, scaler.Scale);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(-1.0)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void Frame_times_that_are_no_time_are_not_counted(double frameSeconds)
    {
        var scaler = new ResolutionScaler();
        // Had such frames filled a window, a change could have followed; NaN or infinity would
        // also spoil any sum they entered.
        Assert.Equal(0, Feed(scaler, frameSeconds, windows: 3));
        Assert.Equal(1f, scaler.Scale);
    }

    [Fact]
    public void A_scene_s_first_long_frames_do_not_lower_a_race_that_runs_in_budget_but_a_slow_majority_does()
    {
        var scaler = new ResolutionScaler();
        // Shader compiles and uploads: a tenth of the first window takes a quarter of a second each.
        for (var i = 0; i < ResolutionScaler.Window; i++) scaler.Observe(i % 10 == 0 ? 0.25 : 1.0 / 90);
        Assert.Equal(1f, scaler.Scale);

        var changes = 0;
        // Two frames in three now take 1/40 s, so the slow ones are the majority and one step down
        // is due.
        for (var i = 0; i < ResolutionScaler.Window; i++)
            if (scaler.Observe(i % 3 == 0 ? 1.0 / 90 : 1.0 / 40)) changes++;
        Assert.Equal(1, changes);
        Assert.Equal(ResolutionScaler.Steps[1], scaler.Scale);
    }
}
