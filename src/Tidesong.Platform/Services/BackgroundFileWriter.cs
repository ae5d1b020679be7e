namespace Tidesong.Platform.Services;

/// <summary>
/// Writes files away from the frame thread, one at a time in the order they were asked for. A file asked for again
/// before its write began is written once with the newest text, and every caller of it hears that write's outcome.
/// The text may be rendered on the writer's thread too, so the caller pays for neither. Completions are called on the
/// writer's thread.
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
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(done);
        Enqueue(path, () => text, (_, error) => done(error));
    }

    /// <summary>
    /// Queues the text <paramref name="render"/> makes, on the writer's thread when the write's turn comes, for
    /// <paramref name="path"/>; a null text means there is nothing to write. <paramref name="done"/> gets the text
    /// written (null when none was) and null or the error that stopped the render or the write.
    /// </summary>
    public void Enqueue(string path, Func<string?> render, Action<string?, Exception?> done)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(render);
        ArgumentNullException.ThrowIfNull(done);
        lock (_gate)
        {
            var queued = _queue.Find(w => string.Equals(w.Path, path, StringComparison.Ordinal));
            if (queued is null)
            {
                _queue.Add(new PendingWrite(path, render, [done]));
            }
            else
            {
                queued.Render = render;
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
            string? text = null;
            try
            {
                text = next.Render();
                if (text is not null) _writeFile(next.Path, text);
            }
            catch (Exception e)
            {
                // Any failure of the file system is the caller's to report; the writer goes on with the next file.
                error = e;
            }
            foreach (var done in next.Callers) done(error is null ? text : null, error);
        }
    }

    private sealed class PendingWrite(string path, Func<string?> render, List<Action<string?, Exception?>> callers)
    {
        public string Path { get; } = path;
        public Func<string?> Render { get; set; } = render;
        public List<Action<string?, Exception?>> Callers { get; } = callers;
    }
}
