using System.Diagnostics;

namespace Tidesong.Platform.Rendering;

/// <summary>
/// Measures a run frame by frame for the profile mode: after a warm-up it records each frame's wall time, the most
/// draws and triangles, the bytes allocated and the collections, until the frames' own seconds add up to the
/// length asked for (wall time in a window, game time headless). Recording allocates nothing.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>
    /// Frames left out at the start: shader compiles, first uploads, the JIT's first passes, and the work a start straight
    /// into a race still does on workers through its countdown (the race music's synthesis).
    /// </summary>
    public const int DefaultWarmUpFrames = 240;

    private readonly double _seconds;
    private readonly int _warmUpFrames;
    private readonly double[] _frameSeconds;
    private int _framesSeen, _count, _drawsMax, _trianglesMax;
    private double _elapsed;
    private long _lastTimestamp, _startBytes;
    private int _startGen0, _startGen1, _startGen2;
    private FrameProfileSummary? _summary;

    public FrameProfile(double seconds, int warmUpFrames = DefaultWarmUpFrames)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(seconds);
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpFrames);
        _seconds = seconds;
        _warmUpFrames = warmUpFrames;
        // Room for a thousand frames a second; a faster run stops recording when the room is full.
        _frameSeconds = new double[(int)Math.Clamp(seconds * 1000.0, 1024.0, 4_000_000.0)];
    }

    public double Seconds => _seconds;

    /// <summary>True once the run has lasted its length; the summary is then ready.</summary>
    public bool IsDone => _summary is not null;

    public FrameProfileSummary Summary => _summary ?? Summarise();

    /// <summary>Called once at the end of every frame with the frame's own seconds and what it drew.</summary>
    public void EndFrame(double frameSeconds, DrawStats stats)
    {
        if (_summary is not null) return;
        var now = Stopwatch.GetTimestamp();
        _framesSeen++;
        if (_framesSeen <= _warmUpFrames)
        {
            if (_framesSeen == _warmUpFrames) Begin(now);
            return;
        }
        if (_framesSeen == 1)
        {
            Begin(now);
            return;
        }
        _frameSeconds[_count++] = Stopwatch.GetElapsedTime(_lastTimestamp, now).TotalSeconds;
        _drawsMax = Math.Max(_drawsMax, stats.DrawCalls);
        _trianglesMax = Math.Max(_trianglesMax, stats.Triangles);
        _elapsed += frameSeconds;
        _lastTimestamp = now;
        if (_elapsed >= _seconds || _count == _frameSeconds.Length) _summary = Summarise();
    }

    private void Begin(long now)
    {
        _lastTimestamp = now;
        _startBytes = GC.GetTotalAllocatedBytes(precise: true);
        _startGen0 = GC.CollectionCount(0);
        _startGen1 = GC.CollectionCount(1);
        _startGen2 = GC.CollectionCount(2);
    }

    private FrameProfileSummary Summarise()
    {
        using var process = Process.GetCurrentProcess();
        return FrameProfileSummary.From(_frameSeconds.AsSpan(0, _count), _drawsMax, _trianglesMax,
            GC.GetTotalAllocatedBytes(precise: true) - _startBytes,
            GC.CollectionCount(0) - _startGen0, GC.CollectionCount(1) - _startGen1, GC.CollectionCount(2) - _startGen2,
            process.PeakWorkingSet64);
    }
}
