using System.Numerics;
using Tidesong.Game.Art.Spells;
using Tidesong.Game.Audio;
using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Racers;

/// <summary>
/// The racer's spells: timed effects on itself (speed burst, heart magnet, shields, the super-power), the projectiles
/// it throws, and their timers in the physics step. An effect already running is neither restarted nor extended; the
/// projectile spells fire every time.
/// </summary>
public sealed partial class GamePlayer
{
    public const float SpellCastDelay = 0.65f;
    public const float TidesongSeconds = 12f;
    public const float EnergyShieldSeconds = 6f;
    public const float AutoShieldSeconds = 8f;
    public const float HomingSpellSeconds = 10f;
    public const float ReverseSpellHomingSeconds = 5f;

    /// <summary>A burst runs at a quarter of its pace under the super-power, so it lasts the super-power's twelve seconds.</summary>
    public const float TidesongBurstRate = 0.25f;

    /// <summary>The full size of the shield and super-power effects, reached after their first half second.</summary>
    public const float SpellEffectScale = 2.5f;

    public static readonly Colour EnergyShieldTint = new(0.95f, 1f, 0.95f, 0f);
    public static readonly Colour AutoShieldTint = new(1f, 0.9f, 1f, 0f);
    public static readonly Colour TidesongTint = new(1f, 0.1f, 0f, 0f);

    /// <summary>The wings effect sits a little below the racer's centre, under the fairy's back.</summary>
    private static readonly Vector3 WingsDrop = new(0f, -0.15f, 0f);

    /// <summary>Projectiles cast but not yet thrown: each leaves <see cref="SpellCastDelay"/> after its cast, as the cast animation lets go.</summary>
    private readonly PendingCast[] _pendingCasts = new PendingCast[MaxPendingCasts];
    private int _pendingCastCount;

    /// <summary>More casts than this within one cast delay are not thrown.</summary>
    private const int MaxPendingCasts = 8;

    private SpellEffectTint? _shieldTint;
    private SpellEffectTint? _tidesongTint;

    /// <summary>A projectile waiting to leave: how long until it does, how long it homes, and what goes with it.</summary>
    private record struct PendingCast(float Wait, float HomingTime, bool AtAI, bool HomingSound, bool Wings)
    {
        /// <summary>The frame it was cast in, whose time does not count towards the wait.</summary>
        public long CastFrame;
    }

    partial void UpdateSpellEffects()
    {
        var dt = Engine.Time.DeltaTime;
        if (m_bIsCharacterSpinning)
        {
            m_CharacterSpinTimer += dt;
            if (m_CharacterSpinTimer > m_HitRecoveryTime)
            {
                m_bIsCharacterSpinning = false;
                m_CharacterSpinTimer = 0f;
            }
        }
        if (m_bAIControlled) return;

        if (m_bSpellSpeedBurstActive)
        {
            m_SpellSpeedBurstTimer += m_bSpellTidesongActive ? dt * TidesongBurstRate : dt;
            if (m_SpellSpeedBurstTimer > SpeedBurstSeconds) m_bSpellSpeedBurstActive = false;
        }

        UpdateHeartPull(dt);
        UpdateShield(dt);
        UpdateTidesong(dt);
    }

    private void UpdateShield(float dt)
    {
        if (!m_bSpellShieldActive) return;
        m_SpellShieldTimer += dt;
        if (m_SpellShieldTimer >= m_SpellShieldLimit)
        {
            m_bSpellShieldActive = false;
            World.Destroy(m_SpellShieldObj);
            m_SpellShieldObj = null;
            _shieldTint = null;
            return;
        }
        var f = FadeOf(m_SpellShieldTimer, m_SpellShieldLimit);
        if (m_SpellShieldObj is { IsDestroyed: false } shield) shield.Transform.LocalScale = new Vector3(SpellEffectScale * f);
        _shieldTint?.SetColour(m_SpellShieldColor.WithAlpha(f));
    }

    private void UpdateTidesong(float dt)
    {
        if (!m_bSpellTidesongActive) return;
        m_SpellTidesongTimer += dt;
        var t = m_SpellTidesongTimer;
        if (t >= TidesongSeconds)
        {
            m_bSpellTidesongActive = false;
            World.Destroy(m_SpellTidesongObj);
            m_SpellTidesongObj = null;
            _tidesongTint = null;
            return;
        }
        var f = FadeOf(t, TidesongSeconds);
        if (m_SpellTidesongObj is { IsDestroyed: false } aura)
        {
            aura.Transform.Rotation = Euler.ToQuaternion(20f * t, 10f * t, 40f * t);
            aura.Transform.LocalScale = new Vector3(SpellEffectScale * f);
        }
        _tidesongTint?.SetColour(TidesongTint.WithAlpha(f));
    }

    /// <summary>An effect grows in over its first half second and fades over its last second.</summary>
    public static float FadeOf(float t, float limit) => t > limit - 1f ? limit - t : t < 0.5f ? 2f * t : 1f;

    // ---- the spell operations ----

    public void TriggerSpellSpeedBurst()
    {
        if (m_bSpellSpeedBurstActive) return;
        m_bSpellSpeedBurstActive = true;
        m_SpellSpeedBurstTimer = 0f;
        if (m_BoostFXObj is { } boost) World.Instantiate(boost, Transform.Position, Quaternion.Identity, Transform);
    }

