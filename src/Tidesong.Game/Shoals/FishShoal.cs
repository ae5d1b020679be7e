using System.Numerics;
using Tidesong.Game.Race;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Shoals;

/// <summary>
/// A shoal that swims along the course near the player, forwards or backwards, bobbing between heights. The race
/// controller places it a little ahead of the player; it removes itself once it is far ahead or left behind, and the
/// controller places a new one.
/// </summary>
public sealed class FishShoal : Component, IFishShoal
{
    public const int MinPointsAhead = 10;
    public const int MaxPointsAhead = 12;

    /// <summary>A shoal further ahead of the player than this many racing-line points has lost the player.</summary>
    public const int MaxPointsAheadKept = 16;

    /// <summary>A shoal more than this many points behind has been left behind (up to half a lap; beyond that it is ahead across the line).</summary>
    public const int MaxPointsBehindKept = 3;

    public const float PlacedHeight = 4f;
    public const float TargetDistance = 15f;
    public const float Speed = 5f;

    /// <summary>The shoal keeps this far under a roof, whatever height it would cruise at.</summary>
    public const float CeilingClearance = 1.2f;

    public TrackObject m_TrackObject = new();
    public float m_RotationX;
    public float m_RotationY;
    public float m_CurFishHeight = 4f;
    public GamePlayer? m_HumanPlayer { get; set; }
    public bool m_bForward = true;

    public void SetPlayer(GamePlayer HumanPlayer) => m_HumanPlayer = HumanPlayer;

    /// <summary>Puts the shoal on the racing line 10 to 12 points ahead of the player, 4 m over the ground, and picks its direction.</summary>
    public void SetAheadOfPlayer()
    {
        if (m_HumanPlayer is null || TrackManager.instance is not { } track) return;
        var random = Engine.Services.Random;
        var index = track.ModulateSplinePointIdx(0, m_HumanPlayer.m_TrackObject.NearestSplinePointIdx + random.Range(MinPointsAhead, MaxPointsAhead + 1));
        var point = track.GetPointFromDistance(0, index, 0f, 0f, 0f, out var ground);
        Transform.Position = new Vector3(point.X, ground + PlacedHeight, point.Y);
        m_TrackObject.NearestSplinePointIdx = TrackObject.NotPlaced;
        UpdateTrackObject(track);
        m_bForward = random.Range(0, 100) < 50;
        Transform.Position = Transform.Position with { Y = Math.Min(Transform.Position.Y, Roof()) };
        FaceTarget(track);
    }

    protected override void Start()
    {
        var random = Engine.Services.Random;
        m_RotationX = 0f;
        if (TrackManager.instance is { } track) UpdateTrackObject(track);
        m_CurFishHeight = random.Range(4f, 8f);
        GetComponent<ShoalSwim>()?.RandomiseSpeeds(random);
        m_bForward = random.Range(0, 100) < 50;
        if (TrackManager.instance is { } again) FaceTarget(again);
    }

    protected override void FixedUpdate()
    {
        if (TrackManager.instance is not { } track) return;
        var dt = Engine.Time.DeltaTime;
        UpdateTrackObject(track);
        if (m_HumanPlayer is not null && IsLost(m_TrackObject.NearestSplinePointIdx - m_HumanPlayer.m_TrackObject.NearestSplinePointIdx, track.GetNumSplinePoints(m_TrackObject)))
        {
            World.Destroy(GameObject);
            return;
        }
        var target = Target(track, out var ground);
        var targetHeight = Math.Min(ground + m_CurFishHeight, Roof());
        if (Engine.Services.Random.Range(0f, 100f) < 0.5f) m_CurFishHeight = Engine.Services.Random.Range(2.3f, 6f);
        var position = Transform.Position;
        m_RotationX = (m_RotationX + (targetHeight - position.Y) * (-15f * dt)) * 0.95f;
        var yaw = Transform.EulerAngles.Y * (MathF.PI / 180f);
        var u = Steering.UnitOrZero(target - new Vector2(m_TrackObject.X, m_TrackObject.Y));
        var c = MathF.Sin(yaw) * u.Y - MathF.Cos(yaw) * u.X;
        m_RotationY += c * -3f * (35f * dt);
        var rotation = Euler.ToQuaternion(m_RotationX, m_RotationY, 0f);
        Transform.SetPositionAndRotation(position + Vector3.Transform(Vector3.UnitZ, rotation) * (Speed * dt), rotation);
    }

    /// <summary>
    /// Whether a shoal <paramref name="pointsAhead"/> racing-line points ahead of the player (negative: behind) on a line of
    /// <paramref name="pointCount"/> points should go: too far ahead, or left behind by less than half a lap.
    /// </summary>
    public static bool IsLost(int pointsAhead, int pointCount) =>
        pointsAhead > MaxPointsAheadKept || (pointsAhead > -(pointCount / 2) && pointsAhead < -MaxPointsBehindKept);

    private void UpdateTrackObject(TrackManager track)
    {
        var position = Transform.Position;
        m_TrackObject.X = position.X;
        m_TrackObject.Y = position.Z;
        track.UpdateCarSplinePos(m_TrackObject);
    }

    /// <summary>The racing-line point 15 m ahead of the shoal in its direction, and the ground there.</summary>
    private Vector2 Target(TrackManager track, out float ground) =>
        track.GetPointFromDistance(0, m_TrackObject.NearestSplinePointIdx, m_TrackObject.NearestSplinePointT, m_bForward ? TargetDistance : -TargetDistance, 0f, out ground);

    /// <summary>The highest the shoal may swim here: under the roof where there is one over the ground.</summary>
    private float Roof()
    {
        var t = m_TrackObject;
        return t.CurrentCeiling > t.CurrentHeight + CeilingClearance * 2f ? t.CurrentCeiling - CeilingClearance : float.MaxValue;
    }

    /// <summary>Turns the shoal to its target at once, so a new shoal starts out swimming along the course rather than across it.</summary>
    private void FaceTarget(TrackManager track)
    {
        var to = Target(track, out _) - new Vector2(m_TrackObject.X, m_TrackObject.Y);
        if (Steering.UnitOrZero(to) == Vector2.Zero) return;
        m_RotationY = MathF.Atan2(to.X, to.Y) * (180f / MathF.PI);
        Transform.Rotation = Euler.ToQuaternion(m_RotationX, m_RotationY, 0f);
    }
}
