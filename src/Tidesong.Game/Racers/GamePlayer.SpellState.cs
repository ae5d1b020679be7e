using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Racers;

/// <summary>
/// The racer's spell state that the spells, the pickups and the race HUD share: the timed effects, their effect
/// templates and objects, the queries the race controller reads, and the reaction to being hit.
/// </summary>
public sealed partial class GamePlayer
{
    public const float SpeedBurstSeconds = 3f;
    public const float HeartMagnetSeconds = 20f;

    // ---- timed effects (all inactive at creation) ----
    public bool m_bSpellHeartMagnetActive;
    public float m_SpellHeartMagnetTimer;
    public bool m_bSpellShieldActive;
    public float m_SpellShieldTimer;
    public float m_SpellShieldLimit;
    public Colour m_SpellShieldColor;
    public GameObject? m_SpellShieldObj;
    public bool m_bSpellTidesongActive;
    public float m_SpellTidesongTimer;
    public GameObject? m_SpellTidesongObj;

    // ---- effect templates ----
    public Template? m_BoostFXObj;
    public Template? m_ShieldFXObj;
    public Template? m_TidesongFXObj;
    public Template? m_pfbDirectSpell;
    public Template? m_pfbDirectSpellKestaFX;

    public bool IsShieldActive() => m_bSpellShieldActive;

    public bool IsTidesongActive() => m_bSpellTidesongActive;

    /// <summary>How far through its three seconds a running speed burst is, or −1 without one.</summary>
    public float GetSpeedBurstActive() => m_bSpellSpeedBurstActive ? m_SpellSpeedBurstTimer / SpeedBurstSeconds : -1f;

    /// <summary>A speed-mode run is over once a hit has had the racer spinning for a moment.</summary>
    public bool SurvivalFailed => m_bIsCharacterSpinning && m_CharacterSpinTimer > 0.8f;

    public int GetNumHearts() => m_NumHearts;

    public int GetNumCharityHearts() => m_NumCharityHearts;

    public int GetNumPollutionBarrels() => m_NumPollutionBarrels;

    public int GetNumTimesHitBySpell() => m_NumTimesHitBySpell;

    public void AddHearts(int hearts) => m_NumHearts += hearts;

    /// <summary>
    /// A spell or a barrel reached this racer: it spins to a stop and regains its speed over the recovery time. A shield
    /// turns the hit away, and a racer already spinning is not hit again.
    /// </summary>
    public void TriggerHitBySpell()
    {
        if (m_bSpellShieldActive || m_bIsCharacterSpinning) return;
        m_bIsCharacterSpinning = true;
        m_CharacterSpinTimer = 0f;
        m_NumTimesHitBySpell++;
        StartAnim(eAnimType.AT_DAMAGE, true, 0.1f);
        var sounds = SoundFXManager.instance;
        if (sounds is null) return;
        sounds.PlaySound(m_HitSound, Vector3.Zero);
        if (m_bAIControlled) return;
        sounds.PlaySound(eSoundFX.FX_VORL_LAUGH, Vector3.Zero);
        sounds.PlaySound(eSoundFX.FX_VORL_SPELL_HIT, Vector3.Zero);
    }
}
