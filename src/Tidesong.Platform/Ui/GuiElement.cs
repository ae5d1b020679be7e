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

    /// <summary>Scales this element and its children about its pivot (pop-in animations).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Multiplies this element's and its children's alpha (fades).</summary>
    public float Opacity { get; set; } = 1f;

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
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                var e = t.GameObject.GetComponent<GuiElement>();
                if (e is not null) return e;
            }
            return null;
        }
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
        var parentLayout = parent is null ? new GuiLayout(camera.ScreenRect, 1f, 1f) : parent.ComputeLayout(camera);
        return LayoutIn(parentLayout);
    }

    /// <summary>This element's layout inside a parent's.</summary>
    public GuiLayout LayoutIn(in GuiLayout parent)
    {
        var opacity = parent.Opacity * Opacity;
        if (FillParent) return new GuiLayout(parent.Rect, parent.Scale, opacity);
        var scale = parent.Scale * Scale;
        var pivotPoint = parent.Rect.PointAt(Anchor) + Offset * parent.Scale;
        var size = Size * scale;
        var centre = pivotPoint - Pivot * size * 0.5f;
        return new GuiLayout(GuiRect.FromCentre(centre, size), scale, opacity);
    }

    /// <summary>Whether a GUI point falls in this element's last laid-out rectangle.</summary>
    public bool Contains(Vector2 guiPoint) => Layout.Rect.Contains(guiPoint);
}
