using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A widget the player can point at, press and reach with focus navigation. The canvas's input router calls it; its
/// rectangle takes the pointer. Each frame it shows its state: <see cref="TargetGraphic"/> takes the look's fill,
/// <see cref="TargetLabel"/> its text colour and <see cref="Visual"/> its scale (the rectangle itself stays put so the
/// pointer's edge does not move under a pressed finger). A subclass that overrides <c>Update</c> calls the base first.
/// </summary>
public abstract class GuiSelectable : GuiElement
{
    /// <summary>How quickly looks ease to a new state, per second.</summary>
    private const float LookRate = 22f;

    /// <summary>How long a keyboard or gamepad press shows the pressed look.</summary>
    private const float SubmitFlashSeconds = 0.12f;

    private bool _pointerInside;
    private float _flash;
    private bool _lookApplied;

    protected GuiSelectable() => RaycastTarget = true;

    /// <summary>A disabled widget shows its disabled look, takes no input and no focus.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether keyboard and gamepad navigation may land here.</summary>
    public bool Focusable { get; set; } = true;

    public GuiLook Look { get; set; } = GuiTheme.Underwater.Button;

    public GuiSprite? TargetGraphic { get; set; }
    public GuiLabel? TargetLabel { get; set; }

    /// <summary>An icon that takes the look's text colour, like the caption.</summary>
    public GuiSprite? TargetIcon { get; set; }

    /// <summary>The drawn content that the look scales; null leaves every scale alone.</summary>
    public GuiElement? Visual { get; set; }

    /// <summary>Where focus goes from here in each direction instead of the nearest widget that way.</summary>
    public GuiSelectable? NavigateUp { get; set; }
    public GuiSelectable? NavigateDown { get; set; }
    public GuiSelectable? NavigateLeft { get; set; }
    public GuiSelectable? NavigateRight { get; set; }

    public bool IsFocused { get; private set; }
    public bool IsHovered { get; private set; }

    /// <summary>The pointer went down on this widget and has not been released.</summary>
    public bool IsPointerDown { get; private set; }

    /// <summary>Whether the router may give this widget focus now (a subclass may refuse it).</summary>
    public virtual bool CanTakeFocus => Focusable && Interactable;

    /// <summary>The state the widget shows now.</summary>
    public GuiSelectionState State
    {
        get
        {
            if (!Interactable) return GuiSelectionState.Disabled;
            if ((IsPointerDown && _pointerInside) || _flash > 0f) return GuiSelectionState.Pressed;
            if (IsFocused && Router is { FocusVisible: true }) return GuiSelectionState.Focused;
            if (IsHovered && !IsPointerDown) return GuiSelectionState.Hover;
            return GuiSelectionState.Normal;
        }
    }

    /// <summary>The look in force: subclasses swap it for a checked look when they are on.</summary>
    protected virtual GuiLook ActiveLook => Look;

    /// <summary>The corner radius the focus ring follows when the target graphic's is not the right one (a whole row).</summary>
    public float? RingRadius { get; set; }

    /// <summary>The radius of this widget's corners, which the focus ring follows.</summary>
    public float CornerRadius => RingRadius ?? TargetGraphic?.CornerRadius ?? 0f;

    private GuiInputRouter? Router => IsDestroyed ? null : GuiCanvas.For(Engine).Router;

    internal GuiSelectable? ExplicitNeighbour(GuiDirection direction) => direction switch
    {
        GuiDirection.Up => NavigateUp,
        GuiDirection.Down => NavigateDown,
        GuiDirection.Left => NavigateLeft,
        GuiDirection.Right => NavigateRight,
        _ => null,
    };

    internal void PointerEnter() => IsHovered = true;
    internal void PointerExit() => IsHovered = false;

    internal void PointerDown(Vector2 point)
    {
        IsPointerDown = true;
        _pointerInside = true;
        OnPointerDown(point);
    }

    internal void PointerDrag(Vector2 point, bool inside)
    {
        _pointerInside = inside;
        OnPointerDrag(point, inside);
    }

    internal void PointerUp(Vector2 point, bool inside)
    {
        IsPointerDown = false;
        OnPointerUp(point, inside);
    }

    /// <summary>The press ends without a release on the widget: a scroll list took the drag, or the widget became unreachable.</summary>
    internal void PointerCancel()
    {
        if (!IsPointerDown) return;
        IsPointerDown = false;
        OnPointerCancel();
    }

    internal void Submit()
    {
        _flash = SubmitFlashSeconds;
        OnSubmit();
    }

    internal bool Move(GuiDirection direction) => OnMove(direction);

    internal void SetFocused(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        if (focused) OnFocused();
        else OnBlurred();
    }

    protected virtual void OnPointerDown(Vector2 point) { }
    protected virtual void OnPointerDrag(Vector2 point, bool inside) { }
    protected virtual void OnPointerUp(Vector2 point, bool inside) { }
    protected virtual void OnPointerCancel() { }

    /// <summary>Enter or gamepad A while focused.</summary>
    protected virtual void OnSubmit() { }

    /// <summary>A navigation key while focused; true when the widget used it (a slider's step) so focus stays.</summary>
    protected virtual bool OnMove(GuiDirection direction) => false;

    protected virtual void OnFocused() { }
    protected virtual void OnBlurred() { }

    protected internal override void OnDisable()
    {
        IsHovered = false;
        IsPointerDown = false;
        _flash = 0f;
        _lookApplied = false;
    }

    protected internal override void Update() => ApplyLook(Engine.Time.UnscaledDeltaTime);

    /// <summary>Eases the graphic, caption and visual towards the current state's look.</summary>
    protected void ApplyLook(float deltaTime)
    {
        if (_flash > 0f) _flash = MathF.Max(0f, _flash - deltaTime);
        var look = ActiveLook;
        var state = State;
        var k = _lookApplied ? 1f - MathF.Exp(-LookRate * deltaTime) : 1f;
        _lookApplied = true;
        if (TargetGraphic is { } graphic) graphic.Colour = Approach(graphic.Colour, look.ColourOf(state), k);
        var text = state == GuiSelectionState.Disabled ? look.DisabledText : look.Text;
        if (TargetLabel is { } label) label.Colour = text;
        if (TargetIcon is { } icon) icon.IconColour = text;
        if (Visual is { } visual)
        {
            var scale = look.ScaleOf(state);
            visual.Scale = MathF.Abs(scale - visual.Scale) < 1e-3f ? scale : visual.Scale + (scale - visual.Scale) * k;
        }
    }

    /// <summary>Eases towards a colour and lands on it exactly once the step left is too small to see.</summary>
    private static Colour Approach(Colour from, Colour to, float k)
    {
        var next = Colour.Lerp(from, to, k);
        var left = MathF.Max(MathF.Max(MathF.Abs(to.R - next.R), MathF.Abs(to.G - next.G)), MathF.Max(MathF.Abs(to.B - next.B), MathF.Abs(to.A - next.A)));
        return left < 1f / 512f ? to : next;
    }
}
