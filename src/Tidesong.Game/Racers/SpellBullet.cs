using System.Numerics;
using Tidesong.Game.Catalogue;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Physics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>
/// A spell projectile. Straight, it flies forward at 80 m/s until it hits the track or ages out at 2.5 s; homing, it
/// follows the course 20 m ahead (behind when reversed) at its target's lane and cruising height, closing in on an AI
/// target only within the last 25 m, for up to 10 s. Each frame the whole step from the old to the new position is
/// tested against the racers it may hit, so no speed carries it through one between two frames. A restart destroys
/// it with the racers, so a bolt in flight never reaches into the next race.
/// </summary>
public sealed class SpellBullet : Component, IRacerDependent
{
    public const float StraightSpeed = 80f;
    public const float HomingSpeed = 50f;
    public const float HomingClimbSpeed = 90f;
    public const float StraightLifetime = 2.5f;
    public const float HomingLifetime = 10f;
    public const float HomingLookahead = 20f;
    public const float CloseInDistance = 25f;
    public const float CruiseHeightWithoutTarget = 4f;
    public const float TrackRayLength = 2f;

    /// <summary>How near the projectile's path must pass a racer's capsule to touch it.</summary>
    public const float ContactRadius = 0.3f;

    /// <summary>A racer without a capsule is touched within this distance of its centre.</summary>
    private const float BareRacerRadius = 0.5f;

    public Template? m_pfbBulletParticleFx;
    public Template? m_pfbExplosionParticleFx;
    public float m_ZSpinSpeed = 300f;
    public float m_Time;
    public bool m_bHoming;
    public float m_HomingTime;
    public bool m_bReverse;
    public bool m_bTargetAIPlayer = true;
    public readonly TrackObject m_TrackObject = new();
    public GamePlayer? m_SrcPlayerCmp;
    public GamePlayer? m_DestPlayerCmp;
    public float m_ZSpin;

    private float _pitch;
    private float _yaw;
    private bool _spent;
    private IReadOnlyList<GamePlayer> _racers = [];

    private static TrackManager? Track => TrackManager.instance;

    /// <summary>
    /// Sets how long it homes and which kind of racer it may hit. Aimed at the AI, the player is its source and the
    /// villain its destination; aimed at the player, the other way round. Without homing only the source is known.
    /// </summary>
    public void SetHoming(float homingSeconds, bool bTargetAIPlayer)
    {
        m_HomingTime = homingSeconds;
        m_bHoming = homingSeconds > 0f;
        m_bTargetAIPlayer = bTargetAIPlayer;
        m_DestPlayerCmp = null;
        if (!m_bHoming)
        {
            m_SrcPlayerCmp = FindPlayerWithTag(GamePlayer.HumanPlayerTag);
            return;
        }
        var position = Transform.Position;
        m_TrackObject.X = position.X;
        m_TrackObject.Y = position.Z;
        m_TrackObject.NearestSplinePointIdx = TrackObject.NotPlaced;
        Track?.UpdateCarSplinePos(m_TrackObject);
        if (bTargetAIPlayer)
        {
            m_SrcPlayerCmp = FindPlayerWithTag(GamePlayer.HumanPlayerTag);
            m_DestPlayerCmp = FindPlayerWithTag(GamePlayer.AIPlayerTag);
        }
        else
        {
            m_DestPlayerCmp = FindPlayerWithTag(GamePlayer.HumanPlayerTag);
            m_SrcPlayerCmp = FindPlayerWithTag(GamePlayer.AIPlayerTag);
        }
    }

    /// <summary>A reversed projectile turns round to fly back along the course.</summary>
    public void SetReverse(bool bReverse)
    {
        m_bReverse = bReverse;
        if (bReverse) Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * Transform.Rotation;
    }

    /// <summary>The racer on the first active object with the tag, or none.</summary>
    public GamePlayer? FindPlayerWithTag(string tag) => World.FindWithTag(tag)?.GetComponent<GamePlayer>();

    /// <summary>The world's live list of racers, asked for as the projectile is built (a pool builds it at set-up) rather than at its first sweep.</summary>
    protected override void Awake() => _racers = World.Track<GamePlayer>();

    protected override void Start()
    {
        m_Time = 0f;
        _spent = false;
        if (m_pfbBulletParticleFx is { } trail) World.Instantiate(trail, Transform.Position, Transform.Rotation, Transform);
        m_ZSpin = 0f;
        var angles = Transform.EulerAngles;
        _pitch = angles.X;
        _yaw = angles.Y;
        Transform.Rotation = Euler.ToQuaternion(_pitch, _yaw, 0f);
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        if (_spent || dt <= 0f) return;
        m_ZSpin += m_ZSpinSpeed * dt;
        if (m_bHoming) FlyHoming(dt);
        else FlyStraight(dt);
    }

    private void FlyStraight(float dt)
    {
        Transform.Rotation = Euler.ToQuaternion(_pitch, _yaw, m_ZSpin);
        var from = Transform.Position;
        var forward = Transform.Forward;
        var to = from + forward * (StraightSpeed * dt);
        Transform.Position = to;
        m_Time += dt;
        if (SweepRacers(from, to)) return;
        if (m_Time > StraightLifetime)
        {
            Spend();
            return;
        }
        if (PhysicsWorld.For(Engine).Raycast(to, forward, TrackRayLength, GameLayers.TrackMask, out var hit))
        {
            Explode(hit.Point, null);
            Spend();
        }
    }

