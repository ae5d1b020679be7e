using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Where the gallery puts its stands, its camera and its captions. The stands stand in one line across the sea bed,
/// a few to a page with a wider gap between pages; the camera faces one page at a time from as far back as the
/// window's shape needs to hold the whole page between the title panel and the names panel, and each caption sits
/// under its stand in screen space, inside the screen. Models are scaled to fit a slot, so no two can touch.
/// </summary>
public static class GalleryLayout
{
    public const int StandsPerPage = 4;

    /// <summary>Metres between neighbouring stands; a model is never wider than its slot, so models never meet.</summary>
    public const float StandSpacing = 3.2f;

    /// <summary>The most a model may measure along any axis, in metres, after its scale.</summary>
    public const float ModelSlot = 2.1f;

    /// <summary>Extra metres between the last stand of a page and the first of the next, so a page's neighbours stay out of frame.</summary>
    public const float PageGap = 6f;

    public const float StandTop = -0.9f;
    public const float StandHeight = 0.5f;

    /// <summary>The stand's base, where its caption hangs from.</summary>
    public const float StandBase = StandTop - StandHeight;

    /// <summary>Clearance between a stand's top and the lowest point of its model, bobbing included.</summary>
    public const float ModelClearance = 0.12f;

    /// <summary>How far a model on a turntable rises and sinks.</summary>
    public const float Bob = 0.15f;

    /// <summary>The band of the screen the stands and models keep to, as viewport heights: over the captions, under the title.</summary>
    public const float LowestContent = 0.33f;
    public const float HighestContent = 0.76f;

    /// <summary>
    /// Where a caption hangs from, from its stand's centre: the front edge of the room its exhibit takes, at the
    /// stand's foot, which is the lowest the exhibit reaches on screen as the camera looks down at it.
    /// </summary>
    public static Vector3 CaptionHang => new(0f, -StandHeight * 0.5f, -ModelSlot * 0.5f);

    /// <summary>GUI units between a stand's base on screen and the top of its caption.</summary>
    public const float CaptionDrop = 8f;

    /// <summary>The top of the names panel along the bottom of the screen, in GUI units above the screen's bottom edge.</summary>
    public const float FooterTop = 152f;

    /// <summary>GUI units a caption keeps from the screen's edges.</summary>
    public const float ScreenMargin = 6f;

    /// <summary>The camera looks down a little, so the sea bed reads under the stands.</summary>
    public const float PitchDegrees = 7f;

    /// <summary>Horizontal room left beyond a page's outer stands, in metres.</summary>
    private const float SideRoom = 0.2f;

    public static int PageCount(int stands) => (stands + StandsPerPage - 1) / StandsPerPage;

    public static int PageOf(int stand) => stand / StandsPerPage;

    /// <summary>The centre of page <paramref name="page"/> along the line.</summary>
    public static float PageX(int page) => page * (StandsPerPage * StandSpacing + PageGap);

    /// <summary>Where stand <paramref name="stand"/> stands: on its page's line, centred on the page.</summary>
    public static Vector3 StandPosition(int stand)
    {
        var slot = stand % StandsPerPage - (StandsPerPage - 1) * 0.5f;
        return new Vector3(PageX(PageOf(stand)) + slot * StandSpacing, StandTop - StandHeight * 0.5f, 0f);
    }

    /// <summary>How much of its slot a model fills, so models of every size are shown alike with room to turn.</summary>
    public const float SlotFill = 0.9f;

    /// <summary>The scale at which a model of <paramref name="bounds"/> (in its own space) fills its slot as it turns.</summary>
    public static float FitScale(Bounds bounds)
    {
        var size = bounds.Size;
        var turning = MathF.Sqrt(size.X * size.X + size.Z * size.Z);
        var largest = MathF.Max(size.Y, turning);
        return largest <= 0f ? 1f : ModelSlot * SlotFill / largest;
    }