    public void TriggerSpellHeartMagnet()
    {
        if (m_bSpellHeartMagnetActive) return;
        m_bSpellHeartMagnetActive = true;
        m_SpellHeartMagnetTimer = 0f;
    }

    public void TriggerSpellShield() => BeginSpellShield(EnergyShieldSeconds, EnergyShieldTint);

    public void TriggerSpellAutoShield() => BeginSpellShield(AutoShieldSeconds, AutoShieldTint);

    public void BeginSpellShield(float duration, Colour tint)
    {
        if (m_bSpellShieldActive) return;
        m_bSpellShieldActive = true;
        m_SpellShieldTimer = 0f;
        m_SpellShieldLimit = duration;
        m_SpellShieldColor = tint;
        if (m_ShieldFXObj is not { } template) return;
        var shield = World.Instantiate(template, Transform.Position, Quaternion.Identity, Transform);
        shield.Transform.LocalScale = Vector3.Zero;
        m_SpellShieldObj = shield;
        _shieldTint = shield.GetComponent<SpellEffectTint>();
        _shieldTint?.SetColour(tint);
    }

    public void TriggerSpellPowerOfTidesong()
    {
        if (m_bSpellTidesongActive) return;
        m_bSpellTidesongActive = true;
        m_SpellTidesongTimer = 0f;
        if (m_TidesongFXObj is { } template)
        {
            var aura = World.Instantiate(template, Transform.Position, Transform.Rotation, Transform);
            aura.Transform.LocalScale = Vector3.Zero;
            m_SpellTidesongObj = aura;
            _tidesongTint = aura.GetComponent<SpellEffectTint>();
            _tidesongTint?.SetColour(TidesongTint);
        }
        TriggerSpellSpeedBurst();
    }

    /// <summary>The strike: homes on the villain for an instant, then flies straight.</summary>
    public void TriggerSpellDirectSpell()
    {
        StartAnim(eAnimType.AT_CASTSPELL, true, 0.1f);
        QueueCast(new PendingCast(SpellCastDelay, m_SpellAccuracy, AtAI: true, HomingSound: false, Wings: true));
    }

    /// <summary>The bolt: follows the course towards the villain.</summary>
    public void TriggerSpellHomingSpell()
    {
        StartAnim(eAnimType.AT_CASTSPELL, true, 0.1f);
        QueueCast(new PendingCast(SpellCastDelay, HomingSpellSeconds, AtAI: true, HomingSound: true, Wings: true));
    }

    /// <summary>The villain's spell, thrown back along the course at the player's lane.</summary>
    public void TriggerHomingSpellReverse()
    {
        StartAnim(eAnimType.AT_CASTSPELL, true, 0.1f);
        QueueCast(new PendingCast(SpellCastDelay, ReverseSpellHomingSeconds, AtAI: false, HomingSound: false, Wings: false));
    }

    private void QueueCast(PendingCast cast)
    {
        if (_pendingCastCount < _pendingCasts.Length) _pendingCasts[_pendingCastCount++] = cast with { CastFrame = Engine.Time.FrameCount };
    }

    /// <summary>Counts the waiting casts down in scaled time (a pause holds them) and throws each that is due.</summary>
    protected override void LateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        var i = 0;
        while (i < _pendingCastCount)
        {
            ref var cast = ref _pendingCasts[i];
            if (cast.CastFrame != Engine.Time.FrameCount) cast.Wait -= dt;
            if (cast.Wait > 0f)
            {
                i++;
                continue;
            }
            var due = cast;
            _pendingCasts[i] = _pendingCasts[--_pendingCastCount];
            Throw(due);
        }
    }

    /// <summary>A racer switched off or gone throws nothing it had cast.</summary>
    protected override void OnDisable() => _pendingCastCount = 0;

    private void Throw(PendingCast cast)
    {
        InstantiateBullet(cast.HomingTime, cast.AtAI);
        if (!cast.AtAI) return;
        PlayAttackSpellSound(cast.HomingSound);
        if (cast.Wings && !m_bAIControlled) InstantiateWings();
    }

    /// <summary>Throws a projectile from the racer: at the villain, or (not <paramref name="atAI"/>) back along the course at the player.</summary>
    public SpellBullet? InstantiateBullet(float homingTime, bool atAI)
    {
        if (m_pfbDirectSpell is not { } template) return null;
        var obj = World.Instantiate(template, Transform.Position, Transform.Rotation);
        if (obj.GetComponent<SpellBullet>() is not { } bullet) return null;
        bullet.SetHoming(homingTime, atAI);
        bullet.SetReverse(!atAI);
        return bullet;
    }

    public GameObject? InstantiateWings() =>
        m_pfbDirectSpellKestaFX is { } template ? World.Instantiate(template, Transform.Position + WingsDrop, Quaternion.Identity, Transform) : null;

    public void PlayAttackSpellSound(bool homing)
    {
        var sound = m_bAIControlled ? eSoundFX.FX_VORL_SPELL_THROW : homing ? eSoundFX.FX_HOMINGSPELL : eSoundFX.FX_DIRECTSPELL;
        SoundFXManager.instance?.PlaySound(sound, Vector3.Zero);
    }

    /// <summary>This racer's projectile reached its target.</summary>
    public void TriggerHitOpponentWithSpell() => TriggerCelebrationAnimation();
}
