using System.Numerics;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Ui;

/// <summary>
/// A rectangle of the 2D canvas. It is placed against its parent element (the nearest ancestor object with one) or the
/// screen: its pivot sits at the parent's <see cref="Anchor"/> point moved by <see cref="Offset"/>. Children follow
/// their parent's position, scale, opacity and visibility. A plain element is an invisible container (a panel root).
/// </summary>
public class GuiElement : Component
{
    private static long s_sequence;

    private GuiElement? _parentElement;
    private long _parentElementVersion = -1;

    /// <summary>Tells siblings of equal sort order apart by creation, so drawing order never flickers.</summary>
    internal long Sequence { get; } = Interlocked.Increment(ref s_sequence);

    /// <summary>Normalised point of the parent: (0, 0) its centre, (-1, 1) its top left, (1, -1) its bottom right.</summary>
    public Vector2 Anchor { get; set; }

    /// <summary>From the anchor point to the pivot, in GUI units (scaled by the parents).</summary>
    public Vector2 Offset { get; set; }

    public Vector2 Size { get; set; }

    /// <summary>Normalised point of this element placed at the anchor: (0, 0) its centre, (-1, 1) its top left.</summary>
    public Vector2 Pivot { get; set; }

    /// <summary>Covers the parent's whole rectangle (the screen for a root), ignoring anchor, offset and size.</summary>
    public bool FillParent { get; set; }

    /// <summary>Scales this element and its children about its pivot (the centre when it fills its parent; pop-in animations).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Multiplies this element's and its children's alpha (fades).</summary>
    public float Opacity { get; set; } = 1f;

    /// <summary>
    /// Moves the element, children and all, from where its layout puts it, in GUI units (scaled by the parents).
    /// Transitions and shakes use it, so the placement itself stays as it was set.
    /// </summary>
    public Vector2 Shift { get; set; }

    /// <summary>Cuts every descendant off at this element's rectangle, for drawing and for the pointer (scrolling views).</summary>
    public bool ClipChildren { get; set; }

    /// <summary>
    /// Keeps the element inside its parent's rectangle less <see cref="InsideMargin"/>: it is scaled down (never up)
    /// until it fits and then moved in, so a panel made for a wide screen still fits a square one.
    /// </summary>
    public bool KeepInsideParent { get; set; }

    /// <summary>The gap kept to the parent's edges by <see cref="KeepInsideParent"/>, in GUI units.</summary>
    public float InsideMargin { get; set; }

    public bool Visible { get; set; } = true;
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Higher draws later, over its siblings.</summary>
    public int SortOrder { get; set; }

    /// <summary>Takes part in hit tests (buttons, sliders).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The layout of the last canvas pass.</summary>
    public GuiLayout Layout { get; internal set; }

    /// <summary>The nearest ancestor object's element, or null for a root of the canvas.</summary>
    public GuiElement? ParentElement
    {
        get
        {
            // The canvas asks every frame; the answer only changes when the tree does.
            var version = World.HierarchyVersion;
            if (version == _parentElementVersion) return _parentElement;
            _parentElement = FindParentElement();
            _parentElementVersion = version;
            return _parentElement;
        }
    }

    private GuiElement? FindParentElement()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var e = t.GameObject.GetComponent<GuiElement>();
            if (e is not null) return e;
        }
        return null;
    }

    /// <summary>Drawn when it, its object and every parent element are visible.</summary>
    public bool IsShown
    {
        get
        {
            for (var e = this; e is not null; e = e.ParentElement)
                if (!e.Visible || !e.IsActiveAndEnabled) return false;
            return true;
        }
    }

    /// <summary>The layout now, worked out from the parents (the canvas pass does this for every element each frame).</summary>
    public GuiLayout ComputeLayout(GuiCamera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var parent = ParentElement;
        var parentLayout = parent is null ? new GuiLayout(camera.ScreenRect, 1f, 1f) : parent.LayoutForChildren(parent.ComputeLayout(camera));
        return LayoutIn(parentLayout);
    }

    /// <summary>This element's layout inside a parent's.</summary>
    public GuiLayout LayoutIn(in GuiLayout parent)
    {
        var layout = Arrange(parent);
        if (KeepInsideParent && !FillParent) layout = Confine(layout, parent);
        if (Shift != Vector2.Zero) layout = layout with { Rect = layout.Rect.Moved(Shift * parent.Scale) };
        return layout;
    }

    /// <summary>Whether a GUI point falls in this element's last laid-out rectangle, and not in a part clipped away.</summary>
    public bool Contains(Vector2 guiPoint) => Layout.Contains(guiPoint);

    /// <summary>Whether <paramref name="ancestor"/> is this element or holds it somewhere above.</summary>
    public bool IsWithin(GuiElement ancestor)
    {
        ArgumentNullException.ThrowIfNull(ancestor);
        for (var t = Transform; t is not null; t = t.Parent)
            if (t == ancestor.Transform) return true;
        return false;
    }

    /// <summary>The first component of type T on this object or the nearest ancestor object that has one.</summary>
    public T? FindInParents<T>(bool includeSelf = true) where T : class
    {
        for (var t = includeSelf ? Transform : Transform.Parent; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Where the element goes inside its parent before it is kept inside and shifted; special layouts override it.</summary>
    protected virtual GuiLayout Arrange(in GuiLayout parent)
    {
        var opacity = parent.Opacity * Opacity;
        if (FillParent)
        {
            var fillScale = parent.Scale * Scale;
            var rect = Scale == 1f ? parent.Rect : GuiRect.FromCentre(parent.Rect.Centre, parent.Rect.Size * Scale);
            return new GuiLayout(rect, fillScale, opacity, parent.Clip);
        }
        var scale = parent.Scale * Scale;
        var pivotPoint = parent.Rect.PointAt(Anchor) + Offset * parent.Scale;
        var size = Size * scale;
        var centre = pivotPoint - Pivot * size * 0.5f;
        return new GuiLayout(GuiRect.FromCentre(centre, size), scale, opacity, parent.Clip);
    }

    /// <summary>The layout this element hands its children: its own, cut to its rectangle when it clips them.</summary>
    internal GuiLayout LayoutForChildren(in GuiLayout own)
    {
        if (!ClipChildren) return own;
        var clip = own.Clip is { } outer ? GuiRect.Intersect(outer, own.Rect) : own.Rect;
        return own with { Clip = clip };
    }

    private GuiLayout Confine(in GuiLayout layout, in GuiLayout parent)
    {
        var room = parent.Rect.Inflate(-InsideMargin * parent.Scale);
        var rect = layout.Rect;
        var fit = 1f;
        if (rect.Width > room.Width && rect.Width > 0f) fit = room.Width / rect.Width;
        if (rect.Height > room.Height && rect.Height > 0f) fit = MathF.Min(fit, room.Height / rect.Height);
        var scale = layout.Scale;
        if (fit < 1f)
        {
            // Shrinks about the pivot, the point the element is placed by.
            var pivotPoint = rect.PointAt(Pivot);
            var size = rect.Size * fit;
            rect = GuiRect.FromCentre(pivotPoint - Pivot * size * 0.5f, size);
            scale *= fit;
        }
        var dx = rect.Left < room.Left ? room.Left - rect.Left : rect.Right > room.Right ? room.Right - rect.Right : 0f;
        var dy = rect.Bottom < room.Bottom ? room.Bottom - rect.Bottom : rect.Top > room.Top ? room.Top - rect.Top : 0f;
        return layout with { Rect = rect.Moved(new Vector2(dx, dy)), Scale = scale };
    }
}
