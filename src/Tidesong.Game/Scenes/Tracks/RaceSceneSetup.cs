using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Commerce;
using Tidesong.Game.Frontend;
using Tidesong.Game.Overlays;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Core;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Ui;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Adds the race to a track scene that is being built: the race controller with the racer templates and the spawn
/// points the track laid out, the follow camera (in place of the track's own fly-through camera), the on-screen
/// controls with their notch inset, the countdown label, the quit question, the in-race menus and the advert of a built
/// track, and the fade, music and sound players the scene lacks. A track scene builder calls it last.
/// </summary>
public static class RaceSceneSetup
{
    public const string GameManagerName = "GameManager";
    public const string CentreLabelsName = "CentreMessages";
    public const string CountdownLabelName = "txtCountdown";

    /// <summary>The centre labels' parent sits this far above the screen centre, so the countdown reads at the centre.</summary>
    public const float CentreLabelsLift = 200f;

    public const float CameraFar = 400f;

    public static GameManager Attach(Engine engine, int trackIndex)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var world = engine.World;
        var holder = world.CreateObject(GameManagerName);
        var roots = holder.Scene.RootObjects;

        if (FindInScene<TrackManager>(roots) is null) world.CreateObject("TrackManager").AddComponent<TrackManager>().m_TrackIndex = trackIndex;

        var (camera, follow) = CreateCamera(world, roots);
        FadeWeedForCamera(roots, camera.GameObject.AddComponent<CameraOccluderFade>(), follow);
        var panel = ControlPad.Build(world);
        AddNotchInset(world, panel);
        var countdown = CreateCountdownLabel(world);
        InGameAlert.Create(world);
        if (FindInScene<TransitionManager>(roots) is null) TransitionManager.Create(world);
        if (FindInScene<SoundFXManager>(roots) is null) SoundFXManager.Create(world);
        if (FindInScene<MusicManager>(roots) is null) MusicManager.Create(world, MusicBank.RaceTracks);
        if (Root(roots, GameManager.ShoalsName) is null) world.CreateObject(GameManager.ShoalsName);

