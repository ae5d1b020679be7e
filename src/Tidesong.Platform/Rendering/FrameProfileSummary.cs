using System.Globalization;

namespace Tidesong.Platform.Rendering;

/// <summary>What a profile run measured, and the one line it prints.</summary>
public readonly record struct FrameProfileSummary(
    int Frames,
    double FrameMsMedian,
    double FrameMsP5,
    double FrameMsP95,
    int DrawsMax,
    int TrianglesMax,
    double BytesPerFrame,
    int Gen0,
    int Gen1,
    int Gen2,
    double PeakMiB)
{
    public double FpsMedian => Fps(FrameMsMedian);

    /// <summary>The frame rate the slowest 5 % of frames fall below: the 95th percentile of frame time.</summary>
    public double FpsP5 => Fps(FrameMsP95);

    public double FpsP95 => Fps(FrameMsP5);

    /// <summary>
    /// Sorts <paramref name="frameSeconds"/> in place and takes its median and 5th and 95th percentiles (nearest
    /// rank); no frames gives zeros.
    /// </summary>
    public static FrameProfileSummary From(Span<double> frameSeconds, int drawsMax, int trianglesMax, long allocatedBytes,
        int gen0, int gen1, int gen2, long peakBytes)
    {
        frameSeconds.Sort();
        var frames = frameSeconds.Length;
        return new FrameProfileSummary(frames,
            Percentile(frameSeconds, 50) * 1000.0, Percentile(frameSeconds, 5) * 1000.0, Percentile(frameSeconds, 95) * 1000.0,
            drawsMax, trianglesMax, frames == 0 ? 0 : (double)allocatedBytes / frames, gen0, gen1, gen2, peakBytes / (1024.0 * 1024.0));
    }

    /// <summary>The nearest-rank percentile of sorted values: the smallest value with at least p % of them at or below it.</summary>
    public static double Percentile(ReadOnlySpan<double> sorted, double percent)
    {
        if (sorted.Length == 0) return 0;
        var rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"profile: fps median {FpsMedian:0.0} p5 {FpsP5:0.0} p95 {FpsP95:0.0}, frame ms median {FrameMsMedian:0.00} p95 {FrameMsP95:0.00}, " +
        $"draws max {DrawsMax}, triangles max {TrianglesMax}, bytes/frame mean {BytesPerFrame:0}, gc gen0 {Gen0} gen1 {Gen1} gen2 {Gen2}, peak MiB {PeakMiB:0}");

    private static double Fps(double frameMs) => frameMs > 0 ? 1000.0 / frameMs : 0;
}
