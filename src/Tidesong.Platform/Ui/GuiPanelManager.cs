using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Brings named panels in and out: the panels are the nearest <see cref="GuiPanel"/>s below this object (found again
/// whenever one is asked for, so panels added later count). One panel at most is current; bringing in another takes
/// the current one out at the same time and, unless asked not to, remembers it for <see cref="Back"/>. A request that
/// arrives mid-transition finishes the running one at once first.
/// </summary>
public sealed class GuiPanelManager : Component
{
    private readonly List<GuiPanel> _panels = [];
    private readonly List<string> _history = [];

    public GuiPanel? Current { get; private set; }

    /// <summary>The panel on its way out, until it has gone.</summary>
    public GuiPanel? Leaving { get; private set; }

    public bool IsTransitioning => (Current?.IsTransitioning ?? false) || Leaving is not null;

    /// <summary>Names of the panels <see cref="Back"/> returns to, oldest first.</summary>
    public IReadOnlyList<string> History => _history;

    public bool CanGoBack => _history.Count > 0;

    /// <summary>Lets Escape or gamepad B on the current panel go back through the history when the panel does not answer it.</summary>
    public bool BackUsesHistory { get; set; }

    /// <summary>The panel shown at rest before the first frame, when none has been brought in by then.</summary>
    public string? StartPanel { get; set; }

    public IReadOnlyList<GuiPanel> Panels
    {
        get
        {
            CollectPanels();
            return _panels;
        }
    }

    /// <summary>A panel has finished coming in.</summary>
    public event Action<GuiPanel>? PanelShown;

    /// <summary>A panel has finished going out.</summary>
    public event Action<GuiPanel>? PanelDismissed;

    /// <summary>Every running transition has finished.</summary>
    public event Action<GuiPanelManager>? TransitionCompleted;

    public GuiPanel? Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        CollectPanels();
        foreach (var panel in _panels)
            if (panel.Name == name) return panel;
        return null;
    }

    /// <summary>Brings in the panel named <paramref name="name"/>; false (with a logged warning) when there is none, or when it is already current.</summary>
    public bool BringIn(string name, GuiTransitionDirection direction = GuiTransitionDirection.Forward, bool remember = true)
    {
        var panel = Find(name);
        if (panel is null)
        {
            Engine.Services.Log.Warning($"Panel '{name}' is not one of the panels of '{Name}'.");
            return false;
        }
        if (panel == Current && panel.State is GuiPanelState.Shown or GuiPanelState.Entering) return false;
        FinishTransitions();
        var previous = Current;
        if (previous is not null && previous != panel)
        {
            if (remember) _history.Add(previous.Name);
            Leaving = previous;
            previous.Hide(direction);
        }
        Current = panel;
        panel.Show(direction);
        return true;
    }

    /// <summary>Takes the current panel out, leaving none current; false when there is none.</summary>
    public bool Dismiss(GuiTransitionDirection direction = GuiTransitionDirection.Forward)
    {
        var current = Current;
        if (current is null) return false;
        FinishTransitions();
        Current = null;
        Leaving = current;
        current.Hide(direction);
        return true;
    }

    /// <summary>Returns to the panel before the current one, moving backward; false when the history is empty.</summary>
    public bool Back()
    {
        if (_history.Count == 0) return false;
        var name = _history[^1];
        _history.RemoveAt(_history.Count - 1);
        return BringIn(name, GuiTransitionDirection.Backward, remember: false);
    }

    public void ClearHistory() => _history.Clear();

    /// <summary>Makes the named panel current at rest and hides every other one at once, raising no events.</summary>
    public bool ShowImmediately(string name)
    {
        var panel = Find(name);
        if (panel is null)
        {
            Engine.Services.Log.Warning($"Panel '{name}' is not one of the panels of '{Name}'.");
            return false;
        }
        foreach (var other in _panels)
            if (other != panel) other.HideImmediately();
        Leaving = null;
        Current = panel;
        panel.ShowImmediately();
        return true;
    }

    /// <summary>Hides every panel at once and forgets the current one, raising no events.</summary>
    public void HideAllImmediately()
    {
        CollectPanels();
        foreach (var panel in _panels) panel.HideImmediately();
        Current = null;
        Leaving = null;
    }

    protected internal override void Start()
    {
        CollectPanels();
        if (Current is null && StartPanel is { } start)
        {
            ShowImmediately(start);
            return;
        }
        foreach (var panel in _panels)
            if (panel != Current && panel != Leaving) panel.HideImmediately();
    }

    internal void OnPanelEntered(GuiPanel panel)
    {
        PanelShown?.Invoke(panel);
        ReportIfSettled();
    }

    internal void OnPanelLeft(GuiPanel panel)
    {
        if (Leaving == panel) Leaving = null;
        PanelDismissed?.Invoke(panel);
        ReportIfSettled();
    }

    private void ReportIfSettled()
    {
        if (!IsTransitioning) TransitionCompleted?.Invoke(this);
    }

    private void FinishTransitions()
    {
        Leaving?.FinishTransition();
        Leaving = null;
        Current?.FinishTransition();
    }

    /// <summary>Finds the panels below this object, not looking inside a panel or past another manager.</summary>
    private void CollectPanels()
    {
        _panels.Clear();
        Collect(Transform);
        foreach (var panel in _panels) panel.Manager = this;
    }

    private void Collect(Transform transform)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (obj.IsDestroyed || obj.GetComponent<GuiPanelManager>() is not null) continue;
            var panel = obj.GetComponent<GuiPanel>();
            if (panel is not null) _panels.Add(panel);
            else Collect(obj.Transform);
        }
    }
}