        var manager = holder.AddComponent<GameManager>();
        manager.mainCamera = camera;
        manager.mainCameraFollowCmp = follow;
        manager.panelDPAD = panel;
        manager.txtCountdown = countdown;
        manager.pfbGameCar = RacerTemplates.RegisterFairies(world);
        manager.pfbAICar = RacerTemplates.RegisterVillain(world);
        manager.carStartPositions = SpawnPoints(roots, TrackPickups.ForwardSpawnsName);
        manager.carReverseStartPositions = SpawnPoints(roots, TrackPickups.ReverseSpawnsName);
        PickupSceneSetup.Attach(world, manager);
        SpellSceneSetup.Attach(world, manager);
        RaceHudBuilder.Build(world, manager);
        if (FindInScene<TrackAtmosphere>(roots) is { } atmosphere)
        {
            TakeWater(manager, atmosphere);
            // A built track gets the in-race menus; a bare course brings its own, or none. An autopilot race runs
            // unattended, so nothing in it waits for a player's answer.
            if (!RaceOptions.For(engine).Autopilot)
            {
                if (FindInScene<RaceMenuManager>(roots) is null) RaceMenusBuilder.Build(world);
                if (FindInScene<InterstitialAdManager>(roots) is null) InterstitialAdManager.Create(world, LocalRewardedVideoService.Create(world));
            }
        }
        return manager;
    }

    /// <summary>The spawn points of one direction: the markers the track laid out, each given its racer type.</summary>
    public static SpawnPoint[] SpawnPoints(IReadOnlyList<GameObject> roots, string groupName)
    {
        ArgumentNullException.ThrowIfNull(roots);
        var group = Root(roots, TrackPickups.SpawnRootName)?.Transform.Find(groupName);
        if (group is null) return [];
        var points = new List<SpawnPoint>(group.ChildCount);
        foreach (var child in group.Children)
        {
            var obj = child.GameObject;
            var point = obj.GetComponent<SpawnPoint>();
            var placement = obj.GetComponent<TrackPlacement>();
            if (point is null)
            {
                if (placement is null) continue;
                point = obj.AddComponent<SpawnPoint>();
            }
            if (placement is not null)
                point.spawnType = placement.IsHuman ? SpawnPoint.eSpawnType.ST_HUMAN_PLAYER : SpawnPoint.eSpawnType.ST_AI_PLAYER;
            points.Add(point);
        }
        return [.. points];
    }

    /// <summary>
    /// The race camera replaces the track's fly-through camera, keeping its far plane and the motes drifting ahead of it.
    /// The follow camera moves "GameCamera"; the view itself is its child, the lens, which keeps out of the scenery.
    /// </summary>
    private static (Camera Camera, SmoothFollow Follow) CreateCamera(World world, IReadOnlyList<GameObject> roots)
    {
        var obj = world.CreateObject(SmoothFollow.GameCameraName);
        var follow = obj.AddComponent<SmoothFollow>();
        var lens = world.CreateObject(CameraClearance.LensName, obj.Transform);
        var camera = lens.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Near = CameraClearance.PreferredNear;
        camera.Far = CameraFar;
        lens.AddComponent<CameraClearance>().follow = follow;
        lens.AddComponent<AudioListener>();

        if (Root(roots, TrackScene.CameraName) is { } flythrough)
        {
            if (flythrough.GetComponent<Camera>() is { } old) camera.Far = old.Far;
            foreach (var child in flythrough.Transform.Children.ToArray())
            {
                var local = child.LocalPosition;
                child.SetParent(lens.Transform, keepWorldPose: false);
                child.LocalPosition = local;
            }
            world.Destroy(flythrough);
        }
        return (camera, follow);
    }

    /// <summary>The swaying weed, which the camera does not stop for, fades while it stands in the way.</summary>
    private static void FadeWeedForCamera(IReadOnlyList<GameObject> roots, CameraOccluderFade fade, SmoothFollow follow)
    {
        fade.follow = follow;
        if (Root(roots, TrackScene.GeometryName) is not { } geometry) return;
        foreach (var piece in geometry.Transform.Children)
        {
            if (piece.GameObject.GetComponent<KelpSway>() is null) continue;
            foreach (var weed in piece.Children)
                if (weed.GameObject.GetComponent<MeshRenderer>() is { } renderer) fade.Add(renderer);
        }
    }

    /// <summary>The pad's corner groups move in from a screen notch.</summary>
    private static void AddNotchInset(World world, GameObject panel)
    {
        var notch = world.CreateObject("NotchAdjustment").AddComponent<NotchAdjustmentGame>();
        foreach (var name in new[] { ControlPad.ThumbstickName, ControlPad.LeftButtonsName })
            if (panel.Transform.Find(name)?.GameObject.GetComponent<GuiElement>() is { } left) notch._landscapeScreenLeftUi.Add(left);
        if (panel.Transform.Find(ControlPad.RightButtonsName)?.GameObject.GetComponent<GuiElement>() is { } right) notch._landscapeScreenRightUi.Add(right);
    }

    private static GuiLabel CreateCountdownLabel(World world)
    {
        var centre = world.CreateObject(CentreLabelsName).AddComponent<GuiElement>();
        centre.Offset = new Vector2(0f, CentreLabelsLift);
        centre.SortOrder = 1_000;
        var label = world.CreateObject(CountdownLabelName, centre.Transform).AddComponent<GuiLabel>();
        label.Size = new Vector2(1000f, 260f);
        label.FontSize = 220f;
        // Callouts are one line of big type; a long one ("Your time 9:59") shrinks further rather than wrap.
        label.MinFontScale = 0.5f;
        label.Bold = true;
        label.Effect = GuiTextEffect.Outline;
        label.Visible = false;
        return label;
    }

    /// <summary>The track's own day and night water, as the race switches between them.</summary>
    private static void TakeWater(GameManager manager, TrackAtmosphere atmosphere)
    {
        var day = atmosphere.Day;
        manager.m_DayFogDensity = day.FogDensity;
        manager.m_DayFogStartDistance = day.FogStart;
        manager.m_DayFogEndDistance = day.FogEnd;
        manager.m_DayFogColor = day.FogColour;
        manager.m_DaySkyBoxMaterial = new SkyBoxMaterial(day.SkyTop, day.SkyHorizon, day.SkyBottom);
        var night = atmosphere.Night;
        manager.m_NightFogDensity = night.FogDensity;
        manager.m_NightFogStartDistance = night.FogStart;
        manager.m_NightFogEndDistance = night.FogEnd;
        manager.m_NightFogColor = night.FogColour;
        manager.m_NightSkyBoxMaterial = new SkyBoxMaterial(night.SkyTop, night.SkyHorizon, night.SkyBottom);
    }

    private static GameObject? Root(IReadOnlyList<GameObject> roots, string name)
    {
        foreach (var root in roots)
            if (!root.IsDestroyed && root.Name == name) return root;
        return null;
    }

    /// <summary>A component on any root of the scene being built; such a scene may not be active yet, so no lookup would find it.</summary>
    private static T? FindInScene<T>(IReadOnlyList<GameObject> roots) where T : Component
    {
        foreach (var root in roots)
            if (!root.IsDestroyed && root.GetComponentInChildren<T>(includeInactive: true) is { } found) return found;
        return null;
    }
}
