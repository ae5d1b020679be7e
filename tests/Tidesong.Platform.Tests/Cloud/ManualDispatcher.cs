namespace Tidesong.Platform.Tests.Cloud;

/// <summary>Collects posted work with its delay; a test runs it when it chooses, as a later frame would.</summary>
internal sealed class ManualDispatcher
{
    private readonly List<(Action Action, double Due)> _queue = [];

    public double Now { get; private set; }
    public List<double> Delays { get; } = [];
    public int Pending => _queue.Count;

    public void Post(Action action, double delaySeconds)
    {
        Delays.Add(delaySeconds);
        _queue.Add((action, Now + delaySeconds));
    }

    /// <summary>Advances the clock and runs what has come due, including work posted by that work once it is due too.</summary>
    public void Advance(double seconds)
    {
        var end = Now + seconds;
        while (true)
        {
            var next = _queue.Where(q => q.Due <= end + 1e-9).OrderBy(q => q.Due).Cast<(Action Action, double Due)?>().FirstOrDefault();
            if (next is null) break;
            _queue.Remove(next.Value);
            Now = Math.Max(Now, next.Value.Due);
            next.Value.Action();
        }
        Now = end;
    }
}
