namespace Tidesong.Platform.Services;

/// <summary>
/// Runs short jobs away from the frame thread, one at a time in the order they were queued, on a thread-pool thread.
/// A job hands its results back to the frame through the engine's post. Queuing a job allocates nothing once the queue
/// has grown to its working size, so save points can use it mid-race.
/// </summary>
public sealed class BackgroundWork : IThreadPoolWorkItem
{
    private readonly Lock _gate = new();
    private readonly Queue<IBackgroundJob> _queue = new();
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private bool _running;

    public void Enqueue(IBackgroundJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        lock (_gate)
        {
            _queue.Enqueue(job);
            if (_running) return;
            _running = true;
            _idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>True when nothing is queued or running.</summary>
    public bool IsIdle => _idle.IsSet;

    /// <summary>Waits until every queued job has run, at most <paramref name="limit"/>; false when some are still going.</summary>
    public bool Drain(TimeSpan limit) => _idle.Wait(limit);

    void IThreadPoolWorkItem.Execute()
    {
        while (true)
        {
            IBackgroundJob next;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    _idle.Set();
                    return;
                }
                next = _queue.Dequeue();
            }
            next.Run();
        }
    }
}
