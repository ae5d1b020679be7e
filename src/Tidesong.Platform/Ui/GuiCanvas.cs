using System.Numerics;
using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Ui;

/// <summary>
/// The 2D canvas of one engine: the GUI camera, font metrics, icons, the theme, the input router, and each frame's
/// draw list of shown elements in drawing order (parents before children, siblings by sort order then creation).
/// </summary>
public sealed class GuiCanvas
{
    private static readonly ConditionalWeakTable<Engine, GuiCanvas> s_canvases = [];
    private static readonly Comparison<GuiElement> s_bySortOrder = static (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Sequence.CompareTo(b.Sequence);

    private readonly Engine _engine;
    private readonly List<GuiElement> _drawList = [];
    private readonly List<List<GuiElement>> _scratch = [];

    private readonly Action _route;

    private GuiCanvas(Engine engine)
    {
        _engine = engine;
        GuiStandardIcons.Register(Icons);
        Router = new GuiInputRouter(this, engine);
        // Routing runs at the start of every frame, before any component's update, on the layout the player saw.
        _route = Route;
        engine.Post(_route);
    }

    public static GuiCanvas For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_canvases.GetValue(engine, static e => new GuiCanvas(e));
    }

    public GuiCamera Camera { get; } = new();

    /// <summary>The font's glyph widths; the backend sets the real font's when it loads it.</summary>
    public IFontMetrics Metrics { get; set; } = new ApproximateFontMetrics();

    public GuiIconLibrary Icons { get; } = new();

    /// <summary>
    /// The player's text size as a factor of each label's own (1 to 1.5), read from the device settings so a change
    /// shows on the next frame. Labels fitted to a rectangle are drawn this much larger and fitted back into it.
    /// </summary>
    public float TextScale =>
        Math.Clamp(DeviceSettings.For(_engine).TextScale, DeviceSettings.MinTextScale, DeviceSettings.MaxTextScale) / 100f;

    /// <summary>Colours and sizes the kit's widgets and the focus ring are made with.</summary>
    public GuiTheme Theme { get; set; } = GuiTheme.Underwater;

    /// <summary>Pointer, keyboard and gamepad routing to the widgets: focus, the input lock, back events.</summary>
    public GuiInputRouter Router { get; }

    /// <summary>Shown elements of the last <see cref="Refresh"/>, back to front, each with its <see cref="GuiElement.Layout"/> set.</summary>
    public IReadOnlyList<GuiElement> DrawList => _drawList;

    /// <summary>The pointer in GUI units.</summary>
    public Vector2 PointerPosition => Camera.ScreenToGui(_engine.Input.PointerPosition);

    /// <summary>Lays out every shown element and orders them for drawing.</summary>
    public void Refresh()
    {
        _drawList.Clear();
        var roots = Scratch(0);
        var all = _engine.World.Track<GuiElement>();
        // Room for every element there is, shown or not: a panel coming into view in play never grows the lists.
        _drawList.EnsureCapacity(all.Count);
        roots.EnsureCapacity(all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            var e = all[i];
            if (e.IsActiveAndEnabled && e.ParentElement is null) roots.Add(e);
        }
        roots.Sort(s_bySortOrder);
        var screen = new GuiLayout(Camera.ScreenRect, 1f, 1f);
        foreach (var root in roots) Visit(root, screen, 1);
        roots.Clear();
        Router.PlaceFocusRing();
    }

    /// <summary>The topmost shown element taking hit tests that contains <paramref name="guiPoint"/>, or null.</summary>
    public GuiElement? HitTest(Vector2 guiPoint)
    {
        for (var i = _drawList.Count - 1; i >= 0; i--)
        {
            var e = _drawList[i];
            if (e.RaycastTarget && !e.IsDestroyed && e.Contains(guiPoint)) return e;
        }
        return null;
    }

    private void Route()
    {
        _engine.Post(_route);
        Router.Process();
    }

    private void Visit(GuiElement element, in GuiLayout parent, int depth)
    {
        if (!element.Visible || !element.IsActiveAndEnabled) return;
        var layout = element.LayoutIn(parent);
        element.Layout = layout;
        _drawList.Add(element);
        // Several elements on one object share its children; the first one leads them.
        if (element.GameObject.GetComponent<GuiElement>() != element) return;
        var children = Scratch(depth);
        CollectChildren(element.Transform, children);
        if (children.Count == 0) return;
        children.Sort(s_bySortOrder);
        var inner = element.LayoutForChildren(layout);
        foreach (var child in children) Visit(child, inner, depth + 1);
        children.Clear();
    }

    /// <summary>The nearest elements below <paramref name="transform"/>, looking through objects that have none.</summary>
    private static void CollectChildren(Transform transform, List<GuiElement> into)
    {
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].GameObject;
            if (!obj.ActiveInHierarchy) continue;
            var found = false;
            var components = obj.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not GuiElement e || e.IsDestroyed) continue;
                found = true;
                if (e.Enabled) into.Add(e);
            }
            if (!found) CollectChildren(obj.Transform, into);
        }
    }

    private List<GuiElement> Scratch(int depth)
    {
        while (_scratch.Count <= depth) _scratch.Add([]);
        return _scratch[depth];
    }
}
