using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>Radio buttons of which at most one is selected; <see cref="ValueChanged"/> tells the new choice.</summary>
public sealed class GuiRadioGroup : Component
{
    private readonly List<GuiRadioButton> _options = [];

    public IReadOnlyList<GuiRadioButton> Options => _options;

    /// <summary>The selected option's index, or -1.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public GuiRadioButton? Selected => SelectedIndex >= 0 ? _options[SelectedIndex] : null;

    /// <summary>Raised after a change of selection, once the buttons have raised theirs.</summary>
    public event Action<GuiRadioGroup>? ValueChanged;

    /// <summary>Selects the option at <paramref name="index"/>; -1 (or any index outside the options) clears the selection.</summary>
    public void Select(int index, bool notify = false)
    {
        var next = index >= 0 && index < _options.Count ? index : -1;
        if (next == SelectedIndex) return;
        var previous = Selected;
        SelectedIndex = next;
        var current = Selected;
        previous?.SetSelected(false, notify);
        current?.SetSelected(true, notify);
        if (notify) ValueChanged?.Invoke(this);
    }

    public void Select(GuiRadioButton option, bool notify = false)
    {
        ArgumentNullException.ThrowIfNull(option);
        var index = _options.IndexOf(option);
        if (index >= 0) Select(index, notify);
    }

    internal void Add(GuiRadioButton option)
    {
        if (_options.Contains(option)) return;
        _options.Add(option);
        // A button that joins already selected becomes the choice; a later one joining so clears the earlier.
        if (option.IsSelected)
        {
            var index = _options.Count - 1;
            Selected?.SetSelected(false, notify: false);
            SelectedIndex = index;
        }
    }

    internal void Remove(GuiRadioButton option)
    {
        var index = _options.IndexOf(option);
        if (index < 0) return;
        _options.RemoveAt(index);
        if (index == SelectedIndex) SelectedIndex = -1;
        else if (index < SelectedIndex) SelectedIndex--;
    }
}
