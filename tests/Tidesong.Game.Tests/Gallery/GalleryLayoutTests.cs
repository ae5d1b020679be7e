/*
 * Builds the whole gallery scene without a window at several screen sizes and checks the position
 * of everything on each page. Gallery prepares the engine, the fonts and the screen size and loads
 * the scene; the test then turns the pages through the pager and collects the screen rectangles of
 * models and captions. These must lie on the screen, clear of the title and names panels and of
 * one another. Models are seen by the scene camera and captions by the GUI camera, so both are
 * converted to the same GUI screen space before they are compared.
 */
using Tidesong.Game.Scenes;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Gallery;

/// <summary>
/// The gallery as a window of each common size sees it, page by page, in English and in Russian: every caption of the
/// page in view whole on the screen, and no caption or model over another or under the title and names panels.
/// </summary>
public sealed class GalleryLayoutTests
{
    /// <summary>The approximate glyphs widened, so captions measure at least as wide as in the real font.</summary>
    private sealed class WideMetrics : IFontMetrics
    {
        private readonly ApproximateFontMetrics _inner = new();

        /// <summary>
        /// The line height is widened too, unlike a purely horizontal margin, because captions here
        /// are also tested for overlap above and below.
        /// </summary>
        public float LineHeight => _inner.LineHeight * 1.1f;

        public float Advance(int codepoint, FontStyle style) => _inner.Advance(codepoint, style) * 1.2f;
    }

    public static TheoryData<int, int, string> Screens()
    {
        var screens = new TheoryData<int, int, string>();
        // Two languages at three sizes give six cases; 800 by 600 is the narrow 4:3 one, where
        // space across is shortest.
        foreach (var language in (string[])["en", "ru"])
        {
            screens.Add(1280, 720, language);
            screens.Add(1920, 1080, language);
            screens.Add(800, 600, language);
        }
        return screens;
    }

    private static SceneHarness Gallery(int width, int height, string language)
    {
        var log = new RecordingLog();
        var engine = new Engine(new EngineServices { Log = log, Resources = new FileResources(FileResources.LocateDefaultRoot(), log) });
        GameSetup.Install(engine, language);
        // Fonts and screen sizes are set before the scene loads, so that it is built with them.
        // The GUI camera and the render world must get the same size, or the rectangles from the
        // two cameras would not be comparable.
        GuiCanvas.For(engine).Metrics = new WideMetrics();
        GuiCanvas.For(engine).Camera.SetScreenSize(width, height);
        RenderWorld.For(engine).SetScreenSize(width, height);
        var scene = new SceneHarness(engine);
        scene.Step("the gallery builds", () => Assert.True(engine.Scenes.LoadScene(GalleryScene.Name)));
        scene.Tick();
        return scene;
    }

