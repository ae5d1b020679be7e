using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A two-state button: state 0 (off) and 1 (on), each with a name. A tap flips it and then raises
/// <see cref="StateChanged"/>; a handler may set it back. Its knob slides between two anchors and its icon follows the state.
/// </summary>
public class GuiToggle : GuiButton
{
    private const float KnobRate = 18f;

    private string _offName = "Off";
    private string _onName = "On";
    private bool _knobPlaced;

    /// <summary>0 off, 1 on.</summary>
    public int StateIndex { get; private set; }

    public bool IsOn => StateIndex == 1;

    public string CurrentStateName => StateIndex == 0 ? _offName : _onName;

    public event Action<GuiToggle>? StateChanged;

    /// <summary>The look while on; null keeps <see cref="GuiSelectable.Look"/>.</summary>
    public GuiLook? CheckedLook { get; set; }

    public GuiElement? Knob { get; set; }
    public Vector2 KnobOffAnchor { get; set; } = new(-0.5f, 0f);
    public Vector2 KnobOnAnchor { get; set; } = new(0.5f, 0f);

    /// <summary>The sprite whose icon shows the state, with the icon names for off and on.</summary>
    public GuiSprite? StateIcon { get; set; }
    public string? OffIcon { get; set; }
    public string? OnIcon { get; set; }

    protected override GuiLook ActiveLook => IsOn && CheckedLook is { } look ? look : Look;

    public string StateName(int index) => index == 0 ? _offName : _onName;

    public void SetStateNames(string offName, string onName)
    {
        ArgumentNullException.ThrowIfNull(offName);
        ArgumentNullException.ThrowIfNull(onName);
        _offName = offName;
        _onName = onName;
    }

    /// <summary>Sets the state (anything but 0 is on), telling listeners only when asked and only on a change.</summary>
    public void SetState(int index, bool notify = false)
    {
        var next = index == 0 ? 0 : 1;
        if (next == StateIndex) return;
        StateIndex = next;
        ShowState(snap: false);
        if (notify) StateChanged?.Invoke(this);
    }

    public void SetOn(bool on, bool notify = false) => SetState(on ? 1 : 0, notify);

    protected override void OnTap()
    {
        SetState(1 - StateIndex, notify: true);
        base.OnTap();
    }

    protected internal override void Start() => ShowState(snap: true);

    protected internal override void Update()
    {
        base.Update();
        if (Knob is { } knob)
        {
            var target = IsOn ? KnobOnAnchor : KnobOffAnchor;
            var k = _knobPlaced ? 1f - MathF.Exp(-KnobRate * Engine.Time.UnscaledDeltaTime) : 1f;
            knob.Anchor += (target - knob.Anchor) * k;
            _knobPlaced = true;
        }
    }

    private void ShowState(bool snap)
    {
        if (StateIcon is { } icon) icon.Icon = IsOn ? OnIcon ?? icon.Icon : OffIcon ?? icon.Icon;
        if (snap && Knob is { } knob)
        {
            knob.Anchor = IsOn ? KnobOnAnchor : KnobOffAnchor;
            _knobPlaced = true;
        }
    }
}
