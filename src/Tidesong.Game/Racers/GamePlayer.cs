using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Data;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;
using Tidesong.Platform.Services;
using Tidesong.Platform.Ui;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Racers;

/// <summary>
/// A racer: the human player's fairy or the villain. Once per physics step it is moved by an explicit distance along
/// its own forward axis through the kinematic capsule mover, its height is eased between the track's ground and
/// ceiling, and its track position, laps and animation are brought up to date. Steering comes from the human controls
/// or the AI driver (the other parts of this class).
/// </summary>
public sealed partial class GamePlayer : Component
{
    /// <summary>The racer's animation clips.</summary>
    public enum eAnimType
    {
        AT_NULL = 0,
        AT_IDLE = 1,
        AT_SWIM = 2,
        AT_ACCELERATE = 3,
        AT_BRAKE = 4,
        AT_DAMAGE = 5,
        AT_CASTSPELL = 6,
        AT_CELEBRATE1 = 7,
        AT_CELEBRATE2 = 8,
        AT_CELEBRATE3 = 9,
    }

    public const string HumanPlayerTag = "HumanPlayer";
    public const string AIPlayerTag = "Player";
    public const string CameraCollisionTag = "CameraCollision";
    public const string ControlModeKey = "ControlMode";

    /// <summary>The child that holds the visible model and its animation.</summary>
    public const string RenderModelName = "Model";

    /// <summary>Metres per physics step per unit of throttle in time trials, races and speed mode.</summary>
    private static readonly float[] SpeedMultiplierByRaceMode = [0.315f, 0.37f, 0.5f];

    /// <summary>How far over the track's ground the racer is kept, and how close counts as skimming it.</summary>
    public const float GroundClearance = 1.65f;
    private const float SkimHeight = 1.1f;

    // ---- tuning ----
    public float m_Acceleration = 0.29f;
    public float m_MaxSpeedWithoutBoost = 0.75f;
    public float m_RingBoostIncrement = 0.05f;
    public float m_RingBoostMax = 0.25f;
    public float m_HitRecoveryTime = 3f;
    public float m_PollutionEffect = 0.5f;
    public float m_CollectionRadius = 1.6f;
    public int m_HeartsPerTidesongHeart = 20;
    public float m_SpellAccuracy = 0.2f;
    public eSoundFX m_HitSound = eSoundFX.FX_KESTA_HIT;
    public eSoundFX m_NiceSound = eSoundFX.FX_KESTA_NICE;
    public eSoundFX m_StartSound = eSoundFX.FX_KESTA_START;
    public float m_RotationSpeed = 45f;

    // ---- scene objects ----
    /// <summary>The visible model: a child that bobs and carries the animation clips.</summary>
    public GameObject? m_RenderModelObject;
    public GuiCamera? m_GUICamera;
    public Camera? m_GameCamera;
    public SmoothFollow? m_GameCameraFollow;
    public GameObject? m_HeartsParent;

    // ---- flight state ----
    public bool m_bAIControlled;
    public bool m_bLocked;

    /// <summary>The AI driver flies this racer while it still counts as the human's (unattended runs).</summary>
    public bool m_bAutopilot;

    public float m_AIPerpDist;
    public float m_AIHeight = 4f;
    public float m_AccelerometerCentre = -0.63f;
    public float m_RotationX;
    public float m_RotationY;
    public float m_RenderObjectTilt;
    public float m_Speed;
    public float m_LastSpeed;
    public float m_BuoyancyAngle = 1f;
    public float m_BoostMeter;
    public float m_RealSpeedMultiplier = 0.37f;
    public float m_RubberBandingMultiplier = 1f;
    public readonly TrackObject m_TrackObject = new();

    /// <summary>The race's mode (0 time trial, 1 race, 2 speed mode), handed over by whoever spawns the racer, before it starts.</summary>
    public int m_RaceMode;
    public float m_CeilingHeight;
    public bool m_OverrideCeiling;
    public bool m_bResetPlayer;
    public float m_ResetTimer;
    public bool m_bInPollutionCloud;
    public float m_TimeInPollutionCloud;

    // ---- counters and spell state read by the flight model and the race HUD ----
    public int m_NumHearts;
    public int m_NumCharityHearts;
    public int m_NumPollutionBarrels;
    public int m_NumRingsHit;
    public float m_TimeSinceLastRingHit;
    public int m_NumTimesHitBySpell;
    public bool m_bSpellSpeedBurstActive;
    public float m_SpellSpeedBurstTimer;
    public bool m_bIsCharacterSpinning;
    public float m_CharacterSpinTimer;