    /// <summary>Every mesh drawn under <paramref name="root"/>, together, in world space.</summary>
    private static Bounds? DrawnBounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        Bounds? all = null;
        foreach (var renderer in renderers)
        {
            // Renderers without a mesh, or which would not be drawn, are left out. If none
            // remains, the result is null, not an empty box.
            if (renderer.Mesh is not { } mesh || !renderer.ShouldDraw) continue;
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix);
            // The first box is taken as it is; growing from a default box would wrongly pull the
            // world origin into the bounds.
            all = all is { } so ? so.Encapsulate(box) : box;
        }
        return all;
    }

    /// <summary>
    /// The slack widens the room on all six sides, so a model may stick out by that much in world
    /// units.
    /// </summary>
    private static bool Inside(Bounds room, Bounds box, float slack) =>
        box.Min.X >= room.Min.X - slack && box.Min.Y >= room.Min.Y - slack && box.Min.Z >= room.Min.Z - slack &&
        box.Max.X <= room.Max.X + slack && box.Max.Y <= room.Max.Y + slack && box.Max.Z <= room.Max.Z + slack;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_page_shows_each_model_and_caption_whole_and_apart(int width, int height, string language)
    {
        var gallery = Gallery(width, height, language);
        var world = gallery.World;
        var camera = world.Find("GalleryCamera")!;
        var view = camera.GetComponent<Camera>()!;
        var pager = camera.GetComponent<GalleryPager>()!;
        var gui = GuiCanvas.For(gallery.Engine).Camera;
        var screen = gui.ScreenRect;
        var title = world.Find("TitlePanel")!.GetComponent<GuiElement>()!.ComputeLayout(gui).Rect;
        var names = world.Find("NamesPanel")!.GetComponent<GuiElement>()!.ComputeLayout(gui).Rect;
        var keys = GalleryCaptions.CaptionKeys;
        // The tags are in the same order as the keys, so one stand number indexes both.
        var tags = keys.Select(key => world.Find("Caption_" + key)!.GetComponent<GalleryCaptionTag>()!).ToArray();

        Assert.True(screen.Encloses(title) && screen.Encloses(names), $"the title {title} or the names panel {names} runs off the {width}x{height} screen");
        foreach (var line in (string[])["Fairies", "Tracks"])
        {
            var label = world.Find(line)!.GetComponent<GuiLabel>()!;
            var text = label.GetTextLayout(GuiCanvas.For(gallery.Engine).Metrics);
            // The width is measured against the whole panel, but the height against the label's
            // own box, with one unit of tolerance.
            Assert.True(text.Width <= names.Width && text.Height <= label.Size.Y + 1f,
                $"the {line} text ({text.Width:0}x{text.Height:0} units) does not fit its box ({label.Size}) in the names panel in {language}");
        }
        Assert.Equal(GalleryLayout.PageCount(keys.Count), pager.PageCount);
        for (var page = 0; page < pager.PageCount; page++)
        {
            pager.ShowPage(page);
            // No frame runs between the pages, so the captions are placed by hand; otherwise they
            // would keep their positions from the page before.
            foreach (var tag in tags) tag.Place();
            var shown = new List<(string What, GuiRect Rect)>();
            for (var stand = 0; stand < keys.Count; stand++)
            {
                var key = keys[stand];
                var caption = tags[stand].ScreenRect;
                if (GalleryLayout.PageOf(stand) != page)
                {
                    // A caption of another page may either have no rectangle or lie wholly off the
                    // screen.
                    Assert.True(caption is null || !caption.Value.Overlaps(screen), $"{key} of page {GalleryLayout.PageOf(stand)} is captioned on page {page}");
                    continue;
                }
                var room = GalleryLayout.ExhibitRoom(stand);
                // Exhibits whose key starts with GALLERY_FX_ are exempt from the size check, and
                // so is an exhibit that draws no mesh.
                if (DrawnBounds(world.Find(key)!) is { } drawn && !key.StartsWith("GALLERY_FX_", StringComparison.Ordinal))
                    Assert.True(Inside(room, drawn, 0.15f), $"{key} ({drawn}) is bigger than its room on the stand ({room})");
                // The screen rectangle comes from the whole room of the stand, not from the drawn
                // mesh, so exempt exhibits take part in the overlap checks too. A null result
                // means that the room is behind the camera.
                var model = GalleryLayout.ScreenRect(view, gui, room) ?? throw new InvalidOperationException(key + " is behind the camera.");
                Assert.True(caption is not null, $"{key} has no caption on its page {page}");
                shown.Add((key + " model", model));
                shown.Add((key + " caption", caption!.Value));
            }

            foreach (var (what, rect) in shown)
            {
                Assert.True(screen.Encloses(rect), $"{what} {rect} runs off the {width}x{height} screen on page {page} ({language})");
                Assert.False(rect.Overlaps(title) || rect.Overlaps(names), $"{what} {rect} is under the title or the names panel on page {page} ({language})");
            }
            for (var a = 0; a < shown.Count; a++)
            {
                // Starting at a + 1 compares each pair once and no rectangle with itself. A model
                // is also compared with its own caption.
                for (var b = a + 1; b < shown.Count; b++)
                    Assert.False(shown[a].Rect.Overlaps(shown[b].Rect), $"{shown[a].What} {shown[a].Rect} and {shown[b].What} {shown[b].Rect} overlap on page {page} at {width}x{height} ({language})");
            }
        }
    }
}
