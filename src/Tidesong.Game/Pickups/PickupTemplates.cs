/*
 * Builds every pickup in code and registers it with a world under the name a track asks for.
 * Register prepares shared materials, cached meshes and effect templates first, then hands them to
 * builder functions that capture them, so objects built from one registration share their looks.
 * Each builder makes a root object, adds its components and any child models, fills in the
 * component's fields and returns the root. From then on the pickup's own component drives it.
 */
using System.Numerics;
using Tidesong.Game.Art;
using Tidesong.Game.Art.Pickups;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Pickups;

/// <summary>
/// The templates a track lays its pickups out from ("Heart", "CharityHeart", "Ring", "PollutedShell",
/// "PollutionBarrel", "StaticPollutionBarrel", "HigherCeilingZone"), the barrel dropped from above, and the effects
/// they spawn. Each is its component on a trigger of a fitting size, with its model as children.
/// </summary>
public static class PickupTemplates
{
    /// <summary>
    /// Register also tests for this name to tell whether the world already has its templates, so it
    /// must stay among those registered there.
    /// </summary>
    public const string DroppedBarrelName = "DroppedPollutionBarrel";
    public const string HeartBurstName = "HeartBurst";
    public const string CharityHeartBurstName = "CharityHeartBurst";
    public const string RingBurstName = "RingBurst";
    public const string BarrelExplosionName = "BarrelExplosion";
    public const string BarrelPlayerExplosionName = "BarrelPlayerExplosion";
    public const string CleanShellSparkleName = "CleanShellSparkle";

    /// <summary>
    /// HeartTrigger collects on the first touch of this sphere, so the radius alone sets how close
    /// the player's fairy must come without the magnet.
    /// </summary>
    public const float HeartTriggerRadius = 0.7f;
    public const float CharityHeartTriggerRadius = 0.9f;
    public static readonly Vector3 RingTriggerSize = new(3.1f, 3.1f, 1.2f);

    /// <summary>The barrel's trigger reaches past its cloud, so a racer nearing it makes it flash first.</summary>
    public const float BarrelTriggerRadius = 6.5f;

    /// <summary>Light, so its bob settles a couple of metres under its bob height against the water's pull.</summary>
    public const float BarrelMass = 0.15f;

    /// <summary>
    /// Both drags apply to floating barrels only, since a sunken one gets no rigid body.
    /// PollutionTrigger additionally caps the spin at its MaxSpinSpeed.
    /// </summary>
    public const float BarrelDrag = 2f;
    public const float BarrelAngularDrag = 1.5f;

    /// <summary>Registers every pickup template with <paramref name="world"/>, once; later calls change nothing.</summary>
    public static void Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // One name stands for the whole set, so a second call for the same world stops here before
        // any material or effect is made again.
        if (world.Templates.Contains(DroppedBarrelName)) return;
        var look = new PickupMaterials();
        var meshes = Rendering(world).Meshes;
        var effects = new PickupEffects(look, meshes);

        // The bursts and explosions come before the pickups because the builders below take the
        // returned templates as values and store them in the components.
        var heartBurst = world.RegisterTemplate(HeartBurstName, w => effects.HeartBurst(w, charity: false));
        var charityBurst = world.RegisterTemplate(CharityHeartBurstName, w => effects.HeartBurst(w, charity: true));
        var ringBurst = world.RegisterTemplate(RingBurstName, effects.RingBurst);
        var plainExplosion = world.RegisterTemplate(BarrelExplosionName, w => effects.BarrelExplosion(w, playerHit: false));
        var hitExplosion = world.RegisterTemplate(BarrelPlayerExplosionName, w => effects.BarrelExplosion(w, playerHit: true));
        var sparkle = world.RegisterTemplate(CleanShellSparkleName, effects.CleanShellSparkle);

        // Meshes are cached by key, so each combination of shape and colour needs a key of its
        // own; a reused key would bring back the mesh already stored under it.
        var heartMesh = new LodMesh(
            meshes.GetOrAdd("PickupHeart", static () => HeartModel.Build(ArtPalette.HeartRed)),
            meshes.GetOrAdd("PickupHeartFar", static () => HeartModel.BuildFar(ArtPalette.HeartRed)),
            HeartModel.FarDistance);
        var charityMesh = new LodMesh(
            meshes.GetOrAdd("PickupCharityHeart", static () => HeartModel.BuildCharity(ArtPalette.CharityGold)),
            meshes.GetOrAdd("PickupCharityHeartFar", static () => HeartModel.BuildCharityFar(ArtPalette.CharityGold)),
            HeartModel.FarDistance);
        world.RegisterTemplate("Heart", w => Heart(w, "Heart", heartMesh, look.Heart, heartBurst, charity: false));
        world.RegisterTemplate("CharityHeart", w => Heart(w, "CharityHeart", charityMesh, look.CharityHeart, charityBurst, charity: true));

