using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Game.Tests.Race;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Services;
using Tidesong.Testing;
using static Tidesong.Game.Race.GameManager;

namespace Tidesong.Game.Tests.Racers;

/// <summary>
/// A real track scene with its menus and a player who flies the fairy by hand (or not at all): no autopilot, the
/// steering popup already answered. It knows where the race camera is and can tell whether a point lies in the
/// track's solid geometry.
/// </summary>
internal sealed class TrackFlightHarness : SceneHarness
{
    /// <summary>What the race camera must keep out of: the track's rock and the landmarks only the camera meets.</summary>
    public static readonly int SolidMask = GameLayers.TrackMask | GameLayers.CameraCollisionMask;

    private readonly List<Collider> _touched = new(8);

    public TrackFlightHarness(int trackIndex, int raceMode = 0, int direction = 0, int controlMode = 0)
        : this(new RecordingLog(), trackIndex, raceMode, direction, controlMode)
    {
    }

    private TrackFlightHarness(RecordingLog log, int trackIndex, int raceMode, int direction, int controlMode) : base(TrackEngine.Create(log, seed: 3))
    {
        Log = log;
        Engine.Scenes.Register(LoadingSceneName, static _ => [1f]);
        GameSetup.StartPlayerData();
        WaitUntil("the player data loads", () => MainDataManager.Instance.isApplyDataComplete);
        MainDataManager.Instance.SetInt(ControlPopupShownKey, 1);
        MainDataManager.Instance.SetInt(GamePlayer.ControlModeKey, controlMode);
        RaceOptions.Set(Engine, new RaceOptions { RaceMode = raceMode, TrackDirection = direction, TrackIndex = trackIndex });
        Step("the track loads", () => Assert.True(Engine.Scenes.LoadScene("Track" + (trackIndex + 1))));
        Manager = GameManager.instance ?? throw new InvalidOperationException("The track scene has no race controller.");
    }

    public RecordingLog Log { get; }
    public GameManager Manager { get; }
    public GamePlayer Fairy => Manager.GetHumanPlayer() ?? throw new InvalidOperationException("No fairy in the race.");
    public Camera Lens => Manager.mainCamera ?? throw new InvalidOperationException("The race has no camera.");
    public CameraClearance Clearance => Lens.GameObject.GetComponent<CameraClearance>()!;
    public SmoothFollow Follow => Manager.mainCameraFollowCmp ?? throw new InvalidOperationException("The race has no follow camera.");
    public PhysicsWorld Physics => PhysicsWorld.For(Engine);

    /// <summary>
    /// Puts the fairy down at <paramref name="position"/> heading along <paramref name="yaw"/> (degrees), as a reset
    /// would, and lets the camera jump behind her.
    /// </summary>
    public void Place(Vector3 position, float yaw)
    {
        var fairy = Fairy;
        fairy.Transform.Position = position;
        fairy.m_RotationY = yaw;
        fairy.m_RotationX = 0f;
        fairy.Transform.Rotation = Platform.Mathematics.Euler.ToQuaternion(0f, yaw, 0f);
        Follow.UpdateCamPos(true);
        Clearance.Snap();
    }

    public void RunToStart() => WaitUntil("the countdown ends and the fairy flies", () => Manager.currentGameState == eGameState.GS_PLAYING, 15);

    /// <summary>
    /// Why a camera at <paramref name="eye"/> would show the inside of the track, or null when it would not: its near
    /// plane touches a solid surface, or a surface stands between it and the fairy it looks at. A landmark the fairy is
    /// flying through herself (racers pass through them) does not count.
    /// </summary>
    public string? Blocked(Vector3 eye)
    {
        var fairy = Fairy.Transform.Position;
        _touched.Clear();
        var mask = Physics.OverlapSphere(fairy, RacerTemplates.CapsuleRadius, GameLayers.CameraCollisionMask, _touched) > 0 ? GameLayers.TrackMask : SolidMask;
        var radius = CameraBoom.NearPlaneRadius(Lens.Near, Lens.FieldOfView, Lens.Aspect);
        _touched.Clear();
        if (Physics.OverlapSphere(eye, radius, mask, _touched) > 0) return $"its near plane at {eye} cuts into {_touched[0].GameObject.Name}";
        var towards = eye - fairy;
        if (towards.LengthSquared() > 1e-6f && Physics.Raycast(fairy, towards, towards.Length(), mask, out var hit))
            return $"{hit.GameObject.Name} stands between the fairy at {fairy} and the camera at {eye}";
        return null;
    }
}