    // ---- on-screen message slot ----
    public bool m_bOnScreenMessageAvailable;
    public string m_OnScreenMessage = string.Empty;

    private readonly WrongWayCheck _wrongWay = new();
    private CharacterMover? _mover;
    private ModelAnimation? _animation;

    /// <summary>The highest lap position reached since the last turn-around.</summary>
    public float m_FurthestPointTravelled
    {
        get => _wrongWay.m_FurthestPointTravelled;
        set => _wrongWay.m_FurthestPointTravelled = value;
    }

    /// <summary>Where the last move touched something.</summary>
    public CollisionFlags LastContact { get; private set; }

    private IRandomSource Random => Engine.Services.Random;

    private static TrackManager? Track => TrackManager.instance;

    protected override void Awake()
    {
        _mover = GetComponent<CharacterMover>();
        m_RenderModelObject ??= Transform.Find(RenderModelName)?.GameObject;
        _animation = m_RenderModelObject?.GetComponent<ModelAnimation>();
    }

    /// <summary>Creation: settings, cameras, the first track placement, the controls and the idle animation.</summary>
    protected override void Start()
    {
        // Written now rather than at the first charity heart, in the middle of the race.
        _ = CharityHeartMessage();
        MakeRoomForBarrels();
        SeedTiltFilter();
        var data = MainDataManager.Instance;
        inverseY = data.GetInt(GameInfoKeys.InversionY, 0) > 0;
        if ((uint)m_RaceMode < (uint)SpeedMultiplierByRaceMode.Length) m_RealSpeedMultiplier = SpeedMultiplierByRaceMode[m_RaceMode];

        m_GUICamera = GuiCanvas.For(Engine).Camera;
        var gameCamera = World.Find(SmoothFollow.GameCameraName);
        m_GameCamera = gameCamera?.GetComponentInChildren<Camera>();
        m_GameCameraFollow = gameCamera?.GetComponent<SmoothFollow>();

        m_AIPerpDist = Random.Range(-2f, 2f);
        m_AIHeight = 4f;

        PlaceOnTrack();

        TempControlMode = data.GetInt(ControlModeKey, 0);
        FindControls();
        UpdateControlMode();
        m_HeartsParent = FindHeartsGroup();

        StartAnim(eAnimType.AT_IDLE, false, 0f);
        IgnoreCameraCollision();
    }

    /// <summary>
    /// While the game is paused no physics step runs, so a control change made in a menu is picked up here. Presses
    /// of a running frame are kept for the next physics step; presses made while paused or locked are dropped.
    /// </summary>
    protected override void Update()
    {
        var paused = Engine.Time.TimeScale <= 0f;
        if (paused) TempControlMode = MainDataManager.Instance.GetInt(ControlModeKey, 0);
        if (paused || m_bLocked || m_bAIControlled || m_bAutopilot) _pendingPresses = ControlPresses.None;
        else LatchControlPresses();
    }

    /// <summary>The physics step, in its fixed order.</summary>
    protected override void FixedUpdate()
    {
        var dt = Engine.Time.DeltaTime;

        if (m_bResetPlayer)
        {
            m_ResetTimer -= dt;
            if (m_ResetTimer < 0f)
            {
                m_ResetTimer = 0f;
                m_bResetPlayer = false;
            }
        }

        m_BoostMeter = MathF.Max(0f, m_BoostMeter - dt / 58f);
        m_TimeSinceLastRingHit += dt;
        m_TimeInPollutionCloud = Math.Clamp(m_TimeInPollutionCloud + (m_bInPollutionCloud ? dt : -dt), 0f, 1f);

        var lastIdx = m_TrackObject.NearestSplinePointIdx;
        var lastT = m_TrackObject.NearestSplinePointT;
        PlaceOnTrack();
        TrackLaps.AddLapTime(m_TrackObject, dt);

        if (!m_bLocked)
        {
            if (m_bAIControlled || m_bAutopilot) UpdateAIControl();
            else UpdateHumanControl();
            if (m_bAutopilot && !m_bAIControlled) PressBarrelButtonOnAutopilot(dt);
        }

        // Physics steps only run while time flows; the paused case is handled every frame in Update.
        Fly(dt);

        UpdateLap(lastIdx, lastT);
        UpdateSpellEffects();
        UpdateAnimation();
    }