        // Four near and far pairs, built once and shared by the rings. The normal mesh and its
        // glow differ in colour, while both active models take RingActive.
        var ring = new RingParts(
            RingLod(meshes, "PickupRing", static () => RingModel.Build(ArtPalette.RingCyan), static () => RingModel.BuildFar(ArtPalette.RingCyan)),
            RingLod(meshes, "PickupRingGlow", static () => RingModel.BuildGlow(PickupPalette.RingGlow), static () => RingModel.BuildGlowFar(PickupPalette.RingGlow)),
            RingLod(meshes, "PickupRingActive", static () => RingModel.Build(PickupPalette.RingActive, 1.66f), static () => RingModel.BuildFar(PickupPalette.RingActive, 1.66f)),
            RingLod(meshes, "PickupRingActiveGlow", static () => RingModel.BuildGlow(PickupPalette.RingActive, 1.7f), static () => RingModel.BuildGlowFar(PickupPalette.RingActive, 1.7f)));
        world.RegisterTemplate("Ring", w => Ring(w, ring, look, ringBurst));

        var shell = (
            Polluted: meshes.GetOrAdd("PickupShellPolluted", static () => ShellModel.BuildPolluted(ArtPalette.ShellPolluted, PickupPalette.Sludge)),
            Clean: meshes.GetOrAdd("PickupShellClean", static () => ShellModel.Build(ArtPalette.ShellPearl)),
            Glow: meshes.GetOrAdd("PickupShellGlow", static () => ShellModel.BuildGlow(PickupPalette.ShellGlow)));
        world.RegisterTemplate("PollutedShell", w =>
        {
            var root = w.CreateObject("PollutedShell");
            // Shells carry the same tag as barrels, so code that goes by the tag alone meets both;
            // the component on the root tells them apart.
            root.Tag = GameTags.BarrelTag;
            var trigger = root.AddComponent<ShellTrigger>();
            trigger.pfbPollutedRenderMeshObject = Model(w, root, "Polluted", shell.Polluted, look.PollutedShell).GameObject;
            trigger.pfbCleanRenderMeshObject = Model(w, root, "Clean", shell.Clean, look.Shell).GameObject;
            trigger.pfbGlowRenderMeshObject = Model(w, root, "Glow", shell.Glow, look.Glow).GameObject;
            trigger.pfbCleanShellParticleFx = sparkle;
            trigger.pfbCleanShellSound = eSoundFX.FX_SHIELD;
            // Called last, so that Reset finds the three models and the sparkle already assigned.
            trigger.Reset();
            return root;
        });

        var barrelMesh = meshes.GetOrAdd("PickupBarrel", static () => BarrelModel.Build(ArtPalette.BarrelMurk, ArtPalette.BarrelRust));
        var sunkenMesh = meshes.GetOrAdd("PickupSunkenBarrel", static () => BarrelModel.BuildSunken(ArtPalette.BarrelMurk * 0.85f, ArtPalette.BarrelRust, PickupPalette.Sludge));
        var barrel = new BarrelParts(barrelMesh, sunkenMesh, look, effects, plainExplosion, hitExplosion);
        // The two flags give three kinds: placed and floating, placed on the bottom, and dropped.
        // Only the dropped kind is destroyed for good after bursting; the placed ones are merely
        // deactivated, and PollutionTrigger.Reset brings them back.
        world.RegisterTemplate("PollutionBarrel", w => Barrel(w, "PollutionBarrel", barrel, floating: true, dropped: false));
        world.RegisterTemplate("StaticPollutionBarrel", w => Barrel(w, "StaticPollutionBarrel", barrel, floating: false, dropped: false));
        world.RegisterTemplate(DroppedBarrelName, w => Barrel(w, DroppedBarrelName, barrel, floating: true, dropped: true));

