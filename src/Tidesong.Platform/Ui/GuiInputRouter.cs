using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Input;

namespace Tidesong.Platform.Ui;

/// <summary>
/// Routes the pointer (the mouse, as the game's single touch), the keyboard and the gamepad to the canvas's widgets
/// once a frame, before any component updates, on the layout the player saw. The pointer goes to the topmost widget
/// under it; the move commands (arrows or the d-pad unless <see cref="Commands"/> binds others) or the left stick move
/// focus spatially (wrapping at the edges); the submit command (Enter or A) presses the focused widget; the back
/// command (Escape or B), and always the pad's Back, go to the topmost panel that answers them. While a modal panel is
/// up nothing outside it reacts; while <see cref="Locked"/> nothing reacts at all. A ring marks the focus once the
/// keyboard or gamepad is in use, and hides again when the pointer is pressed.
/// </summary>
public sealed class GuiInputRouter
{
    public const string FocusRingName = "GuiFocusRing";

    /// <summary>Over every panel and popup, under the screen cover of fades.</summary>
    public const int FocusRingSortOrder = 99_000;

    private const float StickThreshold = 0.5f;
    private const float RingPulseHertz = 1.1f;

    private readonly GuiCanvas _canvas;
    private readonly Engine _engine;
    private readonly List<GuiSelectable> _candidates = [];
    private readonly List<(GuiPanel Modal, GuiSelectable? Previous)> _modalStack = [];
    private readonly bool[] _commandHeld = new bool[(int)GuiCommand.Count];
    private readonly bool[] _commandPressed = new bool[(int)GuiCommand.Count];
    private GuiRect[] _rects = new GuiRect[32];
    private GuiSelectable? _focused;
    private GuiSelectable? _pending;
    private GuiSelectable? _hovered;
    private GuiSelectable? _pressed;
    private GuiScrollList? _dragList;
    private GuiScrollList? _pointerList;
    private bool _dragging;
    private Vector2 _pressPoint;
    private GuiPanel? _modal;
    private GuiPanel? _lastModal;
    private GuiSprite? _ring;
    private GuiHoldRepeat _repeat;
    private GuiDirection _heldDirection;
    private bool _locked;

    internal GuiInputRouter(GuiCanvas canvas, Engine engine)
    {
        _canvas = canvas;
        _engine = engine;
    }

    /// <summary>The global input lock: while set no widget, panel or back listener hears anything (a purchase in progress).</summary>
    public bool Locked
    {
        get => _locked;
        set
        {
            _locked = value;
            if (value) CancelPress();
        }
    }

    /// <summary>What the commands answer to: the kit's own keys until the game hands over its player's bindings.</summary>
    public IGuiCommandBindings Commands { get; set; } = GuiDefaultCommands.Instance;

    public GuiSelectable? Focused => _focused;
    public GuiSelectable? Hovered => _hovered;

    /// <summary>The widget the pointer is holding down, if any.</summary>
    public GuiSelectable? Held => _pressed;

    /// <summary>The topmost modal panel up now, if any.</summary>
    public GuiPanel? ModalPanel => _modal;

    /// <summary>Whether the focus ring (and the focused look) shows: set by keys and buttons, cleared by pointer presses.</summary>
    public bool FocusVisible { get; set; } = true;

    /// <summary>Moving past the last widget in a direction wraps round to the far side.</summary>
    public bool WrapFocus { get; set; } = true;

    /// <summary>How far (GUI units) a press must travel along a scroll list before it becomes a drag of the list.</summary>
    public float DragThreshold { get; set; } = 12f;

    /// <summary>The ring drawn round the focused widget, once it has been needed.</summary>
    public GuiSprite? FocusRing => _ring;

    /// <summary>
    /// The back action when no panel answered it and no modal panel is up (the quit question of the front end). The
    /// router belongs to the canvas, which outlives scenes, so a scene's listener unsubscribes when it goes.
    /// </summary>
    public event Action? BackUnhandled;

    public event Action<GuiSelectable?>? FocusChanged;

    /// <summary>
    /// Moves focus to <paramref name="target"/>; one that cannot take focus yet (its panel is still coming in) takes
    /// it as soon as it can, unless the player moves focus first.
    /// </summary>
    public void SetFocus(GuiSelectable? target)
    {
        _pending = null;
        if (target is null || CanFocus(target))
        {
            SetFocusInternal(target);
            if (target is not null) BringIntoView(target);
            return;
        }
        _pending = target;
    }

