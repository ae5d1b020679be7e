namespace Tidesong.Platform.Services;

/// <summary>
/// Writes files away from the frame thread, one at a time in the order they were asked for. A file asked for again
/// before its write began is written once with the newest text, and every caller of it hears that write's outcome.
/// Completions are called on the writer's thread.
/// </summary>
public sealed class BackgroundFileWriter(Action<string, string>? writeFile = null)
{
    private readonly Action<string, string> _writeFile = writeFile ?? AtomicFile.WriteAllText;
    private readonly Lock _gate = new();
    private readonly List<PendingWrite> _queue = [];
    private readonly ManualResetEventSlim _idle = new(initialState: true);
    private bool _running;

    /// <summary>Queues <paramref name="text"/> for <paramref name="path"/>; <paramref name="done"/> gets null or the error that stopped the write.</summary>
    public void Enqueue(string path, string text, Action<Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(done);
        lock (_gate)
        {
            var queued = _queue.Find(w => string.Equals(w.Path, path, StringComparison.Ordinal));
            if (queued is null)
            {
                _queue.Add(new PendingWrite(path, text, [done]));
            }
            else
            {
                queued.Text = text;
                queued.Callers.Add(done);
            }
            if (_running) return;
            _running = true;
            _idle.Reset();
        }
        ThreadPool.UnsafeQueueUserWorkItem(static writer => writer.Run(), this, preferLocal: false);
    }

    /// <summary>True when nothing is queued or being written.</summary>
    public bool IsIdle => _idle.IsSet;

    /// <summary>Waits until every queued write has finished, at most <paramref name="limit"/>; false when some are still going.</summary>
    public bool Drain(TimeSpan limit) => _idle.Wait(limit);

    private void Run()
    {
        while (true)
        {
            PendingWrite next;
            lock (_gate)
            {
                if (_queue.Count == 0)
                {
                    _running = false;
                    _idle.Set();
                    return;
                }
                next = _queue[0];
                _queue.RemoveAt(0);
            }
            Exception? error = null;
            try
            {
                _writeFile(next.Path, next.Text);
            }
            catch (Exception e)
            {
                // Any failure of the file system is the caller's to report; the writer goes on with the next file.
                error = e;
            }
            foreach (var done in next.Callers) done(error);
        }
    }

    private sealed class PendingWrite(string path, string text, List<Action<Exception?>> callers)
    {
        public string Path { get; } = path;
        public string Text { get; set; } = text;
        public List<Action<Exception?>> Callers { get; } = callers;
    }
}
