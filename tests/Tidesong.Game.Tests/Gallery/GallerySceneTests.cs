/*
 * Loads the gallery scene headless, afresh in each test, and holds it against the lists the game
 * itself declares, so a key added to GalleryCaptions.CaptionKeys is tested without a change here.
 * The keys fall into effects, told by their prefix, racers, and models, which are the remainder.
 * Stands, captions and models are judged straight after loading, while effects and pickup
 * materials are polled over a stretch of game time, because they need only be visible at some
 * moment in it. The two Draws overloads decide throughout what counts as visible.
 */
using System.Text.Json;
using Tidesong.Game.Art.Pickups;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Scenes;
using Tidesong.Game.Tests.Scenes;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Gallery;

/// <summary>
/// The gallery built headless, as art review sees it: every pickup and piece of scenery on its stand with its mesh and
/// material, every effect playing on its own, every racer swimming in the ring, and each exhibit captioned in English.
/// </summary>
public sealed class GallerySceneTests
{
    /// <summary>Long enough for every one-shot effect to have fired at least once, whatever its period and offset.</summary>
    private const double EveryEffectSeconds = 6;

    /// <summary>
    /// The full list of glowing models: the test compares both ways, so a model that gains or loses
    /// its glow must be added or removed here.
    /// </summary>
    private static readonly string[] s_glowing = ["GALLERY_RING", "GALLERY_RING_ACTIVE", "GALLERY_SHELL_GLOWING"];

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the log holds the entries of one
    /// scene only.
    /// </summary>
    private readonly RecordingLog _log = new();

    /// <summary>The pickups and scenery; the racers' stands are checked part by part on their own.</summary>
    private static IEnumerable<string> Models => GalleryCaptions.CaptionKeys.Where(k => !IsEffect(k) && !GalleryCaptions.RacerKeys.Contains(k));

    private static IEnumerable<string> Effects => GalleryCaptions.CaptionKeys.Where(IsEffect);

    /// <summary>
    /// Both Models and Effects rest on this prefix: an effect whose key starts otherwise would be
    /// tested as a model.
    /// </summary>
    private static bool IsEffect(string key) => key.StartsWith("GALLERY_FX_", StringComparison.Ordinal);

    private static bool Draws(MeshRenderer renderer) => renderer.ShouldDraw && renderer.Material is not null;

    /// <summary>
    /// An emitter with no live particles does not count as drawn, so one that fires in bursts
    /// passes only at some moments and has to be polled.
    /// </summary>
    private static bool Draws(ParticleEmitter emitter) => emitter.IsActiveAndEnabled && emitter.Visible && emitter.Count > 0 && emitter.Material is not null;

    private static List<T> Below<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    /// <summary>
    /// Throws instead of returning null, so a failure names the missing key.
    /// </summary>
    private static GameObject Exhibit(SceneHarness gallery, string key) =>
        gallery.World.Find(key) ?? throw new InvalidOperationException("The gallery has no exhibit " + key + ".");

