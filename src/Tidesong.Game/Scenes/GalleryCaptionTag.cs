using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Keeps a caption box over its exhibit as the camera circles: sized to its text once the real font is known, shown
/// only for exhibits in view on the camera's side of the gallery, so captions of the far side never crowd the near ones.
/// </summary>
public sealed class GalleryCaptionTag : Component
{
    public Camera? Camera;
    public Transform? Target;
    public GuiLabel? Label;

    /// <summary>Metres above the exhibit's origin the box is placed.</summary>
    public float Lift = 1f;

    /// <summary>Metres past the gallery's centre, seen from the camera, over which captions fade out.</summary>
    public float NearMargin = 3f;

    /// <summary>The band of the screen, bottom to top as viewport heights, clear of the title and the names panel.</summary>
    public float LowestViewport = 0.26f;
    public float HighestViewport = 0.74f;

    private GuiSprite? _box;

    protected override void Start()
    {
        _box = GetComponent<GuiSprite>();
        if (_box is null || Label is null) return;
        _box.Size = GalleryCaptions.CaptionBox(Label.GetTextLayout(GuiCanvas.For(Engine).Metrics));
        Place();
    }

    protected override void LateUpdate() => Place();

    private void Place()
    {
        if (_box is null || Camera is null || Target is null) return;
        var eye = Camera.Transform.Position;
        var point = Target.Position + new Vector3(0f, Lift, 0f);
        var centre = new Vector3(0f, point.Y, 0f);
        // Full in the near half, fading out towards the sides, hidden beyond.
        var nearness = Vector3.Distance(eye, centre) - Vector3.Distance(eye, point) + NearMargin;
        var opacity = Math.Clamp(nearness / NearMargin, 0f, 1f);
        var viewport = Camera.WorldToViewportPoint(point);
        var inView = Vector3.Dot(point - eye, Camera.Transform.Forward) > 0f && viewport.X is > 0f and < 1f && viewport.Y > LowestViewport && viewport.Y < HighestViewport;
        _box.Visible = inView && opacity > 0.02f;
        if (!_box.Visible) return;
        _box.Anchor = new Vector2(viewport.X * 2f - 1f, viewport.Y * 2f - 1f);
        _box.Opacity = opacity;
    }
}
