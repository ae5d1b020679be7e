using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A clipped view onto a row or column of items built from templates. The wheel and a drag scroll it (a drag that
/// starts on an item's button takes the press from the button); so do Page Up and Page Down, and focus moving to an
/// item brings it into view. A list whose items take no focus takes it itself and scrolls with the arrows.
/// Each item's root element is placed by the list by its <see cref="GuiElement.Size"/>.
/// </summary>
public class GuiScrollList : GuiSelectable
{
    private const float ScrollRate = 14f;
    private const float FlingDecay = 5f;

    private readonly List<GameObject> _items = [];
    private readonly List<float> _starts = [];
    private readonly List<float> _lengths = [];
    private readonly List<GuiSelectable> _scratch = [];
    private GuiElement? _content;
    private float _position;
    private float _target;
    private float _velocity;
    private bool _dragging;
    private float _dragStartPointer;
    private float _dragStartPosition;
    private float _lastDragPosition;

    public GuiScrollOrientation Orientation { get; set; }

    /// <summary>Gap between items, in the list's units.</summary>
    public float Spacing { get; set; } = 12f;

    /// <summary>Room before the first item and after the last.</summary>
    public float Padding { get; set; } = 12f;

    /// <summary>How far one notch of the wheel scrolls.</summary>
    public float WheelStep { get; set; } = 90f;

    /// <summary>How far one arrow key scrolls while the list itself has focus.</summary>
    public float KeyStep { get; set; } = 70f;

    /// <summary>Stretches every item across the list (to the list's width less the padding, or height when horizontal).</summary>
    public bool StretchItems { get; set; }

    /// <summary>A bar (a direct child of the list) sized and moved to show how much is in view and where; hidden when all fits.</summary>
    public GuiElement? Indicator { get; set; }

    /// <summary>The element the items hang under; it moves as the list scrolls.</summary>
    public GuiElement Content => _content ??= CreateContent();

    public IReadOnlyList<GameObject> Items => _items;
    public int Count => _items.Count;

    /// <summary>How far the view has scrolled from the start, in the list's units.</summary>
    public float ScrollPosition => _position;

    /// <summary>Where the view is heading.</summary>
    public float TargetPosition => _target;

    /// <summary>The length of all items with their spacing and padding.</summary>
    public float ContentLength { get; private set; }

    public float ViewLength => Orientation == GuiScrollOrientation.Vertical ? Size.Y : Size.X;
    public float MaxScroll => MathF.Max(0f, ContentLength - ViewLength);
    public bool CanScroll => MaxScroll > 0.5f;
    public bool IsDragging => _dragging;

    public override bool CanTakeFocus => base.CanTakeFocus && !HasFocusableItems();

    /// <summary>Builds an item from a template at the end of the list.</summary>
    public GameObject AddItem(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var item = World.Instantiate(template, Vector3.Zero, Quaternion.Identity, Content.Transform);
        return AddItem(item);
    }

    public GameObject AddItem(string templateName) => AddItem(World.Templates.Get(templateName));

    /// <summary>Takes an existing object (with a <see cref="GuiElement"/> at its root) as the last item.</summary>
    public GameObject AddItem(GameObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.Transform.Parent != Content.Transform) item.Transform.SetParent(Content.Transform, keepWorldPose: false);
        if (!_items.Contains(item)) _items.Add(item);
        Arrange();
        return item;
    }

    /// <summary>Destroys every item and returns to the start.</summary>
    public void Clear()
    {
        foreach (var item in _items) World.Destroy(item);
        _items.Clear();
        _position = _target = _velocity = 0f;
        Arrange();
    }

    public int IndexOf(GameObject item) => _items.IndexOf(item);

    /// <summary>Scrolls so the item starts the view (or as near as the end allows).</summary>
    public void ScrollTo(int index, bool animate = true)
    {
        Arrange();
        if (index < 0 || index >= _starts.Count) return;
        SetTarget(_starts[index] - Padding, animate);
    }

    public void ScrollTo(GameObject item, bool animate = true) => ScrollTo(IndexOf(item), animate);

    public void ScrollBy(float delta, bool animate = true) => SetTarget(_target + delta, animate);

    public void ScrollToStart(bool animate = true) => SetTarget(0f, animate);
    public void ScrollToEnd(bool animate = true) => SetTarget(MaxScroll, animate);

    /// <summary>Scrolls the least that shows the whole item holding <paramref name="descendant"/>.</summary>
    public void ScrollIntoView(GuiElement descendant, bool animate = true)
    {
        ArgumentNullException.ThrowIfNull(descendant);
        var index = ItemIndexOf(descendant.Transform);
        if (index < 0) return;
        Arrange();
        var start = _starts[index] - Padding;
        var end = _starts[index] + _lengths[index] + Padding - ViewLength;
        if (_target > start) SetTarget(start, animate);
        else if (_target < end) SetTarget(end, animate);
    }

    /// <summary>The index of the item that is or holds <paramref name="transform"/>, or -1.</summary>
    public int ItemIndexOf(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.Parent == Content.Transform) return _items.IndexOf(t.GameObject);
            if (t == Transform) return -1;
        }
        return -1;
    }

    internal void BeginDrag(Vector2 pointer)
    {
        _dragging = true;
        _velocity = 0f;
        _dragStartPointer = Along(pointer);
        _dragStartPosition = _position;
        _lastDragPosition = _position;
    }

    internal void DragTo(Vector2 pointer, float deltaTime)
    {
        if (!_dragging) return;
        var scale = MathF.Max(1e-4f, Layout.Scale);
        var moved = (Along(pointer) - _dragStartPointer) / scale;
        _position = _target = Math.Clamp(_dragStartPosition + moved, 0f, MaxScroll);
        if (deltaTime > 0f) _velocity = (_position - _lastDragPosition) / deltaTime;
        _lastDragPosition = _position;
        ShowPosition();
    }

    internal void EndDrag() => _dragging = false;

    /// <summary>Pointer distance along the scroll axis, growing in the direction the content scrolls towards.</summary>
    internal float Along(Vector2 point) => Orientation == GuiScrollOrientation.Vertical ? point.Y : -point.X;

    protected override bool OnMove(GuiDirection direction)
    {
        var back = Orientation == GuiScrollOrientation.Vertical ? GuiDirection.Up : GuiDirection.Left;
        var forward = Orientation == GuiScrollOrientation.Vertical ? GuiDirection.Down : GuiDirection.Right;
        if (direction == back && _target > 0.5f)
        {
            ScrollBy(-KeyStep);
            return true;
        }
        if (direction == forward && _target < MaxScroll - 0.5f)
        {
            ScrollBy(KeyStep);
            return true;
        }
        return false;
    }

    protected internal override void Awake()
    {
        RaycastTarget = true;
        ClipChildren = true;
        _ = Content;
    }

    protected internal override void Update()
    {
        base.Update();
        Arrange();
        var dt = Engine.Time.UnscaledDeltaTime;
        if (!_dragging && MathF.Abs(_velocity) > 1f)
        {
            _target = Math.Clamp(_target + _velocity * dt, 0f, MaxScroll);
            _velocity *= MathF.Exp(-FlingDecay * dt);
            if (_target <= 0f || _target >= MaxScroll) _velocity = 0f;
            _position = _target;
        }
        else if (!_dragging)
        {
            _velocity = 0f;
            _target = Math.Clamp(_target, 0f, MaxScroll);
            _position += (_target - _position) * (1f - MathF.Exp(-ScrollRate * dt));
            if (MathF.Abs(_target - _position) < 0.25f) _position = _target;
        }
        ShowPosition();
    }

    private void SetTarget(float position, bool animate)
    {
        _velocity = 0f;
        _target = Math.Clamp(position, 0f, MaxScroll);
        if (!animate) _position = _target;
        ShowPosition();
    }

    /// <summary>Places the items one after another and measures them.</summary>
    private void Arrange()
    {
        _items.RemoveAll(static item => item.IsDestroyed);
        _starts.Clear();
        _lengths.Clear();
        var vertical = Orientation == GuiScrollOrientation.Vertical;
        var cursor = Padding;
        var any = false;
        foreach (var item in _items)
        {
            var element = item.GetComponent<GuiElement>();
            var length = 0f;
            _starts.Add(cursor);
            if (element is not null && item.ActiveSelf)
            {
                if (StretchItems)
                {
                    var across = (vertical ? Size.X : Size.Y) - 2f * Padding;
                    element.Size = vertical ? element.Size with { X = across / element.Scale } : element.Size with { Y = across / element.Scale };
                }
                length = (vertical ? element.Size.Y : element.Size.X) * element.Scale;
                element.FillParent = false;
                element.Anchor = vertical ? new Vector2(0f, 1f) : new Vector2(-1f, 0f);
                element.Pivot = element.Anchor;
                element.Offset = vertical ? new Vector2(0f, -cursor) : new Vector2(cursor, 0f);
                cursor += length + Spacing;
                any = true;
            }
            _lengths.Add(length);
        }
        ContentLength = any ? cursor - Spacing + Padding : 0f;
        if (_target > MaxScroll) _target = MaxScroll;
        if (_position > MaxScroll) _position = MaxScroll;
        ShowPosition();
    }

    private void ShowPosition()
    {
        if (_content is null) return;
        var vertical = Orientation == GuiScrollOrientation.Vertical;
        _content.Shift = vertical ? new Vector2(0f, _position) : new Vector2(-_position, 0f);
        if (Indicator is not { } bar) return;
        bar.Visible = CanScroll;
        if (!CanScroll) return;
        var track = ViewLength - 2f * Padding;
        var length = MathF.Max(track * ViewLength / ContentLength, MathF.Min(track, 36f));
        var along = Padding + (track - length) * (_position / MaxScroll);
        if (vertical)
        {
            bar.Anchor = new Vector2(1f, 1f);
            bar.Pivot = new Vector2(1f, 1f);
            bar.Size = bar.Size with { Y = length };
            bar.Offset = new Vector2(bar.Offset.X, -along);
        }
        else
        {
            bar.Anchor = new Vector2(-1f, -1f);
            bar.Pivot = new Vector2(-1f, -1f);
            bar.Size = bar.Size with { X = length };
            bar.Offset = new Vector2(along, bar.Offset.Y);
        }
    }

    private bool HasFocusableItems()
    {
        foreach (var item in _items)
        {
            if (item.IsDestroyed || !item.ActiveInHierarchy) continue;
            _scratch.Clear();
            item.GetComponentsInChildren(_scratch);
            foreach (var selectable in _scratch)
            {
                if (selectable.Focusable && selectable.Interactable)
                {
                    _scratch.Clear();
                    return true;
                }
            }
        }
        _scratch.Clear();
        return false;
    }

    private GuiElement CreateContent()
    {
        var content = World.CreateObject("Content", Transform).AddComponent<GuiElement>();
        content.FillParent = true;
        return content;
    }
}
