using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Core;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Racers;

/// <summary>
/// One racer in a headless scene with the player data loaded: over the oval course's splines (ground at 0, ceiling at
/// 10.5), with colliders added by the test as needed.
/// </summary>
internal sealed class RacerRig
{
    public const float Step = GameTime.FixedStep;

    public RacerRig(int raceMode = 0, bool track = true)
    {
        Cloud = new CloudHarness();
        Store = Cloud.StartStore();
        RaceMode = raceMode;
        if (!track) return;
        ((MemoryResources)Engine.Services.Resources).Add(TrackCourse.ResourceName(0), TrackSplineFile.Write(OvalCourse.Splines()));
        Track = World.CreateObject("TrackManager").AddComponent<TrackManager>();
        Engine.Tick(Step);
    }

    public CloudHarness Cloud { get; }
    public Engine Engine => Cloud.Engine;
    public World World => Engine.World;
    public MainDataManager Store { get; }

    /// <summary>The mode each racer is handed before it starts, as the race controller hands it.</summary>
    public int RaceMode { get; }
    public TrackManager? Track { get; }

    /// <summary>A locked racer (no controls, no AI) at a pose; it has run its creation step.</summary>
    public GamePlayer Spawn(Vector3 position, float yaw = 90f, bool ai = false, bool locked = true, Action<GamePlayer>? beforeStart = null)
    {
        var obj = RacerTemplates.Build(World, ai ? null : eFairy.KESTA);
        obj.Transform.SetPositionAndRotation(position, Euler.ToQuaternion(0f, yaw, 0f));
        var player = obj.GetComponent<GamePlayer>()!;
        player.m_RotationY = yaw;
        player.SetAIControlled(ai);
        player.SetLocked(locked);
        player.m_RaceMode = RaceMode;
        beforeStart?.Invoke(player);
        Engine.Tick(0);
        return player;
    }

    /// <summary>A locked racer whose model has no clips at all, as a model without animation would be.</summary>
    public GamePlayer SpawnWithoutClips(Vector3 position)
    {
        var root = World.CreateObject("BareRacer");
        root.Transform.Position = position;
        root.AddComponent<CharacterMover>();
        World.CreateObject(GamePlayer.RenderModelName, root.Transform).AddComponent<ModelAnimation>();
        var player = root.AddComponent<GamePlayer>();
        player.SetLocked(true);
        player.m_RaceMode = RaceMode;
        Engine.Tick(0);
        return player;
    }

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(Step);
    }

    /// <summary>A solid box on the track's collision layer.</summary>
    public BoxCollider Box(Vector3 centre, Vector3 size)
    {
        var obj = World.CreateObject("Box");
        obj.Layer = GameLayers.Track;
        obj.Transform.Position = centre;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }
}
