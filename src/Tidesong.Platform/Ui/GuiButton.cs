using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A button. The pointer going down on it raises <see cref="Pressed"/>; going up on it raises <see cref="Released"/>
/// and then <see cref="Tapped"/>; going up elsewhere (or a scroll list taking the drag) raises
/// <see cref="ReleasedOutside"/> instead. Enter or gamepad A on a focused button raises all three of the first kind.
/// </summary>
public class GuiButton : GuiSelectable
{
    public event Action<GuiButton>? Pressed;
    public event Action<GuiButton>? Released;
    public event Action<GuiButton>? ReleasedOutside;
    public event Action<GuiButton>? Tapped;

    /// <summary>Taps since the button was made, for screens that poll rather than listen.</summary>
    public int TapCount { get; private set; }

    protected override void OnPointerDown(Vector2 point) => Pressed?.Invoke(this);

    protected override void OnPointerUp(Vector2 point, bool inside)
    {
        if (!inside)
        {
            ReleasedOutside?.Invoke(this);
            return;
        }
        Released?.Invoke(this);
        OnTap();
    }

    protected override void OnPointerCancel() => ReleasedOutside?.Invoke(this);

    protected override void OnSubmit()
    {
        Pressed?.Invoke(this);
        Released?.Invoke(this);
        OnTap();
    }

    /// <summary>A completed press; subclasses change their state here before the tap is announced.</summary>
    protected virtual void OnTap()
    {
        TapCount++;
        Tapped?.Invoke(this);
    }
}
