using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Pickups;

/// <summary>
/// A heart bobbing in the water. The player's fairy collects it by touching it (or by pulling it in with the magnet);
/// it then fades out in a tenth of a second and stays inactive until the race controller re-arms it.
/// </summary>
public sealed class HeartTrigger : Component, IMagnetHeart
{
    public const float BobRate = 3.2f;
    public const float BobHeight = 0.23f;
    public const float FadeSeconds = 0.1f;

    public Template? m_pfbHeartParticleFx;

    /// <summary>Where the heart was placed; zero while not yet known.</summary>
    public Vector3 m_OrigPosition;

    /// <summary>The centre of the bobbing.</summary>
    public Vector3 m_StartPosition;

    public Vector3 m_CurrentPosition;
    public bool m_bIsCharityHeart;
    public float m_BuoyancyAngle;
    public float m_MagnetLevel;

    float IMagnetHeart.m_MagnetLevel { get => m_MagnetLevel; set => m_MagnetLevel = value; }

    public bool m_bCollectedAnim;
    public float m_CollectedAnimTimer;

    private MeshRenderer? _renderer;

    protected override void Awake()
    {
        _renderer = GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true);
        if (m_OrigPosition.Length() < 0.001f) m_OrigPosition = Transform.Position;
        m_StartPosition = m_OrigPosition;
        m_CurrentPosition = Transform.Position;
        m_BuoyancyAngle = Engine.Services.Random.Range(0f, 3.141f);
        m_MagnetLevel = 0f;
        m_bCollectedAnim = false;
    }

    protected override void Update()
    {
        var dt = Engine.Time.DeltaTime;
        m_BuoyancyAngle += dt * BobRate;
        m_CurrentPosition = m_StartPosition + new Vector3(0f, MathF.Sin(m_BuoyancyAngle) * BobHeight, 0f);
        Transform.Position = m_CurrentPosition;
        if (!m_bCollectedAnim) return;

        m_CollectedAnimTimer += dt;
        if (m_CollectedAnimTimer > FadeSeconds)
        {
            m_bCollectedAnim = false;
            SetAlpha(1f);
            GameObject.SetActive(false);
            return;
        }
        SetAlpha(1f - 10f * m_CollectedAnimTimer);
    }

    /// <summary>Moves the bobbing centre with the heart, so it bobs on around its new place.</summary>
    public void UpdatePosition(Vector3 NewPosition)
    {
        m_StartPosition += NewPosition - m_CurrentPosition;
        m_CurrentPosition = NewPosition;
        Transform.Position = NewPosition;
    }

    /// <summary>The racer takes the heart: it is counted, bursts around the fairy and fades out.</summary>
    public void HeartCollected(GamePlayer PlayerCmp, Transform CurTransform)
    {
        ArgumentNullException.ThrowIfNull(PlayerCmp);
        ArgumentNullException.ThrowIfNull(CurTransform);
        if (m_bCollectedAnim) return;
        PlayerCmp.TriggerHitHeart(m_bIsCharityHeart);
        if (m_pfbHeartParticleFx is not null) World.Instantiate(m_pfbHeartParticleFx, CurTransform.Position, Transform.Rotation, CurTransform);
        m_bCollectedAnim = true;
        m_CollectedAnimTimer = 0f;
    }

    /// <summary>Back to where the heart was placed, unpulled; a heart whose place is not known stays where it is.</summary>
    public void Reset()
    {
        m_bCollectedAnim = false;
        m_MagnetLevel = 0f;
        SetAlpha(1f);
        if (m_OrigPosition.Length() <= 0.001f) return;
        m_StartPosition = m_OrigPosition;
        m_CurrentPosition = m_OrigPosition;
        Transform.Position = m_OrigPosition;
    }

    protected override void OnTriggerEnter(Component other)
    {
        if (m_bCollectedAnim) return;
        var player = other.GameObject.GetComponent<GamePlayer>();
        if (player is null || player.IsAIControlled()) return;
        HeartCollected(player, player.Transform);
    }

    private void SetAlpha(float alpha)
    {
        if (_renderer is not null) _renderer.Tint = Colour.White.WithAlpha(alpha);
    }
}