    [Fact]
    public void Every_exhibit_has_its_stand_and_a_caption_in_english()
    {
        // Read from the test's output directory, so the language file has to be copied there by
        // the build.
        var english = JsonSerializer.Deserialize<Dictionary<string, string>>(
            File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Languages", "Localisations_en")))!;
        var gallery = GameScene.Load(GalleryScene.Name, _log);

        Assert.All(GalleryCaptions.CaptionKeys, key =>
        {
            Assert.NotNull(gallery.World.Find(key));
            // A missing stand, a stand without a renderer and a renderer that does not draw all
            // end in the same message.
            Assert.True(gallery.World.Find(key + "Stand")?.GetComponent<MeshRenderer>() is { } stand && Draws(stand), key + " has no stand");
            var caption = gallery.World.Find("Caption_" + key) ?? throw new InvalidOperationException(key + " has no caption.");
            Assert.Equal(english[key], caption.GetComponentInChildren<Tidesong.Platform.Ui.GuiLabel>()!.Text);
        });
    }

    [Fact]
    public void Every_model_is_drawn_with_its_mesh_and_material_and_the_glowing_ones_with_their_glow()
    {
        var gallery = GameScene.Load(GalleryScene.Name, _log);

        Assert.All(Models, key =>
        {
            var exhibit = Exhibit(gallery, key);
            Assert.True(exhibit.GetComponent<MeshRenderer>() is { } model && Draws(model), key + " is not drawn");
            var glow = exhibit.Transform.Find("Glow")?.GameObject.GetComponent<MeshRenderer>();
            // The two sides must agree, which tests both directions: a listed key without a glow
            // gives true == false, and an unlisted key with a drawn glow gives false == true.
            Assert.True(s_glowing.Contains(key) == (glow is not null && Draws(glow)), key + (glow is null ? " has no glow" : " glows"));
        });
    }

    [Fact]
    public void Every_effect_plays_on_its_stand()
    {
        var gallery = GameScene.Load(GalleryScene.Name, _log);
        // Starts with every effect key and only shrinks; what is left at the time limit is named
        // in the failure message.
        var silent = Effects.ToHashSet();

        gallery.WaitUntil("every effect has shown itself", () =>
        {
            // One sighting is enough to strike an effect off, so the effects need not be visible
            // at the same time. A mesh or an emitter will do.
            silent.RemoveWhere(key => Below<MeshRenderer>(Exhibit(gallery, key)).Exists(Draws) || Below<ParticleEmitter>(Exhibit(gallery, key)).Exists(Draws));
            return silent.Count == 0;
        }, EveryEffectSeconds, () => "never seen: " + string.Join(", ", silent));
        // Checked after the wait, so errors logged while the effects played count as well as those
        // from loading.
        gallery.Check("nothing went wrong", () => !_log.Entries.Any(e => e.Level == LogLevel.Error), () => GameScene.Errors(_log));
    }

    [Fact]
    public void Every_pickup_material_is_on_show()
    {
        var gallery = GameScene.Load(GalleryScene.Name, _log);
        // Collects the names of the public Material properties by reflection, so a new material is
        // demanded automatically. Names are compared, not instances, because this PickupMaterials
        // is built only for the test.
        var wanted = typeof(PickupMaterials).GetProperties().Where(p => p.PropertyType == typeof(Material))
            .Select(p => ((Material)p.GetValue(new PickupMaterials())!).Name).ToHashSet();

        gallery.WaitUntil("every pickup material has been drawn", () =>
        {
            // Searches the whole world and not just the exhibits, so a material counts wherever in
            // the scene it is drawn.
            foreach (var renderer in gallery.World.Track<MeshRenderer>())
                if (Draws(renderer)) wanted.Remove(renderer.Material!.Name);
            foreach (var emitter in gallery.World.Track<ParticleEmitter>())
                if (Draws(emitter)) wanted.Remove(emitter.Material!.Name);
            return wanted.Count == 0;
        }, EveryEffectSeconds, () => "never drawn: " + string.Join(", ", wanted));
    }

    [Fact]
    public void Every_racer_swims_in_the_ring_with_every_part_drawn()
    {
        var gallery = GameScene.Load(GalleryScene.Name, _log);
        gallery.Run(0.5);

        Assert.All(RacerLooks.Fairies.Append(RacerLooks.Villain), look =>
        {
            var racer = gallery.World.Find(look.Name) ?? throw new InvalidOperationException("The gallery has no " + look.Name + ".");
            Assert.True(racer.GetComponent<ModelAnimation>()!.IsPlaying(RacerClipNames.Swim), look.Name + " is not swimming");
            var parts = Below<MeshRenderer>(racer);
            // Assert.All passes on an empty list, so without this line a racer with no parts at
            // all would go unnoticed.
            Assert.NotEmpty(parts);
            Assert.All(parts, part => Assert.True(Draws(part), look.Name + "'s " + part.GameObject.Name + " is not drawn"));
        });
    }
}
