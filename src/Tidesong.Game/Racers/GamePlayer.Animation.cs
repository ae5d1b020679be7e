namespace Tidesong.Game.Racers;

/// <summary>
/// The racer's animation machine: free, blending (looping requests wait until the blend time has passed) or locked
/// (every request waits until a one-shot clip is 60 % through). A clip the model lacks counts as finished, so a lock
/// always releases.
/// </summary>
public sealed partial class GamePlayer
{
    private const float LockReleaseTime = 0.6f;

    public eAnimType m_CurrentAnim = eAnimType.AT_NULL;
    public eAnimType m_BlendingAnim = eAnimType.AT_NULL;
    public bool m_bAnimLockedUntilComplete;
    public bool m_bAnimBlending;
    public float m_BlendTime;
    public float m_BlendTimeRemaining;

    /// <summary>The clip of each animation type; anything else is "null".</summary>
    public static string GetAnimName(eAnimType Type) => Type switch
    {
        eAnimType.AT_NULL => "Null",
        eAnimType.AT_IDLE => "Idle",
        eAnimType.AT_SWIM => "Swim",
        eAnimType.AT_ACCELERATE => "Accelerate",
        eAnimType.AT_BRAKE => "Slow",
        eAnimType.AT_DAMAGE => "Damage",
        eAnimType.AT_CASTSPELL => "CastSpell",
        eAnimType.AT_CELEBRATE1 => "Celebrate01",
        eAnimType.AT_CELEBRATE2 => "Celebrate02",
        eAnimType.AT_CELEBRATE3 => "Celebrate03",
        _ => "null",
    };

    /// <summary>
    /// Requests an animation. A looping request cross-fades unless it is already current or a blend runs; a one-shot
    /// plays at once and locks the machine. Nothing is accepted while locked.
    /// </summary>
    public void StartAnim(eAnimType NewAnim, bool bOneShot, float BlendTime)
    {
        if (m_CurrentAnim != eAnimType.AT_NULL)
        {
            if (m_bAnimLockedUntilComplete) return;
            if (!bOneShot)
            {
                if (NewAnim == m_CurrentAnim || m_bAnimBlending) return;
                m_BlendingAnim = NewAnim;
                m_BlendTime = BlendTime;
                m_BlendTimeRemaining = BlendTime;
                m_bAnimBlending = true;
                m_bAnimLockedUntilComplete = false;
                PlayModelAnim(NewAnim, true, BlendTime);
                return;
            }
            m_bAnimLockedUntilComplete = true;
        }
        m_CurrentAnim = NewAnim;
        m_bAnimBlending = false;
        PlayModelAnim(NewAnim, false, 0f);
    }

    /// <summary>Plays the clip at once (stopping all others) or cross-fades to it.</summary>
    public void PlayModelAnim(eAnimType Type, bool bBlend, float BlendTime)
    {
        if (_animation is null) return;
        var clip = GetAnimName(Type);
        if (bBlend) _animation.CrossFade(clip, BlendTime);
        else _animation.Play(clip, restart: true);
    }

    public eAnimType GetRandomCelebrationAnim() => (eAnimType)Random.Range((int)eAnimType.AT_CELEBRATE1, (int)eAnimType.AT_CELEBRATE3 + 1);

    public void TriggerCelebrationAnimation() => StartAnim(GetRandomCelebrationAnim(), true, 0.1f);

    /// <summary>Chooses the clip from the change of speed, then releases the lock or ends the blend when due.</summary>
    private void UpdateAnimation()
    {
        var dt = Engine.Time.DeltaTime;
        var speed = GetCurrentSpeedWithBoost();
        var change = speed - m_LastSpeed;
        m_LastSpeed = speed;

        eAnimType wanted;
        float blend;
        if (change > 0.001f)
        {
            wanted = eAnimType.AT_ACCELERATE;
            blend = 0.25f;
        }
        else if (change < -0.001f)
        {
            wanted = speed > 0.1f ? eAnimType.AT_BRAKE : eAnimType.AT_IDLE;
            blend = 0.125f;
        }
        else if (speed < 0.03f)
        {
            wanted = eAnimType.AT_IDLE;
            blend = 0.125f;
        }
        else
        {
            wanted = eAnimType.AT_SWIM;
            blend = 0.25f;
        }
        StartAnim(wanted, false, blend);

        if (m_bAnimLockedUntilComplete)
        {
            var progress = _animation?.GetNormalisedTime(GetAnimName(m_CurrentAnim)) ?? 1f;
            if (progress >= LockReleaseTime) m_bAnimLockedUntilComplete = false;
        }
        else if (m_bAnimBlending)
        {
            m_BlendTimeRemaining -= dt;
            if (m_BlendTimeRemaining <= 0f)
            {
                m_bAnimBlending = false;
                m_CurrentAnim = m_BlendingAnim;
                m_BlendingAnim = eAnimType.AT_NULL;
            }
        }
    }
}
