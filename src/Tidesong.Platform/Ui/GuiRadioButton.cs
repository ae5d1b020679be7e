namespace Tidesong.Platform.Ui;

/// <summary>
/// One choice of a <see cref="GuiRadioGroup"/>. A tap selects it (it never clears itself); the button that gains the
/// selection and the one that loses it each raise <see cref="ValueChanged"/>. Its mark shows while it is selected.
/// </summary>
public class GuiRadioButton : GuiButton
{
    private GuiRadioGroup? _group;

    public GuiRadioGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Remove(this);
            _group = value;
            _group?.Add(this);
        }
    }

    public bool IsSelected { get; private set; }

    /// <summary>Raised when this button becomes selected or stops being selected.</summary>
    public event Action<GuiRadioButton>? ValueChanged;

    /// <summary>The look while selected; null keeps <see cref="GuiSelectable.Look"/>.</summary>
    public GuiLook? CheckedLook { get; set; }

    /// <summary>The dot (or tick) shown only while selected.</summary>
    public GuiElement? Mark { get; set; }

    protected override GuiLook ActiveLook => IsSelected && CheckedLook is { } look ? look : Look;

    /// <summary>Selects this button in its group (alone when it has none).</summary>
    public void Select(bool notify = false)
    {
        if (_group is not null) _group.Select(this, notify);
        else SetSelected(true, notify);
    }

    internal void SetSelected(bool selected, bool notify)
    {
        if (IsSelected == selected) return;
        IsSelected = selected;
        if (Mark is { } mark) mark.Visible = selected;
        if (notify) ValueChanged?.Invoke(this);
    }

    protected override void OnTap()
    {
        Select(notify: true);
        base.OnTap();
    }

    protected internal override void Start()
    {
        if (Mark is { } mark) mark.Visible = IsSelected;
    }

    protected internal override void OnDestroy() => Group = null;
}