    /// <summary>Bobbing, pose, the move along the forward axis, contact slow-down, ceiling and ground easing, AI wander.</summary>
    private void Fly(float dt)
    {
        m_RotationX *= 0.965f;
        m_RenderObjectTilt *= 0.96f;
        m_BuoyancyAngle += dt * 3.2f;

        if (m_RenderModelObject is not null)
        {
            var model = m_RenderModelObject.Transform;
            var local = model.LocalPosition;
            model.LocalPosition = local with { Y = MathF.Sin(m_BuoyancyAngle) * ((1f - m_Speed) * 0.13f) - 0.15f };
            model.LocalRotation = Quaternion.Identity;
        }

        Transform.Rotation = Euler.ToQuaternion(m_RotationX, m_RotationY, m_RenderObjectTilt * 1.5f);
        if (m_Speed > m_MaxSpeedWithoutBoost) m_Speed = m_MaxSpeedWithoutBoost;

        var step = GetCurrentSpeedWithBoost() * m_RealSpeedMultiplier * m_RubberBandingMultiplier;
        var motion = Transform.Forward * step;
        if (_mover is not null)
        {
            LastContact = _mover.Move(motion);
        }
        else
        {
            Transform.Position += motion;
            LastContact = CollisionFlags.None;
        }

        var position = Transform.Position;
        if (LastContact != CollisionFlags.None)
        {
            var skimming = position.Y - m_TrackObject.CurrentHeight < SkimHeight && m_RotationX < 0.9f;
            m_Speed *= skimming || LastContact == CollisionFlags.Above ? 0.997f : 0.96f;
        }

        var ceiling = m_OverrideCeiling ? m_CeilingHeight : m_TrackObject.CurrentCeiling;
        var y = position.Y;
        if (y > ceiling) Tending.DeltaTend(ref y, ceiling, 3.2f, dt);
        var floor = m_TrackObject.CurrentHeight + GroundClearance;
        if (y < floor) Tending.DeltaTend(ref y, floor, 10.2f, dt);
        if (y != position.Y) Transform.Position = position with { Y = y };

        if (Random.Range(0f, 100f) < 1.5f) m_AIPerpDist = Random.Range(-3.4f, 3.4f);
        if (Random.Range(0f, 100f) < 1.5f) m_AIHeight = Random.Range(2.9f, 6f);
    }

    /// <summary>Writes the racer's world x and z into its track object and updates its place on the racing line.</summary>
    private void PlaceOnTrack()
    {
        var position = Transform.Position;
        m_TrackObject.X = position.X;
        m_TrackObject.Y = position.Z;
        Track?.UpdateCarSplinePos(m_TrackObject);
    }

    /// <summary>Counts a start-line crossing made by this step; the human hears a new lap.</summary>
    /// <summary>The track's hearts are the root group "Hearts"; a HUD row of the same name is not it.</summary>
    private GameObject? FindHeartsGroup()
    {
        foreach (var root in GameObject.Scene.RootObjects)
            if (!root.IsDestroyed && root.ActiveInHierarchy && root.Name == "Hearts") return root;
        return null;
    }

    public void UpdateLap(int LastSplinePointIdx, float LastSplinePointT)
    {
        var track = Track;
        if (track is null) return;
        var crossing = TrackLaps.UpdateLap(m_TrackObject, track.GetNumSplinePoints(m_TrackObject), LastSplinePointIdx, LastSplinePointT);
        if (crossing == LapCrossing.Forward && !m_bAIControlled) SoundFXManager.instance?.PlaySound(eSoundFX.FX_NEWLAP, Vector3.Zero);
    }

    // ---- plain setters and getters ----

    public void SetAIControlled(bool bAIControlled) => m_bAIControlled = bAIControlled;
    public bool IsAIControlled() => m_bAIControlled;
    public void SetLocked(bool bLocked) => m_bLocked = bLocked;
    public void SetRubberBandingMultiplier(float Multiplier) => m_RubberBandingMultiplier = Multiplier;

    /// <summary>A high-ceiling zone lifts (or restores) the flying ceiling to an absolute height.</summary>
    public void OverrideCeiling(bool active, float height)
    {
        // A developer's trace, at the debug level: a line kept at every crossing would cost the race an allocation each time.
        Engine.Services.Log.Debug(active ? "Entering high ceiling area" : "Leaving high ceiling area");
        m_OverrideCeiling = active;
        m_CeilingHeight = height;
    }

    // ---- speed factors ----

    /// <summary>Throttle plus ring boost, times the burst, spin and pollution factors; without the mode and rubber-band multipliers.</summary>
    public float GetCurrentSpeedWithBoost() =>
        UpdatePollutionCloud(UpdateCharacterSpin(UpdateSpellSpeedBurst(m_Speed + m_BoostMeter)));

