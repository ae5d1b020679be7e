namespace Tidesong.Tools.Fuzz;

/// <summary>
/// Runs each call on a thread of its own and waits for it at most a time limit. A call that overruns is left
/// running on its thread (managed code can't be stopped from outside), and the next call gets a new thread.
/// </summary>
public sealed class CallWatchdog : IDisposable
{
    private Worker _worker = new();

    /// <summary>What became of one call.</summary>
    public readonly record struct Outcome(bool TimedOut, Exception? Exception);

    public Outcome Run(Action call, TimeSpan limit)
    {
        ArgumentNullException.ThrowIfNull(call);
        var worker = _worker;
        if (worker.TryRun(call, limit, out var exception)) return new Outcome(false, exception);
        _worker = new Worker();
        return new Outcome(true, null);
    }

    public void Dispose() => _worker.Dispose();

    /// <summary>One thread that waits for a call, runs it, and says so; abandoned when a call overruns.</summary>
    private sealed class Worker : IDisposable
    {
        private readonly SemaphoreSlim _start = new(0);
        private readonly SemaphoreSlim _done = new(0);
        private Action? _call;
        private Exception? _exception;
        private bool _stopping;

        public Worker()
        {
            var thread = new Thread(Loop) { IsBackground = true, Name = "fuzz call" };
            thread.Start();
        }

        public bool TryRun(Action call, TimeSpan limit, out Exception? exception)
        {
            _call = call;
            _exception = null;
            _start.Release();
            if (!_done.Wait(limit))
            {
                exception = null;
                return false;
            }
            exception = _exception;
            return true;
        }

        private void Loop()
        {
            while (true)
            {
                _start.Wait();
                if (_stopping) return;
                try
                {
                    _call!();
                }
                // Every exception is what the fuzzer is looking for: it is handed back, not handled here.
#pragma warning disable CA1031
                catch (Exception e)
#pragma warning restore CA1031
                {
                    _exception = e;
                }
                _done.Release();
            }
        }

        public void Dispose()
        {
            _stopping = true;
            _start.Release();
        }
    }
}
