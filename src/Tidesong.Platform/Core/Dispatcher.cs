namespace Tidesong.Platform.Core;

/// <summary>
/// Work posted to run on a later frame, after an unscaled delay. Service callbacks arrive through it; background
/// workers (the file writer) post from their own threads, so the queue is guarded.
/// </summary>
internal sealed class Dispatcher(GameTime time)
{
    private readonly Lock _gate = new();
    private readonly List<(Action Action, long AfterFrame, double DueTime)> _queue = [];
    private readonly List<Action> _due = [];

    public void Post(Action action, double delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate) _queue.Add((action, time.FrameCount, time.UnscaledTime + Math.Max(0, delaySeconds)));
    }

    public void RunDue()
    {
        lock (_gate)
        {
            if (_queue.Count == 0) return;
            for (var i = 0; i < _queue.Count; i++)
            {
                var item = _queue[i];
                if (item.AfterFrame >= time.FrameCount || item.DueTime > time.UnscaledTime + 1e-9) continue;
                _due.Add(item.Action);
                _queue.RemoveAt(i--);
            }
        }
        foreach (var action in _due) action();
        _due.Clear();
    }
}
