using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A horizontal slider from <see cref="MinValue"/> to <see cref="MaxValue"/>. The pointer sets it where it presses and
/// drags; left and right step it while focused. <see cref="Fill"/> grows from the left edge to the value and
/// <see cref="Handle"/> sits on it. A slider that is not interactable is a plain bar (progress, the hearts bar).
/// </summary>
public class GuiSlider : GuiSelectable
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            SetValue(_value, notify: false);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            SetValue(_value, notify: false);
        }
    }

    /// <summary>Rounds every value to a whole number.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>How far one key press moves the value; 0 moves a tenth of the range.</summary>
    public float KeyStep { get; set; }

    /// <summary>Room at each end, in the slider's units, where the handle's centre stops.</summary>
    public float HandleInset { get; set; }

    public GuiElement? Fill { get; set; }
    public GuiElement? Handle { get; set; }

    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => _max > _min ? (_value - _min) / (_max - _min) : 0f;
        set => Value = _min + Math.Clamp(value, 0f, 1f) * (_max - _min);
    }

    public event Action<GuiSlider>? ValueChanged;

    /// <summary>Sets the value, clamped to the range (and rounded when whole); listeners hear only of a real change when asked.</summary>
    public void SetValue(float value, bool notify = true)
    {
        if (!float.IsFinite(value)) return;
        var low = MathF.Min(_min, _max);
        var high = MathF.Max(_min, _max);
        var next = Math.Clamp(value, low, high);
        if (WholeNumbers) next = MathF.Round(next);
        var changed = next != _value;
        _value = next;
        ShowValue();
        if (changed && notify) ValueChanged?.Invoke(this);
    }

    /// <summary>The value under a GUI point, from the slider's last layout.</summary>
    public float ValueAt(Vector2 guiPoint)
    {
        var rect = Layout.Rect;
        var inset = HandleInset * Layout.Scale;
        var width = rect.Width - 2f * inset;
        var t = width > 0f ? (guiPoint.X - rect.Left - inset) / width : 0f;
        return _min + Math.Clamp(t, 0f, 1f) * (_max - _min);
    }

    protected override void OnPointerDown(Vector2 point) => SetValue(ValueAt(point));

    protected override void OnPointerDrag(Vector2 point, bool inside) => SetValue(ValueAt(point));

    protected override bool OnMove(GuiDirection direction)
    {
        if (direction is not (GuiDirection.Left or GuiDirection.Right)) return false;
        var step = KeyStep > 0f ? KeyStep : (_max - _min) * 0.1f;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        SetValue(_value + (direction == GuiDirection.Right ? step : -step));
        // Left and right always belong to the slider, so reaching an end never throws focus sideways.
        return true;
    }

    protected internal override void Start() => ShowValue();

    private void ShowValue()
    {
        var t = NormalizedValue;
        var track = Size.X - 2f * HandleInset;
        if (Fill is { } fill)
        {
            fill.Anchor = new Vector2(-1f, 0f);
            fill.Pivot = new Vector2(-1f, 0f);
            fill.Size = new Vector2(HandleInset + track * t, fill.Size.Y);
        }
        if (Handle is { } handle)
        {
            handle.Anchor = new Vector2(-1f, 0f);
            handle.Pivot = Vector2.Zero;
            handle.Offset = new Vector2(HandleInset + track * t, handle.Offset.Y);
        }
    }
}