    private void FlyHoming(float dt)
    {
        var from = Transform.Position;
        var direction = HomingDirection(from);
        var to = from + new Vector3(HomingSpeed * direction.X, HomingClimbSpeed * direction.Y, HomingSpeed * direction.Z) * dt;
        Transform.Position = to;
        if (direction.X != 0f || direction.Z != 0f) _yaw = MathF.Atan2(direction.X, direction.Z) * Euler.Rad2Deg;
        Transform.Rotation = Euler.ToQuaternion(_pitch, _yaw, m_ZSpin);
        m_Time += dt;
        if (SweepRacers(from, to)) return;
        if (m_Time > HomingLifetime)
        {
            Spend();
            return;
        }
        if (m_Time > m_HomingTime) m_bHoming = false;
    }

    /// <summary>
    /// Towards the course point 20 m on at the destination's lane and cruising height; within the last 25 m of an AI
    /// destination, pulled onto the destination itself. A zero vector when there is nowhere to go.
    /// </summary>
    public Vector3 HomingDirection(Vector3 position)
    {
        m_TrackObject.X = position.X;
        m_TrackObject.Y = position.Z;
        var track = Track;
        if (track is null || m_TrackObject.NearestSplinePointIdx < 0 && !Place(track)) return Vector3.Zero;
        track.UpdateCarSplinePos(m_TrackObject);

        var destination = m_DestPlayerCmp is { IsDestroyed: false } d ? d : null;
        var lane = destination?.m_AIPerpDist ?? 0f;
        var distance = m_bReverse ? -HomingLookahead : HomingLookahead;
        var p = track.GetPointFromDistance(0, m_TrackObject.NearestSplinePointIdx, m_TrackObject.NearestSplinePointT, distance, lane, out var h);
        if (destination is not null)
        {
            h += destination.m_AIHeight;
            var target = destination.Transform.Position;
            var gap = Vector3.Distance(target, position);
            if (destination.IsAIControlled() && gap < CloseInDistance)
            {
                var k = 1f - gap / CloseInDistance;
                h += (target.Y - h) * k;
                p.X += (target.X - p.X) * k;
                p.Y += (target.Z - p.Y) * k;
            }
        }
        else
        {
            h += CruiseHeightWithoutTarget;
        }
        var towards = new Vector3(p.X - m_TrackObject.X, h - position.Y, p.Y - m_TrackObject.Y);
        return towards.LengthSquared() > 1e-12f ? Vector3.Normalize(towards) : Vector3.Zero;
    }

    private bool Place(TrackManager track)
    {
        track.UpdateCarSplinePos(m_TrackObject);
        return m_TrackObject.NearestSplinePointIdx >= 0;
    }

    /// <summary>The first racer of the kind it may hit whose capsule the step from <paramref name="from"/> to <paramref name="to"/> touches.</summary>
    private bool SweepRacers(Vector3 from, Vector3 to)
    {
        var racers = _racers;
        GamePlayer? nearest = null;
        var nearestAlong = float.MaxValue;
        for (var i = 0; i < racers.Count; i++)
        {
            var racer = racers[i];
            if (!IsTarget(racer) || !Touches(racer, from, to)) continue;
            var along = Vector3.DistanceSquared(from, racer.Transform.Position);
            if (along >= nearestAlong) continue;
            nearest = racer;
            nearestAlong = along;
        }
        if (nearest is null) return false;
        HitRacer(nearest);
        return true;
    }

    private bool IsTarget(GamePlayer racer) =>
        !racer.IsDestroyed && racer.IsActiveAndEnabled && racer.IsAIControlled() == m_bTargetAIPlayer;

    /// <summary>Whether the segment passes within reach of the racer's upright capsule.</summary>
    public static bool Touches(GamePlayer racer, Vector3 from, Vector3 to)
    {
        ArgumentNullException.ThrowIfNull(racer);
        var centre = racer.Transform.Position;
        var radius = BareRacerRadius;
        var half = 0f;
        if (racer.GetComponent<CharacterMover>() is { } mover)
        {
            centre += mover.Centre;
            radius = mover.Radius;
            half = MathF.Max(0f, mover.Height * 0.5f - mover.Radius);
        }
        var axis = new Vector3(0f, half, 0f);
        return SegmentGeometry.Distance(from, to, centre - axis, centre + axis) <= radius + ContactRadius;
    }

    /// <summary>Another collider entered the projectile's trigger: a racer of the kind it may hit is hit.</summary>
    protected override void OnTriggerEnter(Component other)
    {
        if (_spent || other.GetComponent<GamePlayer>() is not { } racer || !IsTarget(racer)) return;
        HitRacer(racer);
    }

    /// <summary>The impact bursts on the racer, the racer reacts (a shield turns it away), and its thrower celebrates.</summary>
    private void HitRacer(GamePlayer racer)
    {
        Explode(racer.Transform.Position, racer.Transform);
        racer.TriggerHitBySpell();
        if (m_SrcPlayerCmp is { IsDestroyed: false } source) source.TriggerHitOpponentWithSpell();
        Spend();
    }

    private void Explode(Vector3 at, Transform? attachTo)
    {
        if (m_pfbExplosionParticleFx is { } explosion) World.Instantiate(explosion, at, Transform.Rotation, attachTo);
    }

    private void Spend()
    {
        _spent = true;
        World.Destroy(GameObject);
    }
}
