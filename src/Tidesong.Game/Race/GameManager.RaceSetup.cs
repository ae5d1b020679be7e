using System.Globalization;
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Race;

/// <summary>
/// Race set-up: the race choice, made from the store and the scene and handed round; day or night water, the racers on
/// their spawn points, the camera framed on the player, the music rotation, the camera's culling, and the fish shoals.
/// </summary>
public sealed partial class GameManager
{
    public const string ShoalsName = "Shoals";
    public const string MusicOnKey = "MusicOn";
    public const string VolMusicKey = "VolMusic";

    /// <summary>How far the near and mid layers are drawn; the other layers reach the camera's far plane.</summary>
    public const float NearLayerCullDistance = 60f;
    public const float MidLayerCullDistance = 95f;

    /// <summary>The race music played on the glass track now and then instead of the rotation's.</summary>
    public const int GlassSpireTrack = 6;

    /// <summary>One human racer template per fairy, in <see cref="eFairy"/> order.</summary>
    public Template[] pfbGameCar = [];
    public Template? pfbAICar;
    public SpawnPoint[] carStartPositions = [];
    public SpawnPoint[] carReverseStartPositions = [];

    /// <summary>The race being run, made afresh at every race set-up by <see cref="ConfigureRaceMode"/>.</summary>
    public RaceChoice Choice { get; private set; } = RaceChoice.Default;

    public bool bRaceReversed => Choice.IsReversed;
    public bool bPracticeMode => Choice.IsPractice;
    public bool bSpeedMode => Choice.IsSpeedMode;

    /// <summary>The fairy raced: an index into <see cref="pfbGameCar"/>.</summary>
    public int curFairy => Choice.Fairy;

    public float m_DayFogDensity;
    public float m_DayFogStartDistance;
    public float m_DayFogEndDistance;
    public Colour m_DayFogColor;
    public SkyBoxMaterial? m_DaySkyBoxMaterial;
    public float m_NightFogDensity = 1f;
    public float m_NightFogStartDistance;
    public float m_NightFogEndDistance = 30f;
    public Colour m_NightFogColor = new(5f / 256f, 5f / 256f, 30f / 256f, 1f);
    public SkyBoxMaterial? m_NightSkyBoxMaterial = SkyBoxMaterial.Night;

    public Template[] pfbFishShoals = [];
    public int NumShoals = 4;
    public GameObject? fishShoalBase;

    /// <summary>Makes the race choice, and sets the water for day or night and the tracker for the mode.</summary>
    public void ConfigureRaceMode()
    {
        MakeRaceChoice();

        var settings = RenderWorld.For(Engine).Settings;
        if (bRaceReversed)
        {
            settings.FogDensity = m_NightFogDensity;
            settings.FogStart = m_NightFogStartDistance;
            settings.FogEnd = m_NightFogEndDistance;
            settings.FogColour = m_NightFogColor;
            m_NightSkyBoxMaterial?.ApplyTo(settings);
        }
        else
        {
            settings.FogDensity = m_DayFogDensity;
            settings.FogStart = m_DayFogStartDistance;
            settings.FogEnd = m_DayFogEndDistance;
            settings.FogColour = m_DayFogColor;
            m_DaySkyBoxMaterial?.ApplyTo(settings);
        }
        ConfigureRaceTracker();
    }

    /// <summary>
    /// Where a race takes its choice: from the store, on the scene's own track, which is written back so that the store
    /// names the track being raced; then handed to the menus that name the race.
    /// </summary>
    private void MakeRaceChoice()
    {
        var sceneTrack = Track?.m_TrackIndex;
        Choice = RaceChoice.Read(Data, sceneTrack, pfbGameCar.Length);
        if (sceneTrack is { } track && Data.GetInt(GameInfoKeys.TrackIndex, -1) != track) Data.SetInt(GameInfoKeys.TrackIndex, track);
        HandOutRaceChoice();
    }

    /// <summary>The menus name the race being run; the racers and the track get their part of it as they are set up.</summary>
    private void HandOutRaceChoice()
    {
        if (_pauseMenu is not null) _pauseMenu.Choice = Choice;
        if (_resultsPanel is not null) _resultsPanel.Choice = Choice;
    }

    /// <summary>
    /// One racer per spawn point of the race's direction (time trials skip the villain's), each facing along its
    /// point, locked until the countdown ends; the camera starts in front of the player's fairy.
    /// </summary>
    private void SpawnRacers()
    {
        var points = bRaceReversed ? carReverseStartPositions : carStartPositions;
        foreach (var point in points)
        {
            if (point is null || point.IsDestroyed) continue;
            var human = point.spawnType == SpawnPoint.eSpawnType.ST_HUMAN_PLAYER;
            if (bPracticeMode && !human) continue;
            var template = human ? (curFairy < pfbGameCar.Length ? pfbGameCar[curFairy] : null) : pfbAICar;
            if (template is null)
            {
                Engine.Services.Log.Error($"GameManager: no racer template for the {point.spawnType} spawn point '{point.Name}'.");
                continue;
            }
            var racer = World.Instantiate(template, point.Transform.Position, point.Transform.Rotation);
            var player = racer.GetComponent<GamePlayer>();
            if (player is null)
            {
                Engine.Services.Log.Error($"GameManager: the racer template '{template.Name}' has no GamePlayer.");
                World.Destroy(racer);
                continue;
            }
            player.m_RotationY = point.Yaw;
            player.m_RaceMode = Choice.RaceMode;
            racer.Transform.ReserveChildren(RaceEffectPools.RidingEffects);
            if (human)
            {
                player.SetAIControlled(false);
                player.m_bAutopilot = bAutopilot;
                FrameCameraOn(player);
            }
            else
            {
                player.SetAIControlled(true);
            }
            player.SetLocked(true);
            gameCars.Add(new GameCar { Player = player, Position = 0 });
        }
        InitFishShoals();
    }

