/*
 * Checks the figures a profiling run reports: percentiles, frame rates, averages per frame and the
 * printed line. Most tests feed frame times in seconds straight to FrameProfileSummary.From, and
 * the last drives a FrameProfile frame by frame until it is done and reads its Summary.
 */
using System.Text.RegularExpressions;
using Tidesong.Platform.Rendering;

namespace Tidesong.Platform.Tests.Rendering;

public partial class FrameProfileTests
{
    /// <summary>
    /// Nearest rank takes the value at position ceil(percent / 100 * count), counted from 1, with
    /// no blending between neighbours. For 20 values at 95 that is position 19, and for 4 values at
    /// 50 position 2. An empty list gives 0.
    /// </summary>
    public static TheoryData<double[], double, double> Percentiles => new()
    {
        { [], 50, 0 },
        { [7], 5, 7 },
        { [7], 95, 7 },
        { [1, 2, 3, 4], 50, 2 },
        { [4, 3, 2, 1], 50, 2 },
        { [1, 2, 3, 4, 5], 50, 3 },
        { Enumerable.Range(1, 100).Select(i => (double)i).Reverse().ToArray(), 5, 5 },
        { Enumerable.Range(1, 100).Select(i => (double)i).ToArray(), 95, 95 },
        { Enumerable.Range(1, 20).Select(i => (double)i).ToArray(), 95, 19 },
    };

    [Theory]
    [MemberData(nameof(Percentiles))]
    public void Percentiles_are_nearest_rank_of_the_sorted_frames(double[] values, double percent, double expected)
    {
        // From gets its own copy, so whatever it does to the array can't change the theory data.
        var summary = FrameProfileSummary.From(values.ToArray(), 0, 0, 0, 0, 0, 0, 0);
        var sorted = values.Order().ToArray();
        Assert.Equal(expected, FrameProfileSummary.Percentile(sorted, percent));
        if (percent == 50) Assert.Equal(expected * 1000.0, summary.FrameMsMedian, 9);
    }

    [Fact]
    public void The_slow_frames_set_the_low_frame_rate_and_the_fast_ones_the_high()
    {
        // 18 frames of 10 ms, one of 50 ms and one of 5 ms.
        var frames = Enumerable.Repeat(0.010, 18).Append(0.050).Append(0.005).ToArray();
        var summary = FrameProfileSummary.From(frames, 41, 26000, 20 * 512, 3, 1, 0, 300L * 1024 * 1024);
        // Sorted by time, the 20 frames are 5 ms, 18 of 10 ms, then 50 ms. The low rate comes from
        // the 95th percentile time, position 19, which is 10 ms or 100 fps. The high rate comes
        // from the 5th, position 1, which is 5 ms or 200 fps.
        Assert.Equal(100.0, summary.FpsMedian, 6);
        Assert.Equal(100.0, summary.FpsP5, 6);
        Assert.Equal(200.0, summary.FpsP95, 6);
        Assert.Equal(512, summary.BytesPerFrame);
        Assert.Equal(300, summary.PeakMiB, 6);

        var spread = FrameProfileSummary.From(Enumerable.Range(1, 100).Select(i => i / 1000.0).ToArray(), 0, 0, 0, 0, 0, 0, 0);
        Assert.Equal(1000.0 / 95, spread.FpsP5, 6);
        Assert.Equal(1000.0 / 5, spread.FpsP95, 6);
        Assert.Equal(1000.0 / 50, spread.FpsMedian, 6);
    }

    [Fact]
    public void The_line_has_every_figure_in_its_place_whatever_the_culture()
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // Russian formatting writes a decimal comma, so the line matches only if it is formatted
        // without regard to the thread's culture.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("ru-RU");
        try
        {
            var summary = FrameProfileSummary.From([0.020, 0.016, 0.025], 70, 43845, 3 * 2048, 4, 1, 2, 289L * 1024 * 1024);
            Assert.Equal(
                "profile: fps median 50.0 p5 40.0 p95 62.5, frame ms median 20.00 p95 25.00, draws max 70, triangles max 43845, " +
                "bytes/frame mean 2048, gc gen0 4 gen1 1 gen2 2, peak MiB 289",
                summary.ToString());
            Assert.Matches(LineFormat(), summary.ToString());
        }
        finally
        {
            // The thread may go on to run other tests, so its culture is put back even when an
            // assertion throws.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_warm_up_is_left_out_and_the_run_ends_when_its_frames_add_up_to_its_length()
    {
        var profile = new FrameProfile(seconds: 1.0, warmUpFrames: 10);
        var frames = 0;
        // The limit of 1000 ends the loop if the profile never reports that it is done.
        while (!profile.IsDone && frames < 1000)
        {
            // Warm-up frames carry far larger figures, so one of them slipping into the maxima
            // would show. The last measured frame has index 17, hence 20,017 triangles.
            profile.EndFrame(0.125, new DrawStats(frames < 10 ? 500 : 40, frames < 10 ? 900_000 : 20_000 + frames, 0));
            frames++;
        }
        // Ten warm-up frames (the last starts the clock), then eight of 1/8 s.
        Assert.Equal(18, frames);
        var summary = profile.Summary;
        Assert.Equal(8, summary.Frames);
        Assert.Equal(40, summary.DrawsMax);
        Assert.Equal(20_017, summary.TrianglesMax);
        Assert.Matches(LineFormat(), summary.ToString());
    }

    [GeneratedRegex(@"^profile: fps median [\d.]+ p5 [\d.]+ p95 [\d.]+, frame ms median [\d.]+ p95 [\d.]+, draws max \d+, triangles max \d+, bytes/frame mean \d+, gc gen0 \d+ gen1 \d+ gen2 \d+, peak MiB \d+$")]
    private static partial Regex LineFormat();
}