    /// <summary>The height above its stand's top at which a model's origin goes so that its lowest point clears the stand.</summary>
    public static float RestingHeight(Bounds bounds, float scale) => StandTop + ModelClearance + Bob - bounds.Min.Y * scale;

    /// <summary>The room a stand's exhibit takes as it turns and bobs: a box around its stand, in world space.</summary>
    public static Bounds ExhibitRoom(int stand)
    {
        var at = StandPosition(stand);
        var half = ModelSlot * 0.5f;
        return new Bounds(new Vector3(at.X - half, StandBase, -half), new Vector3(at.X + half, StandTop + ModelClearance + 2f * Bob + ModelSlot, half));
    }

    /// <summary>
    /// The camera's place and aim for a page: back from the line far enough that the whole page fits across and the
    /// stands and models fit between the captions and the title, whatever the window's <paramref name="aspect"/>.
    /// </summary>
    public static (Vector3 Eye, Vector3 LookAt) CameraPose(int page, float aspect, float fieldOfViewDegrees)
    {
        var tanHalf = MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        var halfWidth = StandsPerPage * StandSpacing * 0.5f - StandSpacing * 0.5f + ModelSlot * 0.5f + SideRoom;
        var bottom = StandBase;
        var top = StandTop + ModelClearance + 2f * Bob + ModelSlot;
        var band = HighestContent - LowestContent;
        // The nearest face of a model is half a slot in front of the line, and looks biggest; allow for it.
        var across = halfWidth / (tanHalf * Math.Max(aspect, 0.1f));
        var upright = (top - bottom) / (band * 2f * tanHalf);
        var distance = MathF.Max(across, upright) + ModelSlot * 0.5f;
        var visible = 2f * distance * tanHalf;
        // The content's middle goes to the band's middle, not the screen's.
        var look = new Vector3(PageX(page), (top + bottom) * 0.5f - ((HighestContent + LowestContent) * 0.5f - 0.5f) * visible, 0f);
        var pitch = PitchDegrees * MathF.PI / 180f;
        var eye = look + new Vector3(0f, MathF.Sin(pitch), -MathF.Cos(pitch)) * distance;
        return (eye, look);
    }

    /// <summary>A world box as the screen sees it through <paramref name="camera"/>, in GUI units; null when any of it is behind the camera.</summary>
    public static GuiRect? ScreenRect(Camera camera, GuiCamera gui, Bounds box)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(gui);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3((corner & 1) == 0 ? box.Min.X : box.Max.X, (corner & 2) == 0 ? box.Min.Y : box.Max.Y, (corner & 4) == 0 ? box.Min.Z : box.Max.Z);
            var viewport = camera.WorldToViewportPoint(point);
            if (viewport.Z <= 0f) return null;
            var at = ViewportToGui(gui, new Vector2(viewport.X, viewport.Y));
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        return new GuiRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static Vector2 ViewportToGui(GuiCamera gui, Vector2 viewport)
    {
        ArgumentNullException.ThrowIfNull(gui);
        return new Vector2((viewport.X - 0.5f) * gui.Width, (viewport.Y - 0.5f) * gui.Height);
    }

    /// <summary>
    /// A caption's box of <paramref name="size"/> hung under the point <paramref name="standBase"/> (GUI units), moved
    /// up clear of the names panel and in from the screen's sides where it would reach them.
    /// </summary>
    public static GuiRect CaptionRect(GuiCamera gui, Vector2 standBase, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(gui);
        var screen = gui.ScreenRect;
        var x = Math.Clamp(standBase.X, screen.Left + ScreenMargin + size.X * 0.5f, screen.Right - ScreenMargin - size.X * 0.5f);
        var top = Math.Max(standBase.Y - CaptionDrop, screen.Bottom + FooterTop + size.Y);
        return GuiRect.FromCentre(new Vector2(x, top - size.Y * 0.5f), size);
    }
}