    private void FrameCameraOn(GamePlayer player)
    {
        if (mainCameraFollowCmp is { } follow)
        {
            follow.target = player.Transform;
            follow.rotationOffset = 200f;
            follow.distance = 1.4f;
            follow.height = 0.6f;
            follow.UpdateCamPos(true);
        }
        if (mainCamera is not null) mainCamera.FieldOfView = 60f;
    }

    /// <summary>
    /// The music rotation: time trials cycle tracks 3, 4 and 5 and races 0, 1 and 2, each from where the last race of
    /// its kind left off; a race on the glass track plays its own track about three times in ten.
    /// </summary>
    public void PlayMusicTrack()
    {
        var data = Data;
        int track;
        if (bPracticeMode)
        {
            var last = data.GetInt(GameInfoKeys.LastTrackPractice, 3);
            track = last is >= 1 and <= 4 ? last + 1 : 3;
            data.SetInt(GameInfoKeys.LastTrackPractice, track);
        }
        else
        {
            var last = data.GetInt(GameInfoKeys.LastTrackRace, 0);
            track = last is >= -1 and <= 1 ? last + 1 : 0;
            data.SetInt(GameInfoKeys.LastTrackRace, track);
            if (Choice.TrackIndex == (int)eLevelName.GLASS_SPIRE && Engine.Services.Random.Range(0f, 100f) < 30f)
                track = GlassSpireTrack;
        }
        data.SetFloat(VolMusicKey, data.GetInt(MusicOnKey, 0) > 0 ? 1f : 0f);
        MusicManager.instance?.PlayMusic(track);
    }

    /// <summary>Nearer cull distances for two layers, and the detail layer by the graphics quality (see <see cref="SceneryDetail"/>).</summary>
    private void ApplyCameraCulling()
    {
        var device = Engine.Services.Device;
        var log = Engine.Services.Log;
        log.Info("ShaderModel: " + device.GraphicsLevel.ToString(CultureInfo.InvariantCulture));
        log.Info("procCount: " + device.ProcessorCount.ToString(CultureInfo.InvariantCulture));
        log.Info("procType: " + device.ProcessorType);
        if (mainCamera is null) return;
        if (mainCamera.GetComponent<SceneryDetail>() is null) mainCamera.GameObject.AddComponent<SceneryDetail>();
        var distances = mainCamera.LayerCullDistances;
        Array.Clear(distances);
        distances[GameLayers.Near] = NearLayerCullDistance;
        distances[GameLayers.Mid] = MidLayerCullDistance;
    }

    /// <summary>The lowest graphics quality, or two processors or fewer.</summary>
    public static bool IsLowEnd(int graphicsLevel, int processorCount) => graphicsLevel <= 0 || processorCount <= 2;

    // ---- fish shoals ----

    private void InitFishShoals()
    {
        var human = GetHumanPlayer();
        if (human is null || fishShoalBase is null || pfbFishShoals.Length == 0) return;
        var children = fishShoalBase.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--) World.Destroy(children[i].GameObject);
        for (var i = 0; i < NumShoals; i++) AddRandomFishShoal(human);
    }

    /// <summary>A shoal somewhere along the course, 4 m over the ground, told to keep ahead of the player.</summary>
    public void AddRandomFishShoal(GamePlayer HumanPlayer)
    {
        var track = Track;
        if (track is null || fishShoalBase is null || pfbFishShoals.Length == 0) return;
        var random = Engine.Services.Random;
        var distance = random.Range(10f, track.GetCentreSplineLength() - 100f);
        var point = track.GetPointFromDistance(0, 0, 0f, distance, 0f, out var height);
        var template = pfbFishShoals[random.Range(0, pfbFishShoals.Length)];
        var shoal = World.Instantiate(template, new Vector3(point.X, height + 4f, point.Y), Quaternion.Identity, fishShoalBase.Transform);
        if (shoal.GetComponent<IFishShoal>() is not { } fish) return;
        fish.m_HumanPlayer = HumanPlayer;
        fish.SetAheadOfPlayer();
    }

    /// <summary>Tops the shoals up by one a frame as they leave.</summary>
    private void UpdateFishShoals()
    {
        if (fishShoalBase is null || fishShoalBase.Transform.ChildCount >= NumShoals) return;
        if (GetHumanPlayer() is { } human) AddRandomFishShoal(human);
    }
}
