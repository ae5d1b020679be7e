/*
 * Wraps another HTTP service: Send starts the request, attaches a continuation that records the
 * outcome, and returns the operation at once. Continuations may run in parallel on the thread
 * pool, so the samples and failure count share one lock with Summary.
 */
using System.Diagnostics;
using Tidesong.Platform.Net;

namespace Tidesong.WebService.Load;

/// <summary>Passes requests on and records how long each took and whether it succeeded.</summary>
internal sealed class TimedHttp(IHttpService inner) : IHttpService
{
    private readonly Lock _gate = new();
    private readonly List<double> _milliseconds = [];
    private int _failures;

    public bool Recording { get; set; }

    public HttpOperation Send(OutgoingRequest request)
    {
        var started = Stopwatch.GetTimestamp();
        var operation = inner.Send(request);
        _ = operation.Completion.ContinueWith(done =>
        {
            // Checked on completion, not on sending, so a request still in flight when recording
            // stops is left out.
            if (!Recording) return;
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            lock (_gate)
            {
                _milliseconds.Add(elapsed);
                if (!done.Result.IsSuccess) _failures++;
            }
        }, TaskScheduler.Default);
        return operation;
    }

    public (int Count, int Failures, double P50, double P99) Summary()
    {
        lock (_gate)
        {
            if (_milliseconds.Count == 0) return (0, _failures, 0, 0);
            var sorted = _milliseconds.Order().ToArray();
            return (sorted.Length, _failures, Percentile(sorted, 0.50), Percentile(sorted, 0.99));
        }
    }

    /// <summary>
    /// Nearest-rank percentile over ascending values: with 10 samples, 0.50 picks index 4 and 0.99
    /// picks index 9.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
