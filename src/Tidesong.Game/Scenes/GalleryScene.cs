/*
 * Builds the gallery scene in steps, as an iterator that hands back a rising fraction of the work
 * done. Build sets up light, fog, camera, music and sea bed first, then registers the pickup and
 * spell templates that the exhibits draw on. A single running stand index then places models,
 * effects and racers, in that order, through GalleryLayout, and each one gets a stand, an exhibit
 * and a caption under the same key. The page count and the sea bed are sized beforehand from the
 * caption list, so that list has to hold as many keys as there are exhibits.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Pickups;
using Tidesong.Game.Art.Racers;
using Tidesong.Game.Art.Spells;
using Tidesong.Game.Audio;
using Tidesong.Game.Overlays;
using Tidesong.Game.Pickups;
using Tidesong.Game.Racers;
using Tidesong.Game.Spells;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>
/// Every model and material the game has, laid out on the sea bed under fog and light, for art review and visual
/// checks. The exhibits stand in one line, in the order of their captions, each turning slowly on its own stand;
/// the camera shows them a page at a time (see <see cref="GalleryLayout"/>).
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>How far above its stand an effect plays.</summary>
    private const float EffectLift = 1.2f;

    /// <summary>The turn of an effect's anchor that faces the camera, so wings and bursts open towards it.</summary>
    private const float FacingCamera = 180f;

    /// <summary>How many stands there are: every captioned exhibit has one.</summary>
    public static int StandCount => GalleryCaptions.CaptionKeys.Count;

    /// <summary>
    /// Nothing runs until the caller enumerates the result, and each step does the work up to the
    /// next yield. The values climb from 0.1 to 1, so a new stage needs a value between its
    /// neighbours'. Stopping early leaves a partly built scene with no fade-in.
    /// </summary>
    public static IEnumerable<float> Build(Engine engine)
    {
        var world = engine.World;
        var render = RenderWorld.For(engine);
        // Fog begins just behind the line of stands: with a 55 degree view in a 16:9 window,
        // CameraPose puts the camera about 7.8 units back, against a FogStart of 8. Changing the
        // field of view or the fog range shifts that balance, and a narrow window already moves
        // the camera deeper into the fog.
        render.Settings = new RenderSettings
        {
            FogEnabled = true,
            FogMode = FogMode.Linear,
            FogStart = 8f,
            FogEnd = 70f,
            FogColour = ArtPalette.WaterMid,
            AmbientLight = new Colour(0.38f, 0.5f, 0.55f),
            SkyTop = ArtPalette.WaterShallow,
            SkyHorizon = ArtPalette.WaterMid,
            SkyBottom = ArtPalette.WaterDeep,
            CausticStrength = 0.6f,
        };

        var sun = world.CreateObject("Sun");
        sun.Transform.EulerAngles = new Vector3(55f, 30f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 1.1f;

        var camera = world.CreateObject("GalleryCamera");
        camera.AddComponent<Camera>().FieldOfView = 55f;
        // PageCount rounds up, so a part-filled last page still counts: 25 stands give (25 + 3) /
        // 4 = 7 pages. The pager wraps round at this number.
        camera.AddComponent<GalleryPager>().PageCount = GalleryLayout.PageCount(StandCount);
        camera.AddComponent<AudioListener>();
        yield return 0.1f;

        // The gallery doubles as the sound check: the menu theme loops under it.
        MusicManager.Create(world, MusicBank.MenuTracks).GameObject.AddComponent<GalleryMusic>();

        var bed = world.CreateObject("SeaBed");
        // The bed is centred on the line, so heights on it are worked out from x measured from
        // LineMiddle; the kelp below subtracts LineMiddle for the same reason.
        bed.Transform.Position = new Vector3(LineMiddle, -1.5f, 0f);
        // The extra 80 units carry the sand past both ends of the line. Colour follows height: y
        // of -2.5 or lower is fully dark, 0 is halfway and 2.5 or higher is fully light.
        AddRenderer(bed, MeshBuilder.HeightField(LineLength + 80f, 90f, 96, 36, FloorHeight, (x, y, z) => Colour.Lerp(ArtPalette.SandDark, ArtPalette.Sand, Math.Clamp((y + 2.5f) / 5f, 0f, 1f)), name: "GalleryFloor"), Lit("Sand", Colour.White));
        yield return 0.3f;

        // Registration has to come before the effects table below, which looks up the burst and
        // explosion templates by name in world.Templates.
        PickupTemplates.Register(world);
        var spells = SpellEffects.Register(world);
        var look = new PickupMaterials();
        // Meshes are cached by name and the builder serves only a name not yet held, so one name
        // must go with one shape. The clean and glowing shells share a mesh this way, as do the
        // floating barrel and the one in the pollution cloud.
        var meshes = render.Meshes;
        var view = camera.GetComponent<Camera>()!;

        // The pickups and scenery, each scaled to fill its slot.
        var models = new (string Key, Mesh Mesh, Material Material, Mesh? Glow)[]
        {
            ("GALLERY_HEART", meshes.GetOrAdd("PickupHeart", static () => HeartModel.Build(ArtPalette.HeartRed)), look.Heart, null),
            ("GALLERY_CHARITY_HEART", meshes.GetOrAdd("PickupCharityHeart", static () => HeartModel.BuildCharity(ArtPalette.CharityGold)), look.CharityHeart, null),
            ("GALLERY_RING", meshes.GetOrAdd("PickupRing", static () => RingModel.Build(ArtPalette.RingCyan)), look.Ring,
                meshes.GetOrAdd("PickupRingGlow", static () => RingModel.BuildGlow(PickupPalette.RingGlow))),
            ("GALLERY_RING_ACTIVE", meshes.GetOrAdd("PickupRingActive", static () => RingModel.Build(PickupPalette.RingActive, 1.66f)), look.RingActive,
                meshes.GetOrAdd("PickupRingActiveGlow", static () => RingModel.BuildGlow(PickupPalette.RingActive, 1.7f))),
            ("GALLERY_SHELL_POLLUTED", meshes.GetOrAdd("PickupShellPolluted", static () => ShellModel.BuildPolluted(ArtPalette.ShellPolluted, PickupPalette.Sludge)), look.PollutedShell, null),
            ("GALLERY_SHELL_CLEAN", meshes.GetOrAdd("PickupShellClean", static () => ShellModel.Build(ArtPalette.ShellPearl)), look.Shell, null),
            ("GALLERY_SHELL_GLOWING", meshes.GetOrAdd("PickupShellClean", static () => ShellModel.Build(ArtPalette.ShellPearl)), look.Shell,
                meshes.GetOrAdd("PickupShellGlow", static () => ShellModel.BuildGlow(PickupPalette.ShellGlow))),
            ("GALLERY_BARREL_FLOATING", meshes.GetOrAdd("PickupBarrel", static () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust)), look.Barrel, null),
            ("GALLERY_BARREL_STATIC", meshes.GetOrAdd("PickupSunkenBarrel", static () => BarrelModel.BuildSunken(ArtPalette.BarrelMurk * 0.85f, ArtPalette.BarrelRust, PickupPalette.Sludge)), look.Barrel, null),
            ("GALLERY_CORAL", meshes.GetOrAdd("GalleryCoral", static () => CoralModel.Build(3, ArtPalette.CoralPink, ArtPalette.CoralOrange)), Lit("Coral", Colour.White), null),
            ("GALLERY_ROCK", meshes.GetOrAdd("GalleryRock", static () => RockModel.Build(5, 0.8f, ArtPalette.RockTeal)), Lit("Rock", Colour.White), null),
        };
        // The pickups and scenery come first along the line.
        var stand = 0;
        foreach (var (key, mesh, material, glow) in models)
        {
            var standObject = Stand(world, render, key, stand);
            // The glow counts towards the size, because it is drawn as a child at the same scale
            // and would otherwise spill out of the slot or dip into the stand.
            var bounds = glow is null ? mesh.Bounds : mesh.Bounds.Encapsulate(glow.Bounds);
            var fitted = GalleryLayout.FitScale(bounds);
            var exhibit = world.CreateObject(key);
            // Only the height differs from the stand's position. A model whose lowest point is
            // -0.5 at scale 2 gets y = -0.9 + 0.12 + 0.15 + 1 = 0.37, which puts that point at
            // -0.63; sinking by the full bob of 0.15 still leaves 0.12 above the stand.
            exhibit.Transform.Position = standObject.Transform.Position with { Y = GalleryLayout.RestingHeight(bounds, fitted) };
            exhibit.Transform.LocalScale = new Vector3(fitted);
            AddRenderer(exhibit, mesh, material);
            // As a child of the exhibit, the glow takes on its scale and turns and bobs with it.
            if (glow is not null) AddRenderer(world.CreateObject("Glow", exhibit.Transform), glow, look.Glow);
            if (key == "GALLERY_BARREL_FLOATING") exhibit.Transform.EulerAngles = new Vector3(12f, 0f, 18f);
            exhibit.AddComponent<Turntable>();
            Caption(world, view, standObject, key);
            stand++;
            // The index has already moved on, so with 11 models the values run from about 0.33 to
            // exactly 0.6, where the effects take over.
            yield return 0.3f + 0.3f * stand / models.Length;
        }

        // Then the effects: one-shot effects fire again every couple of seconds, lasting ones stay lit.
        var effects = new (string Key, Template? OneShot, float Period, Action<Transform>? Build)[]
        {
            ("GALLERY_FX_HEART_BURST", world.Templates.Get(PickupTemplates.HeartBurstName), 1.6f, null),
            ("GALLERY_FX_CHARITY_BURST", world.Templates.Get(PickupTemplates.CharityHeartBurstName), 2f, null),
            ("GALLERY_FX_RING_BURST", world.Templates.Get(PickupTemplates.RingBurstName), 1.8f, null),
            ("GALLERY_FX_BARREL_EXPLOSION", world.Templates.Get(PickupTemplates.BarrelExplosionName), 3f, null),
            ("GALLERY_FX_BARREL_HIT", world.Templates.Get(PickupTemplates.BarrelPlayerExplosionName), 3f, null),
            ("GALLERY_FX_SHELL_SPARKLE", world.Templates.Get(PickupTemplates.CleanShellSparkleName), 2.2f, null),
            ("GALLERY_FX_POLLUTION_CLOUD", null, 0f, at => PollutionCloud(world, at, look, meshes)),
            ("GALLERY_FX_BOLT", null, 0f, at => Bolt(world, at, spells, meshes)),
            ("GALLERY_FX_SHIELD", null, 0f, at => Held(world, at, spells.Shield, GamePlayer.EnergyShieldTint.WithAlpha(1f), 1.5f, tumble: false)),
            ("GALLERY_FX_AURA", null, 0f, at => Held(world, at, spells.Tidesong, GamePlayer.TidesongTint.WithAlpha(1f), GamePlayer.SpellEffectScale, tumble: true)),
            ("GALLERY_FX_WINGS", spells.Wings, 1.6f, null),
            ("GALLERY_FX_IMPACT", spells.Explosion, 2.2f, null),
            ("GALLERY_FX_BOOST", spells.Boost, 4.5f, null),
        };
        // Each entry carries either a template to replay or a builder for a lasting effect, and
        // leaves the other null; the period matters only to a template.
        for (var i = 0; i < effects.Length; i++)
        {
            var (key, oneShot, period, build) = effects[i];
            var standObject = Stand(world, render, key, stand);
            var anchor = world.CreateObject(key);
            // Effects are not measured or fitted as models are. Their anchor sits at a fixed y of
            // -0.9 + 1.2 = 0.3, and whatever they spawn hangs from it.
            anchor.Transform.Position = standObject.Transform.Position with { Y = GalleryLayout.StandTop + EffectLift };
            anchor.Transform.EulerAngles = new Vector3(0f, FacingCamera, 0f);
            if (oneShot is not null)
            {
                var loop = anchor.AddComponent<GalleryEffectLoop>();
                loop.Effect = oneShot;
                loop.PeriodSeconds = period;
                // Start delays go round in thirds of the period: entry 0 fires at once, entry 1
                // with a period of 2 waits about 0.67 seconds, and entry 4 with a period of 3
                // waits 1 second. The loop reads this value once, in its Start, so it must be set
                // before then.
                loop.StartSeconds = period * (i % 3) / 3f;
            }
            build?.Invoke(anchor.Transform);
            Caption(world, view, standObject, key);
            stand++;
            yield return 0.6f + 0.2f * (i + 1) / effects.Length;
        }

        // Last the racers, swimming on the spot on their stands, side on to the camera as their turntables come round.
        RacerLook[] racers = [.. RacerLooks.Fairies, RacerLooks.Villain];
        // Keys are matched to racers by position, so RacerKeys must list the fairies in the order
        // of RacerLooks.Fairies, with the villain after them.
        var racerKeys = GalleryCaptions.RacerKeys;
        for (var i = 0; i < racers.Length; i++)
        {
            var key = racerKeys[i];
            var standObject = Stand(world, render, key, stand);
            var holder = world.CreateObject(key);
            var racer = RacerModelFactory.Build(world, racers[i], holder.Transform);
            // Measured in the holder's space, before the holder is scaled and before the swim clip
            // starts, so the fit comes from the pose the factory leaves the racer in.
            var bounds = ModelBounds(racer);
            var fitted = GalleryLayout.FitScale(bounds);
            holder.Transform.Position = standObject.Transform.Position with { Y = GalleryLayout.RestingHeight(bounds, fitted) };
            holder.Transform.LocalScale = new Vector3(fitted);
            // A turn about the upright axis leaves heights alone, so the resting height worked out
            // above still holds.
            holder.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            holder.AddComponent<Turntable>().DegreesPerSecond = 20f;
            racer.GetComponent<ModelAnimation>()!.Play(RacerClipNames.Swim);
            Caption(world, view, standObject, key);
            stand++;
        }
        yield return 0.85f;

        // Kelp and coral stand behind the line at the fog's edge, so depth reads in the picture.
        for (var i = 0; i < KelpCount; i++)
        {
            // Kelp is spread evenly over the line's length, then staggered into three rows:
            // offsets of -2.5, 0 and 2.5 go with z of 9, 13 and 17. Plant 4 falls in the middle
            // row, with no offset and z 13.
            var x = i * LineLength / (KelpCount - 1) + (i % 3 - 1) * 2.5f;
            var z = 9f + (i % 3) * 4f;
            var kelp = world.CreateObject("Kelp" + i);
            // The bed lies at y -1.5, so taking off 1.6 sinks each root 0.1 into the sand.
            kelp.Transform.Position = new Vector3(x, FloorHeight(x - LineMiddle, z) - 1.6f, z);
            // The cached name and the builder use the same i % 4, so 24 plants share four meshes
            // and each name keeps to one shape.
            AddRenderer(kelp, render.Meshes.GetOrAdd("GalleryKelp" + (i % 4), () => KelpModel.Build(i % 4, 7f + (i % 4))), DoubleSided("Kelp"));
            if (i % 2 == 0)
            {
                var coral = world.CreateObject("Reef" + i);
                coral.Transform.Position = kelp.Transform.Position + new Vector3(2f, 0f, 1f);
                AddRenderer(coral, render.Meshes.GetOrAdd("GalleryReef" + (i % 3), () => CoralModel.Build(10 + i % 3, ArtPalette.CoralPink, ArtPalette.CoralOrange, 2.5f)), Lit("Coral", Colour.White));
            }
        }
        GalleryCaptions.Build(world);
        // The fade-in comes after everything is placed, so the picture opens on a finished
        // gallery.
        TransitionManager.Create(world).StartTransition(TransitionManager.eTransitionType.TT_FADEIN, 0.5f);
        yield return 1f;
    }

    /// <summary>
    /// Must be at least 2, as the spacing divides by KelpCount - 1.
    /// </summary>
    private const int KelpCount = 24;

    /// <summary>From the first stand to the last, along x.</summary>
    private static float LineLength => GalleryLayout.StandPosition(StandCount - 1).X - GalleryLayout.StandPosition(0).X;

    /// <summary>
    /// With 24 stands, for example, the first is at x -4.8 and the last at 98.8, which puts the
    /// middle at 47.
    /// </summary>
    private static float LineMiddle => (GalleryLayout.StandPosition(StandCount - 1).X + GalleryLayout.StandPosition(0).X) * 0.5f;

    /// <summary>
    /// The stand's position is the middle of its height, y -1.15, so callers keep its x and z and
    /// work out their own y. Every stand shares one cached mesh.
    /// </summary>
    private static GameObject Stand(World world, RenderWorld render, string key, int index)
    {
        var stand = world.CreateObject(key + "Stand");
        stand.Transform.Position = GalleryLayout.StandPosition(index);
        AddRenderer(stand, render.Meshes.GetOrAdd("GalleryStand", () => MeshBuilder.Cylinder(0.6f, 0.72f, GalleryLayout.StandHeight, 18, ArtPalette.RockGrey)), Lit("Stand", Colour.White));
        return stand;
    }

    /// <summary>The stand's caption hangs from the front of its foot, under everything on show.</summary>
    private static void Caption(World world, Camera view, GameObject stand, string key) =>
        GalleryCaptions.Tag(world, view, stand.Transform, GalleryLayout.CaptionHang, key);

    /// <summary>Every mesh of a model together, in the space of its root's parent.</summary>
    private static Bounds ModelBounds(GameObject root)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers);
        // Undoing the parent's matrix keeps the holder's own position, turn and scale out of the
        // measurement. The parent must therefore have an invertible matrix, which rules out a
        // scale of zero.
        Matrix4x4.Invert(root.Transform.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity, out var toHolder);
        // Starts as null so that the first box is taken as it is and the later ones only widen it.
        Bounds? all = null;
        foreach (var renderer in renderers)
        {
            if (renderer.Mesh is not { } mesh) continue;
            var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix * toHolder);
            all = all is { } so ? so.Encapsulate(box) : box;
        }
        return all ?? Bounds.Empty;
    }

    /// <summary>A floating barrel in the murky cloud it breathes out, as it hangs over a track.</summary>
    private static void PollutionCloud(World world, Transform at, PickupMaterials look, MeshCache meshes)
    {
        var barrel = world.CreateObject("CloudBarrel", at);
        barrel.Transform.LocalEulerAngles = new Vector3(12f, 0f, 18f);
        barrel.Transform.LocalScale = new Vector3(0.9f);
        AddRenderer(barrel, meshes.GetOrAdd("PickupBarrel", static () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust)), look.Barrel);
        new PickupEffects(look, meshes).PollutionCloud(world, at);
    }

    /// <summary>The spell bolt circling its stand, trailing its mist and sparks.</summary>
    private static void Bolt(World world, Transform at, SpellEffects.Templates spells, MeshCache meshes)
    {
        // The pivot does the turning and the bolt sits 1.1 units off its centre, so the bolt flies
        // in a circle; at 150 degrees a second a lap takes 2.4 seconds.
        var pivot = world.CreateObject("BoltPivot", at);
        var turn = pivot.AddComponent<Turntable>();
        turn.DegreesPerSecond = 150f;
        turn.BobHeight = 0.3f;
        var bolt = world.CreateObject("Bolt", pivot.Transform);
        bolt.Transform.LocalPosition = new Vector3(-1.1f, 0f, 0f);
        bolt.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        AddRenderer(bolt, meshes.GetOrAdd("SpellCrystal", SpellBoltModel.BuildCrystal), new Material("GalleryBoltCrystal") { Additive = true, Unlit = true });
        AddRenderer(world.CreateObject("Halo", bolt.Transform), meshes.GetOrAdd("SpellHalo", SpellBoltModel.BuildHalo),
            new Material("GalleryBoltHalo") { Colour = new Colour(0.5f, 0.8f, 1f, 0.55f), Additive = true, Unlit = true });
        // Parented to the bolt, so the trail's source travels round with it.
        world.Instantiate(spells.Trail, bolt.Transform.Position, bolt.Transform.Rotation, bolt.Transform);
    }

    /// <summary>A lasting spell effect round a fairy, as a racer wears it.</summary>
    private static void Held(World world, Transform at, Template effect, Colour tint, float scale, bool tumble)
    {
        // The aura is shown on the first fairy and the shield on the third, so the list needs at
        // least three.
        var fairy = RacerModelFactory.Build(world, RacerLooks.Fairies[tumble ? 0 : 2]);
        fairy.Transform.SetParent(at, keepWorldPose: false);
        fairy.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        fairy.GetComponent<ModelAnimation>()!.Play(RacerClipNames.Swim);
        // The effect hangs from the anchor beside the fairy, not under her, so its scale and
        // tumbling leave her as she is.
        var held = world.Instantiate(effect, at.Position, at.Rotation, at);
        var hold = held.AddComponent<GalleryHeldEffect>();
        // GalleryHeldEffect applies the tint and scale once, in its Start, so both must be set
        // before it runs; Tumble is read every frame.
        hold.Tint = tint;
        hold.Scale = scale;
        hold.Tumble = tumble;
    }

    /// <summary>Dunes that flatten out along the line of stands, so nothing on show sinks into the sand or hides behind a dune.</summary>
    private static float FloorHeight(float x, float z)
    {
        // The sand is flat up to 5 units either side of the line and reaches full dunes at 11; at
        // z 8 the factor is (8 - 5) / 6 = 0.5. Exhibits reach only about 1.05 units out, well
        // within the flat strip.
        var dunes = Math.Clamp((MathF.Abs(z) - 5f) / 6f, 0f, 1f);
        return SeaBedModel.Height(x, z) * dunes;
    }

    private static void AddRenderer(GameObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
    }

    /// <summary>
    /// Each call makes a separate material, even for a name used before, so changing one stand's
    /// material leaves the others alone.
    /// </summary>
    private static Material Lit(string name, Colour colour) => new(name) { Colour = colour };

    private static Material DoubleSided(string name) => new(name) { Colour = Colour.White, DoubleSided = true };
}
