using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Keeps a caption box under its stand on screen, sized to its text once the real font is known. A caption shows only
/// while the whole of it fits across the screen, so the stands of the page in view are named and those sliding past
/// at the sides are not.
/// </summary>
public sealed class GalleryCaptionTag : Component
{
    public Camera? Camera;
    public Transform? Target;
    public GuiLabel? Label;

    /// <summary>Where the caption hangs from, in metres from the target's origin.</summary>
    public Vector3 Hang;

    private GuiSprite? _box;

    /// <summary>Where the box is on screen now, in GUI units; null while it is hidden.</summary>
    public GuiRect? ScreenRect { get; private set; }

    protected override void Start()
    {
        _box = GetComponent<GuiSprite>();
        if (_box is null || Label is null) return;
        _box.Anchor = Vector2.Zero;
        _box.Pivot = Vector2.Zero;
        _box.Size = GalleryCaptions.CaptionBox(Label.GetTextLayout(GuiCanvas.For(Engine).Metrics));
        Place();
    }

    protected override void LateUpdate() => Place();

    /// <summary>Puts the box under its stand as the camera now sees it.</summary>
    public void Place()
    {
        if (_box is null || Camera is null || Target is null) return;
        var gui = GuiCanvas.For(Engine).Camera;
        var viewport = Camera.WorldToViewportPoint(Target.Position + Hang);
        var hang = GalleryLayout.ViewportToGui(gui, new Vector2(viewport.X, viewport.Y));
        var size = _box.Size;
        var across = viewport.Z > 0f && MathF.Abs(hang.X) + size.X * 0.5f <= gui.HalfWidth - GalleryLayout.ScreenMargin;
        _box.Visible = across;
        if (!across)
        {
            ScreenRect = null;
            return;
        }
        var rect = GalleryLayout.CaptionRect(gui, hang, size);
        _box.Offset = rect.Centre;
        ScreenRect = rect;
    }
}