    public float UpdateSpellSpeedBurst(float InputSpeed)
    {
        if (!m_bSpellSpeedBurstActive) return InputSpeed;
        var t = m_SpellSpeedBurstTimer;
        var f = t < 0.5f ? 2f * t : t > 2f ? 3f - t : 1f;
        return InputSpeed * (1f + 0.6f * f);
    }

    public float UpdateCharacterSpin(float InputSpeed) => m_bIsCharacterSpinning ? InputSpeed * (m_CharacterSpinTimer / 3f) : InputSpeed;

    public float UpdatePollutionCloud(float InputSpeed) => InputSpeed * (1f - m_TimeInPollutionCloud * m_PollutionEffect);

    // ---- the reset manoeuvre ----

    /// <summary>
    /// Puts the racer back over the racing line, 4.5 m above the ground, facing along the course, stopped. When the
    /// two look-ahead points coincide (a degenerate stretch of spline) the racer keeps its yaw.
    /// </summary>
    public void SetPlayerReset()
    {
        if (m_bResetPlayer) return;
        m_bResetPlayer = true;
        m_ResetTimer = 0.5f;
        m_Speed = 0f;
        m_LastSpeed = 0f;

        var track = Track;
        if (track is not null && track.GetNumSplinePoints(m_TrackObject) > 0 && m_TrackObject.NearestSplinePointIdx >= 0)
        {
            var p1 = GetLookaheadPoint(0.2f, 0f, out _);
            var p2 = GetLookaheadPoint(5.2f, 0f, out var height);
            Transform.Position = new Vector3(p1.X, height + 4.5f, p1.Y);
            var along = p2 - p1;
            if (along.LengthSquared() > 1e-8f)
            {
                var u = Vector2.Normalize(along);
                m_RotationY = MathF.Atan2(u.X, u.Y) * Euler.Rad2Deg;
            }
        }
        Transform.Rotation = Euler.ToQuaternion(m_RotationX, m_RotationY, m_RenderObjectTilt * 1.5f);
        m_GameCameraFollow?.UpdateCamPos(true);
    }

    // ---- the on-screen message slot ----

    /// <summary>Posts a message for the race HUD unless one is already waiting.</summary>
    public void TriggerMessage(string Message)
    {
        if (m_bOnScreenMessageAvailable) return;
        m_OnScreenMessage = Message;
        m_bOnScreenMessageAvailable = true;
    }

    public bool IsMessageAvailable() => m_bOnScreenMessageAvailable;

    public string ConsumeMessage()
    {
        m_bOnScreenMessageAvailable = false;
        return m_OnScreenMessage;
    }

    // ---- track accessors ----

    public int GetCurrentLap() => m_TrackObject.CurrentLap;
    public float GetCurrentLapFloat() => m_TrackObject.CurrentLap_Float;
    public float GetCurrentLapTime() => m_TrackObject.CurrentLapTime;
    public float GetFastestLapTime() => m_TrackObject.FastestLapTime;
    public int GetPosition() => m_TrackObject.CurrentPos;
    public void SetPosition(int Position) => m_TrackObject.CurrentPos = Position;
    public float GetPerpDistance() => m_TrackObject.PerpDistanceFromSpline;
    public int GetNearestSplinePointIdx() => m_TrackObject.NearestSplinePointIdx;

    /// <summary>The racing-line point so far ahead of the racer and so far to its left, with the ground height there.</summary>
    public Vector2 GetLookaheadPoint(float LookaheadDistance, float PerpDist, out float DestHeight)
    {
        var track = Track;
        if (track is null)
        {
            DestHeight = 0f;
            return Vector2.Zero;
        }
        return track.GetPointFromDistance(0, m_TrackObject.NearestSplinePointIdx, m_TrackObject.NearestSplinePointT, LookaheadDistance, PerpDist, out DestHeight);
    }

    /// <summary>Geometry that only stops the camera never blocks the racer.</summary>
    private void IgnoreCameraCollision()
    {
        if (_mover is null) return;
        var physics = PhysicsWorld.For(Engine);
        var tagged = new List<GameObject>();
        World.FindGameObjectsWithTag(CameraCollisionTag, tagged);
        foreach (var obj in tagged)
        {
            if (obj == GameObject || obj.GetComponent<Collider>() is not { } collider) continue;
            physics.IgnoreCollision(_mover, collider);
        }
    }
}