    /// <summary>Whether an element can react now: shown, inside panels that are all fully shown, and inside the modal panel if one is up.</summary>
    public bool IsReachable(GuiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        var underModal = _modal is null;
        for (var t = element.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not GuiPanel panel || panel.IsDestroyed) continue;
                if (panel.State != GuiPanelState.Shown) return false;
                if (panel == _modal) underModal = true;
            }
        }
        return underModal;
    }

    /// <summary>Whether focus may land on the widget now (shown, reachable, willing, and not scrolled away outside a list).</summary>
    public bool CanFocus(GuiSelectable selectable)
    {
        ArgumentNullException.ThrowIfNull(selectable);
        if (selectable.IsDestroyed || !selectable.IsActiveAndEnabled || !selectable.CanTakeFocus || !selectable.IsShown) return false;
        if (!IsReachable(selectable)) return false;
        return !selectable.Layout.IsClippedAway || selectable.FindInParents<GuiScrollList>(includeSelf: false) is not null;
    }

    /// <summary>
    /// Whether the command went down this frame, as read before any component updated: for the game's own dialogs
    /// that answer the same controls as the widgets do.
    /// </summary>
    public bool CommandPressed(GuiCommand command) => (uint)command < (uint)GuiCommand.Count && _commandPressed[(int)command];

    internal void Process()
    {
        var world = _engine.World;
        var input = _engine.Input;
        ReadCommands(input);
        if (world.Track<GuiSelectable>().Count == 0 && world.Track<GuiPanel>().Count == 0)
        {
            // Nothing to route to; the back action still reaches whoever listens for it.
            Forget();
            if (!_locked && CommandPressed(GuiCommand.Back)) BackUnhandled?.Invoke();
            return;
        }
        var laidOut = NeedsLayout(input);
        if (laidOut) _canvas.Refresh();
        _modal = laidOut ? FindTopModal() : null;
        TrackModalChanges();
        if (_locked)
        {
            CancelPress();
            SetHovered(null);
            ShowRing(false);
            return;
        }
        var deltaTime = _engine.Time.UnscaledDeltaTime;
        // Without a layout nothing is focused, pending or able to take focus, so there is nothing to check.
        if (laidOut) ValidateFocus();
        RoutePointer(input, deltaTime, laidOut);
        RouteKeys(input, deltaTime);
        ShowRing(FocusVisible && _focused is not null);
    }

    /// <summary>Puts the focus ring round the focused widget's visual, after the canvas has laid everything out.</summary>
    internal void PlaceFocusRing()
    {
        if (_ring is not { IsDestroyed: false, Visible: true } ring) return;
        var focused = _focused;
        if (focused is null || focused.IsDestroyed || !focused.IsShown)
        {
            ring.Layout = ring.Layout with { Opacity = 0f };
            return;
        }
        var theme = _canvas.Theme;
        var layout = focused.Visual is { } visual && visual.IsShown ? visual.Layout : focused.Layout;
        var scale = layout.Scale;
        var grow = (theme.FocusRingGap + theme.FocusRingWidth) * scale;
        var pulse = 0.88f + 0.12f * MathF.Sin((float)(_engine.Time.UnscaledTime * RingPulseHertz * Math.Tau));
        ring.BorderColour = theme.FocusRing;
        ring.BorderWidth = theme.FocusRingWidth;
        ring.CornerRadius = focused.CornerRadius + theme.FocusRingGap + theme.FocusRingWidth;
        ring.Layout = new GuiLayout(layout.Rect.Inflate(grow), scale, layout.Opacity * pulse, layout.Clip?.Inflate(grow));
    }

    /// <summary>
    /// This frame's held commands and the presses among them. The pad's Back always goes back, whatever the bindings
    /// say, as a phone's back key does, so a pad player can always leave a screen.
    /// </summary>
    private void ReadCommands(InputState input)
    {
        var commands = Commands;
        for (var c = 0; c < _commandHeld.Length; c++)
        {
            var held = commands.Held(input, (GuiCommand)c);
            if (c == (int)GuiCommand.Back) held |= input.GetButton(GamepadButton.Back);
            _commandPressed[c] = held && !_commandHeld[c];
            _commandHeld[c] = held;
        }
    }

    /// <summary>
    /// Whether this frame's routing reads the canvas's layout. A window lays the canvas out here every frame, on what the
    /// player sees. A run that draws nothing lays it out only when the layout could change what happens: with no modal
    /// panel up or going, nothing focused, pending or pressed, no selectable able to take focus, no press, wheel, held
    /// direction or command, and no hit target under the pointer, the routing does the same with or without it.
    /// </summary>
    private bool NeedsLayout(InputState input)
    {
        if (_engine.Services.DrawsFrames) return true;
        if (_lastModal is not null || _focused is not null || _pending is not null || _pressed is not null || _dragging) return true;
        if (input.PointerHeld || input.PointerReleased || input.WheelDelta != 0f) return true;
        foreach (var pressed in _commandPressed)
            if (pressed) return true;
        if (HeldDirection(input, _commandHeld) != GuiDirection.None) return true;
        var world = _engine.World;
        var panels = world.Track<GuiPanel>();
        for (var i = 0; i < panels.Count; i++)
            if (panels[i] is { Modal: true, IsDestroyed: false, IsActiveAndEnabled: true }) return true;
        var selectables = world.Track<GuiSelectable>();
        for (var i = 0; i < selectables.Count; i++)
            if (selectables[i] is { IsDestroyed: false, IsActiveAndEnabled: true, CanTakeFocus: true, IsShown: true }) return true;
        return AnyHitTargetUnderPointer(world.Track<GuiElement>());
    }

    /// <summary>
    /// Whether any element a hit test could find holds the pointer, each laid out on its own as the canvas would lay it
    /// out: every element the canvas shows is visible and enabled, so when none of these holds it a hit test finds nothing.
    /// </summary>
    private bool AnyHitTargetUnderPointer(IReadOnlyList<GuiElement> elements)
    {
        var point = _canvas.PointerPosition;
        var camera = _canvas.Camera;
        for (var i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (!e.RaycastTarget || e.IsDestroyed || !e.Visible || !e.IsActiveAndEnabled) continue;
            if (e.ComputeLayout(camera).Contains(point)) return true;
        }
        return false;
    }

    private GuiPanel? FindTopModal()
    {
        var list = _canvas.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
            if (list[i] is GuiPanel { Modal: true } panel) return panel;
        return null;
    }

    /// <summary>Moves focus into a modal panel when it comes up and back to where it was when it goes.</summary>
    private void TrackModalChanges()
    {
        if (_modal == _lastModal) return;
        _lastModal = _modal;
        GuiSelectable? restore = null;
        var popped = false;
        while (_modalStack.Count > 0 && !IsUp(_modalStack[^1].Modal))
        {
            restore = _modalStack[^1].Previous;
            _modalStack.RemoveAt(_modalStack.Count - 1);
            popped = true;
        }
        if (_modal is not null && (_modalStack.Count == 0 || _modalStack[^1].Modal != _modal))
        {
            _modalStack.Add((_modal, popped ? restore : _focused));
            CancelPress();
            SetFocusInternal(null);
        }
        else if (popped)
        {
            SetFocusInternal(restore is not null && CanFocus(restore) ? restore : null);
        }
    }

    private bool IsUp(GuiPanel modal) => modal == _modal || (!modal.IsDestroyed && modal.IsShown && modal.Modal);

    private void ValidateFocus()
    {
        if (_pending is not null)
        {
            if (_pending.IsDestroyed)
            {
                _pending = null;
            }
            else if (CanFocus(_pending))
            {
                SetFocusInternal(_pending);
                BringIntoView(_pending);
                _pending = null;
            }
        }
        if (_focused is not null && !CanFocus(_focused)) SetFocusInternal(null);
        if (_focused is null) FocusDefault();
    }

    private void RoutePointer(InputState input, float deltaTime, bool laidOut)
    {
        var point = _canvas.PointerPosition;
        var hit = laidOut ? _canvas.HitTest(point) : null;
        var reachable = hit is not null && IsReachable(hit);
        var target = reachable ? hit!.FindInParents<GuiSelectable>() : null;
        if (target is not null && (!target.Interactable || !target.IsActiveAndEnabled)) target = null;
        var list = reachable ? hit!.FindInParents<GuiScrollList>() : null;
        _pointerList = list is not null && IsReachable(list) ? list : null;
        if (_pressed is not null && (_pressed.IsDestroyed || !_pressed.Interactable || !IsReachable(_pressed))) CancelPress();

        if (input.PointerPressed)
        {
            if (_focused is GuiTextField { IsEditing: true } field && field != target) field.EndEditing(commit: true);
            FocusVisible = false;
            _pending = null;
            if (target is not null)
            {
                _pressed = target;
                _pressPoint = point;
                _dragging = false;
                _dragList = target as GuiScrollList ?? target.FindInParents<GuiScrollList>(includeSelf: false);
                if (CanFocus(target)) SetFocusInternal(target);
                target.PointerDown(point);
            }
        }
        else if (_pressed is not null && input.PointerHeld)
        {
            if (!_dragging && _dragList is { CanScroll: true } dragList && IsReachable(dragList) &&
                MathF.Abs(dragList.Along(point) - dragList.Along(_pressPoint)) >= DragThreshold)
            {
                if (_pressed != dragList) _pressed.PointerCancel();
                _pressed = dragList;
                _dragging = true;
                dragList.BeginDrag(_pressPoint);
            }
            if (_dragging) _dragList!.DragTo(point, deltaTime);
            else _pressed.PointerDrag(point, target == _pressed);
        }
        else if (_pressed is not null && input.PointerReleased)
        {
            var pressed = _pressed;
            var dragging = _dragging;
            _pressed = null;
            _dragging = false;
            if (dragging)
            {
                _dragList?.EndDrag();
                pressed.PointerCancel();
            }
            else
            {
                pressed.PointerUp(point, target == pressed);
            }
            _dragList = null;
        }

        SetHovered(_dragging ? null : target);
        if (input.WheelDelta != 0f && _pointerList is { } wheelList) wheelList.ScrollBy(-input.WheelDelta * wheelList.WheelStep);
    }

    private void RouteKeys(InputState input, float deltaTime)
    {
        if (_focused is GuiTextField { IsEditing: true } field)
        {
            field.HandleEditing(input, deltaTime);
            return;
        }
        var direction = ReadDirection(input, deltaTime);
        if (direction != GuiDirection.None)
        {
            _pending = null;
            if (!FocusVisible) FocusVisible = true;
            else Navigate(direction);
        }
        if (CommandPressed(GuiCommand.Submit))
        {
            if (!FocusVisible) FocusVisible = true;
            else if (_focused is null) FocusDefault();
            else _focused.Submit();
        }
        if (CommandPressed(GuiCommand.Back)) RaiseBack();
        ScrollByKeys(input);
    }

    private GuiDirection ReadDirection(InputState input, float deltaTime)
    {
        var held = HeldDirection(input, _commandHeld);
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeat.Reset();
        }
        return _repeat.Fire(held != GuiDirection.None, deltaTime) ? held : GuiDirection.None;
    }

    private static GuiDirection HeldDirection(InputState input, bool[] held)
    {
        if (held[(int)GuiCommand.Up]) return GuiDirection.Up;
        if (held[(int)GuiCommand.Down]) return GuiDirection.Down;
        if (held[(int)GuiCommand.Left]) return GuiDirection.Left;
        if (held[(int)GuiCommand.Right]) return GuiDirection.Right;
        var x = input.GetAxis(GamepadAxis.LeftX);
        var y = input.GetAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return GuiDirection.None;
        // Pads report y positive downwards.
        if (MathF.Abs(y) >= MathF.Abs(x)) return y < 0f ? GuiDirection.Up : GuiDirection.Down;
        return x < 0f ? GuiDirection.Left : GuiDirection.Right;
    }

    private void Navigate(GuiDirection direction)
    {
        if (_focused is null || !CanFocus(_focused))
        {
            FocusDefault();
            return;
        }
        if (_focused.Move(direction)) return;
        if (_focused.ExplicitNeighbour(direction) is { } chosen && CanFocus(chosen))
        {
            MoveFocus(chosen);
            return;
        }
        GatherCandidates(_focused);
        var index = GuiFocusNavigator.FindNext(_focused.Layout.Rect, direction, _rects.AsSpan(0, _candidates.Count), WrapFocus);
        if (index >= 0) MoveFocus(_candidates[index]);
    }

    /// <summary>Focuses the topmost panel's default widget, or else the first widget in reading order of the topmost panel that has one.</summary>
    private void FocusDefault()
    {
        GatherCandidates(null);
        if (_candidates.Count == 0) return;
        var list = _canvas.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not GuiPanel panel || !IsReachable(panel)) continue;
            if (panel.DefaultFocus is { } preferred && CanFocus(preferred))
            {
                MoveFocus(preferred);
                return;
            }
            if (!KeepCandidatesWithin(panel)) continue;
            break;
        }
        var index = GuiFocusNavigator.FirstInReadingOrder(_rects.AsSpan(0, _candidates.Count));
        if (index >= 0) MoveFocus(_candidates[index]);
    }

    /// <summary>Narrows the candidates to those inside <paramref name="panel"/>; false (leaving them all) when none is.</summary>
    private bool KeepCandidatesWithin(GuiPanel panel)
    {
        var any = false;
        foreach (var c in _candidates)
            if (c.IsWithin(panel)) { any = true; break; }
        if (!any) return false;
        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (!_candidates[i].IsWithin(panel)) continue;
            _candidates[kept] = _candidates[i];
            _rects[kept] = _candidates[i].Layout.Rect;
            kept++;
        }
        _candidates.RemoveRange(kept, _candidates.Count - kept);
        return true;
    }

    private void GatherCandidates(GuiSelectable? except)
    {
        _candidates.Clear();
        var list = _canvas.DrawList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is GuiSelectable s && s != except && CanFocus(s)) _candidates.Add(s);
        if (_rects.Length < _candidates.Count) _rects = new GuiRect[Math.Max(_candidates.Count, _rects.Length * 2)];
        for (var i = 0; i < _candidates.Count; i++) _rects[i] = _candidates[i].Layout.Rect;
    }

    private void MoveFocus(GuiSelectable target)
    {
        SetFocusInternal(target);
        BringIntoView(target);
    }

    private static void BringIntoView(GuiSelectable target) => target.FindInParents<GuiScrollList>(includeSelf: false)?.ScrollIntoView(target);

    private void RaiseBack()
    {
        var list = _canvas.DrawList;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i] is not GuiPanel panel || !IsReachable(panel)) continue;
            if (panel.RequestBack()) return;
        }
        if (_modal is null) BackUnhandled?.Invoke();
    }

    private void ScrollByKeys(InputState input)
    {
        var list = _focused as GuiScrollList ?? _focused?.FindInParents<GuiScrollList>(includeSelf: false) ?? _pointerList;
        if (list is null) return;
        if (input.GetKeyDown(Key.PageDown)) list.ScrollBy(list.ViewLength * 0.9f);
        if (input.GetKeyDown(Key.PageUp)) list.ScrollBy(-list.ViewLength * 0.9f);
        if (input.GetKeyDown(Key.Home)) list.ScrollToStart();
        if (input.GetKeyDown(Key.End)) list.ScrollToEnd();
    }

    private void SetFocusInternal(GuiSelectable? target)
    {
        if (_focused == target) return;
        var previous = _focused;
        _focused = target;
        if (previous is { IsDestroyed: false }) previous.SetFocused(false);
        target?.SetFocused(true);
        FocusChanged?.Invoke(target);
    }

    private void SetHovered(GuiSelectable? target)
    {
        if (_hovered == target) return;
        if (_hovered is { IsDestroyed: false }) _hovered.PointerExit();
        _hovered = target;
        target?.PointerEnter();
    }

    private void CancelPress()
    {
        if (_pressed is null) return;
        var pressed = _pressed;
        _pressed = null;
        if (_dragging) _dragList?.EndDrag();
        _dragging = false;
        _dragList = null;
        if (!pressed.IsDestroyed) pressed.PointerCancel();
    }

    private void ShowRing(bool show)
    {
        if (!show)
        {
            if (_ring is { IsDestroyed: false }) _ring.Visible = false;
            return;
        }
        if (_ring is null || _ring.IsDestroyed)
        {
            var world = _engine.World;
            var obj = world.CreateObject(FocusRingName);
            world.DontDestroyOnLoad(obj);
            _ring = obj.AddComponent<GuiSprite>();
            _ring.FillHidden = true;
            _ring.SortOrder = FocusRingSortOrder;
        }
        _ring.Visible = true;
    }

    /// <summary>Drops every widget reference once there are no widgets left (a new scene).</summary>
    private void Forget()
    {
        _focused = _pending = _hovered = _pressed = null;
        _dragList = _pointerList = null;
        _dragging = false;
        _modal = _lastModal = null;
        _modalStack.Clear();
        if (_ring is { IsDestroyed: false }) _ring.Visible = false;
    }
}