        world.RegisterTemplate("HigherCeilingZone", static w =>
        {
            var zone = w.CreateObject("HigherCeilingZone");
            // OverrideHeight keeps the component's default of 10.5 unless whoever places the zone
            // changes it.
            zone.AddComponent<HigherCeilingZone>();
            return zone;
        });
    }

    private static RenderWorld Rendering(World world) => RenderWorld.For(world.Engine);

    /// <summary>A model with its lighter stand-in for far off.</summary>
    private sealed record LodMesh(Mesh Near, Mesh Far, float FarDistance);

    /// <summary>
    /// The far mesh is cached under the near key plus "Far", so "PickupRingGlow" also takes
    /// "PickupRingGlowFar"; no other mesh may use that second key.
    /// </summary>
    private static LodMesh RingLod(MeshCache meshes, string key, Func<Mesh> near, Func<Mesh> far) =>
        new(meshes.GetOrAdd(key, near), meshes.GetOrAdd(key + "Far", far), RingModel.FarDistance);

    private static GameObject Heart(World world, string name, LodMesh mesh, Material material, Template burst, bool charity)
    {
        var root = world.CreateObject(name);
        // Hearts are drawn only near; far off they would be specks costing a draw each.
        root.Layer = GameLayers.Near;
        // The renderer sits on the root itself rather than on a child. HeartTrigger finds it from
        // there and fades the heart through the renderer's tint, leaving the material shared by
        // other hearts alone.
        var renderer = root.AddComponent<MeshRenderer>();
        SetMesh(renderer, mesh);
        renderer.Material = material;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = charity ? CharityHeartTriggerRadius : HeartTriggerRadius;
        var heart = root.AddComponent<HeartTrigger>();
        // This flag is passed on to the racer when the heart is taken, so the caller must keep it
        // in step with the mesh, material and burst it chooses.
        heart.m_bIsCharityHeart = charity;
        heart.m_pfbHeartParticleFx = burst;
        return root;
    }

    private sealed record RingParts(LodMesh Normal, LodMesh NormalGlow, LodMesh Active, LodMesh ActiveGlow);

    private static GameObject Ring(World world, RingParts parts, PickupMaterials look, Template burst)
    {
        var root = world.CreateObject("Ring");
        var box = root.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = RingTriggerSize;
        // The models hang under a separate child, so RingTrigger can move or turn the visual
        // without disturbing the trigger box on the root.
        var visual = world.CreateObject("Visual", root.Transform);
        var ring = root.AddComponent<RingTrigger>();
        ring.Visual = visual.Transform;
        ring.pfbRingNormalMesh = LodModel(world, visual, "NormalMesh", parts.Normal, look.Ring);
        ring.pfbRingNormalGlow = LodModel(world, visual, "NormalGlow", parts.NormalGlow, look.Glow);
        ring.pfbRingActiveMesh = LodModel(world, visual, "ActiveMesh", parts.Active, look.RingActive);
        ring.pfbRingActiveGlow = LodModel(world, visual, "ActiveGlow", parts.ActiveGlow, look.Glow);
        ring.pfbRingParticleFx = burst;
        // Needs the four models assigned above, so it stays after them.
        ring.SetActiveMesh(0);
        return root;
    }

    private sealed record BarrelParts(Mesh Floating, Mesh Sunken, PickupMaterials Look, PickupEffects Effects, Template Explosion, Template HitExplosion);

    private static GameObject Barrel(World world, string name, BarrelParts parts, bool floating, bool dropped)
    {
        var root = world.CreateObject(name);
        root.Tag = GameTags.BarrelTag;
        var sphere = root.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        // PollutionTrigger sorts racers inside this sphere by distance: at 6 the barrel starts
        // flashing, at 4 the player is slowed by the cloud, and at 1 the barrel bursts. The radius
        // must stay above CloudDistance, 4.5, or the flashing band disappears.
        sphere.Radius = BarrelTriggerRadius;
        if (floating)
        {
            // PollutionTrigger looks the body up once in Awake, so it is added before that
            // component. Without a body the barrel neither bobs nor tumbles.
            var body = root.AddComponent<Rigidbody>();
            // The lift equals the depth below BobPositionY less 1.5, so the barrel rests where
            // that matches its weight: 1.5 plus 0.15 times gravity below the bob height. A heavier
            // barrel would float lower.
            body.Mass = BarrelMass;
            body.Drag = BarrelDrag;
            body.AngularDrag = BarrelAngularDrag;
        }
        var model = Model(world, root, "Barrel", floating ? parts.Floating : parts.Sunken, parts.Look.Barrel);
        // The tilt goes on the model, not the root, so it survives when Reset restores the root's
        // placed rotation.
        if (floating) model.Transform.LocalRotation = Euler.ToQuaternion(12f, 0f, 18f);
        // Parented to the root, so the cloud goes inactive together with the barrel when it
        // bursts.
        parts.Effects.PollutionCloud(world, root.Transform);
        var trigger = root.AddComponent<PollutionTrigger>();
        // Awake reads none of the fields set from here on, so they can follow AddComponent; Start
        // does read this one, to decide whether to look for the ground.
        trigger.bFloatingBarrel = floating;
        trigger.bDroppedBarrel = dropped;
        trigger.pfbBarrelRenderMeshObject = model;
        trigger.DefaultColour = Colour.White;
        trigger.FlashColour = PickupPalette.BarrelFlash;
        // DestroyBarrel picks between the two explosions: this one when a computer racer bursts
        // the barrel, the other when the player is hit.
        trigger.pfbBarrelExplosionParticleFx = parts.Explosion;
        trigger.pfbBarrelPlayerCollisionExplosionParticleFx = parts.HitExplosion;
        return root;
    }

    private static MeshRenderer Model(World world, GameObject parent, string name, Mesh mesh, Material material)
    {
        var obj = world.CreateObject(name, parent.Transform);
        // The layer is copied once, at creation, so a parent's layer has to be set before its
        // models are added; a later change does not reach them.
        obj.Layer = parent.Layer;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    private static GameObject LodModel(World world, GameObject parent, string name, LodMesh mesh, Material material)
    {
        var renderer = Model(world, parent, name, mesh.Near, material);
        // Model has set only the near mesh; this adds the far one and the distance for it.
        SetMesh(renderer, mesh);
        return renderer.GameObject;
    }

    private static void SetMesh(MeshRenderer renderer, LodMesh mesh)
    {
        // Near mesh, far mesh and distance are set together, so a renderer does not end up with
        // the far mesh of one model and the distance of another.
        renderer.Mesh = mesh.Near;
        renderer.FarMesh = mesh.Far;
        renderer.FarDistance = mesh.FarDistance;
    }
}
