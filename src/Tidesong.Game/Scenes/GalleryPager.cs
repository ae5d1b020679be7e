using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>
/// The gallery's camera: holds on one page of stands for a while, then glides along the line to the next, and after
/// the last comes back to the first. It frames the page for the window's current shape every frame, so a resized
/// window still sees every stand of the page whole.
/// </summary>
public sealed class GalleryPager : Component
{
    public int PageCount = 1;
    public float HoldSeconds = 8f;
    public float GlideSeconds = 1.6f;

    private Camera? _camera;
    private float _clock;

    /// <summary>The page being held, or the one being left while gliding.</summary>
    public int Page { get; private set; }

    /// <summary>True while the camera moves between pages.</summary>
    public bool IsGliding => _clock > HoldSeconds;

    protected override void Awake() => _camera = GetComponent<Camera>();

    protected override void Start() => Place();

    /// <summary>Jumps to <paramref name="page"/> and holds there from the start of its time.</summary>
    public void ShowPage(int page)
    {
        Page = ((page % PageCount) + PageCount) % PageCount;
        _clock = 0f;
        Place();
    }

    /// <summary>The most a frame moves the pages on, so the long first frame after loading does not skip pages.</summary>
    private const float LongestStep = 0.1f;

    protected override void LateUpdate()
    {
        _clock += Math.Min(Engine.Time.UnscaledDeltaTime, LongestStep);
        if (_clock >= HoldSeconds + GlideSeconds)
        {
            _clock = 0f;
            Page = (Page + 1) % Math.Max(PageCount, 1);
        }
        Place();
    }

    private void Place()
    {
        if (_camera is null) return;
        var (eye, look) = GalleryLayout.CameraPose(0, _camera.Aspect, _camera.FieldOfView);
        var from = GalleryLayout.PageX(Page);
        var x = from;
        if (IsGliding)
        {
            var t = Math.Clamp((_clock - HoldSeconds) / GlideSeconds, 0f, 1f);
            var eased = t * t * (3f - 2f * t);
            x = from + (GalleryLayout.PageX((Page + 1) % Math.Max(PageCount, 1)) - from) * eased;
        }
        var shift = new Vector3(x, 0f, 0f);
        Transform.Position = eye + shift;
        Transform.LookAt(look + shift);
    }
}
