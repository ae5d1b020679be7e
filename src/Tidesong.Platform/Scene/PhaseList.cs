namespace Tidesong.Platform.Scene;

/// <summary>
/// The components with code for one per-frame phase, in the order they were added, and beside them the ones enabled
/// now, in the same order. A phase walks only the enabled ones; once a component of the phase is enabled during the
/// walk, the rest of it goes through every component that was there at the start, so what runs, and in which order, is
/// what checking every component in turn would run.
/// </summary>
internal sealed class PhaseList(UpdatePhases phase)
{
    private readonly List<Component> _all = [];
    private readonly List<Component> _enabled = [];
    private readonly List<Component> _walk = [];
    private bool _enabledDuringWalk;

    /// <summary>Takes on a component just added to the world; each comes later in the order than the last.</summary>
    public void Add(Component component) => _all.Add(component);

    /// <summary>The component was told it is enabled.</summary>
    public void Enable(Component component)
    {
        _enabledDuringWalk = true;
        var index = IndexAfter(_enabled, component.Order - 1, _enabled.Count);
        if (index < _enabled.Count && _enabled[index] == component) return;
        _enabled.Insert(index, component);
    }

    /// <summary>The component was told it is disabled.</summary>
    public void Disable(Component component)
    {
        var index = IndexAfter(_enabled, component.Order - 1, _enabled.Count);
        if (index < _enabled.Count && _enabled[index] == component) _enabled.RemoveAt(index);
    }

    public void RemoveDestroyed()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _enabled.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Calls the phase on every started, active and enabled component there was when it began, in order.</summary>
    public void Run()
    {
        // Components added during the walk wait for the next frame.
        var count = _all.Count;
        _walk.Clear();
        _walk.AddRange(_enabled);
        _enabledDuringWalk = false;
        var last = -1L;
        for (var i = 0; i < _walk.Count && !_enabledDuringWalk; i++)
        {
            var c = _walk[i];
            last = c.Order;
            Call(c);
        }
        _walk.Clear();
        if (!_enabledDuringWalk) return;
        for (var i = IndexAfter(_all, last, count); i < count; i++) Call(_all[i]);
    }

    private void Call(Component c)
    {
        if (!c.IsStarted || !c.IsActiveAndEnabled) return;
        switch (phase)
        {
            case UpdatePhases.Fixed: c.FixedUpdate(); break;
            case UpdatePhases.Update: c.Update(); break;
            default: c.LateUpdate(); break;
        }
    }

    /// <summary>The first of the first <paramref name="count"/> components that comes after <paramref name="order"/>.</summary>
    private static int IndexAfter(List<Component> list, long order, int count)
    {
        int low = 0, high = count;
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (list[mid].Order <= order) low = mid + 1;
            else high = mid;
        }
        return low;
    }
}
