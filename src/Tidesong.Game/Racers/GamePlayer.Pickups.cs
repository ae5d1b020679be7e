using System.Globalization;
using System.Numerics;
using Tidesong.Game.Audio;
using Tidesong.Game.Catalogue;
using Tidesong.Game.Localisation;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>
/// The racer's side of the pickups and hazards: hearts and charity hearts, the ring chain and its praise, the
/// pollution cloud, the heart magnet's pull and the barrel button.
/// </summary>
public sealed partial class GamePlayer
{
    /// <summary>A ring this soon after the last one carries the chain on.</summary>
    public const float RingChainSeconds = 3.1f;

    public const float MagnetRadius = 12f;

    /// <summary>A pulled heart this close is taken.</summary>
    public const float HeartPickupDistance = 0.15f;

    /// <summary>How far the barrel button reaches.</summary>
    public const float BarrelButtonRange = 35f;

    private readonly List<GameObject> _taggedBarrels = [];

    /// <summary>Barrels the race may drop on top of those the track lays out, which the barrel list makes room for.</summary>
    private const int DroppedBarrelRoom = 16;

    /// <summary>Room in the barrel list for the track's barrels and shells and the dropped ones, made as the racer starts.</summary>
    private void MakeRoomForBarrels()
    {
        World.FindGameObjectsWithTag(GameTags.BarrelTag, _taggedBarrels);
        _taggedBarrels.EnsureCapacity(_taggedBarrels.Count + DroppedBarrelRoom);
        _taggedBarrels.Clear();
    }

    /// <summary>A heart reached the fairy: a charity heart is worth <see cref="m_HeartsPerTidesongHeart"/> and is cheered.</summary>
    public void TriggerHitHeart(bool bIsCharityHeart)
    {
        if (!bIsCharityHeart)
        {
            m_NumHearts++;
            return;
        }
        m_NumHearts += m_HeartsPerTidesongHeart;
        m_NumCharityHearts++;
        TriggerMessage(CharityHeartMessage());
        TriggerCelebrationAnimation();
    }

    private string? _charityMessage;
    private int _charityMessageWorth;

    /// <summary>"+20": what a charity heart is worth, written once rather than at every heart.</summary>
    private string CharityHeartMessage()
    {
        if (_charityMessage is null || _charityMessageWorth != m_HeartsPerTidesongHeart)
        {
            _charityMessageWorth = m_HeartsPerTidesongHeart;
            _charityMessage = "+" + m_HeartsPerTidesongHeart.ToString(CultureInfo.InvariantCulture);
        }
        return _charityMessage;
    }

    /// <summary>Every ring flown through in this race, chained or not; the finish reports it.</summary>
    public int m_RingsPassed;

    /// <summary>
    /// Flown through a ring: a little more boost, and rings each within <see cref="RingChainSeconds"/> of the last
    /// earn praise on the third, fourth and sixth ring of the chain. A longer gap starts the chain again.
    /// </summary>
    public void TriggerHitRing()
    {
        m_RingsPassed++;
        m_BoostMeter = MathF.Min(m_BoostMeter + m_RingBoostIncrement, m_RingBoostMax);
        if (m_TimeSinceLastRingHit >= RingChainSeconds)
        {
            m_NumRingsHit = 0;
            m_TimeSinceLastRingHit = 0f;
            return;
        }
        var k = m_NumRingsHit;
        m_TimeSinceLastRingHit = 0f;
        m_NumRingsHit++;
        switch (k)
        {
            case 1:
                TriggerMessage(TextManager.GetText("INGAME_NICE") ?? "INGAME_NICE");
                SoundFXManager.instance?.PlaySound(m_NiceSound, Vector3.Zero);
                break;
            case 2:
                TriggerMessage(TextManager.GetText("INGAME_AWESOME") ?? "INGAME_AWESOME");
                TriggerCelebrationAnimation();
                break;
            case 4:
                TriggerMessage(TextManager.GetText("INGAME_EPIC") ?? "INGAME_EPIC");
                TriggerCelebrationAnimation();
                break;
        }
    }

    /// <summary>In or out of a barrel's cloud; the super-power keeps the fairy out of it.</summary>
    public void SetPollutionActive(bool bActive) => m_bInPollutionCloud = bActive && !IsTidesongActive();

    /// <summary>The heart magnet's clock and the pull on nearby hearts, one physics step of <paramref name="dt"/>.</summary>
    partial void UpdateHeartPull(float dt) => PullHearts(dt);

    /// <summary>
    /// Every live heart of the hearts group within the pull radius (12 m under the magnet, else the collection radius)
    /// creeps towards the fairy, faster the longer it is pulled, and is taken once it is all but touching.
    /// </summary>
    internal void PullHearts(float dt)
    {
        if (m_HeartsParent is null) return;
        if (m_bSpellHeartMagnetActive)
        {
            m_SpellHeartMagnetTimer += dt;
            if (m_SpellHeartMagnetTimer > HeartMagnetSeconds)
            {
                m_bSpellHeartMagnetActive = false;
                m_SpellHeartMagnetTimer = 0f;
            }
        }
        var radius = m_bSpellHeartMagnetActive ? MagnetRadius : m_CollectionRadius;
        var here = Transform.Position;
        var hearts = m_HeartsParent.Transform.Children;
        for (var i = 0; i < hearts.Count; i++)
        {
            var obj = hearts[i].GameObject;
            if (!obj.ActiveInHierarchy) continue;
            var position = obj.Transform.Position;
            var d = Vector3.Distance(position, here);
            // Most hearts are far away: measure before looking the component up.
            if (d >= radius || obj.GetComponent<IMagnetHeart>() is not { } heart) continue;
            heart.m_MagnetLevel = MathF.Min(heart.m_MagnetLevel + 0.5f * dt, 1f);
            heart.UpdatePosition(position + (here - position) * MathF.Sin(1.57f * heart.m_MagnetLevel));
            if (d < HeartPickupDistance) heart.HeartCollected(this, Transform);
        }
    }

    /// <summary>The barrel button.</summary>
    partial void CheckBarrelHits() => ClearNearestPollution();

    /// <summary>How often an unattended race looks for pollution to clear.</summary>
    public const float AutopilotBarrelCheckSeconds = 0.5f;

    private float _autopilotBarrelTimer;

    /// <summary>An unattended race presses the barrel button whenever a barrel or a polluted shell is in reach ahead.</summary>
    private void PressBarrelButtonOnAutopilot(float dt)
    {
        _autopilotBarrelTimer -= dt;
        if (_autopilotBarrelTimer > 0f) return;
        _autopilotBarrelTimer = AutopilotBarrelCheckSeconds;
        if (IsPollutionAhead()) ClearNearestPollution();
    }

    private bool IsPollutionAhead()
    {
        _taggedBarrels.Clear();
        World.FindGameObjectsWithTag(GameTags.BarrelTag, _taggedBarrels);
        var here = Transform.Position;
        var forward = Transform.Forward;
        var found = false;
        foreach (var obj in _taggedBarrels)
        {
            var v = obj.Transform.Position - here;
            if (v.Length() >= BarrelButtonRange || Vector3.Dot(v, forward) < 0f) continue;
            if (obj.GetComponent<IPollutionBarrel>() is not null || obj.GetComponent<IPollutedShell>() is { } polluted && !polluted.WasCleaned())
            {
                found = true;
                break;
            }
        }
        _taggedBarrels.Clear();
        return found;
    }

    /// <summary>
    /// Destroys the first barrel within reach that is not behind the fairy; failing that, cleans the first polluted
    /// shell within reach ahead, unless a clean one comes first. One barrel or shell per press.
    /// </summary>
    private void ClearNearestPollution()
    {
        _taggedBarrels.Clear();
        World.FindGameObjectsWithTag(GameTags.BarrelTag, _taggedBarrels);
        var here = Transform.Position;
        var forward = Transform.Forward;
        var log = Engine.Services.Log;
        try
        {
            foreach (var obj in _taggedBarrels)
            {
                if (obj.GetComponent<IPollutionBarrel>() is not { } barrel) continue;
                var v = obj.Transform.Position - here;
                if (v.Length() >= BarrelButtonRange) continue;
                if (Vector3.Dot(v, forward) < 0f)
                {
                    log.Info("nearest barrel is behind");
                    continue;
                }
                barrel.DestroyBarrel(false);
                SetPollutionActive(false);
                m_NumPollutionBarrels++;
                return;
            }
            foreach (var obj in _taggedBarrels)
            {
                var v = obj.Transform.Position - here;
                if (v.Length() >= BarrelButtonRange) continue;
                if (Vector3.Dot(v, forward) < 0f)
                {
                    log.Info("nearest barrel is behind");
                    continue;
                }
                if (obj.GetComponent<IPollutedShell>() is not { } shell) continue;
                if (shell.WasCleaned()) return;
                shell.CleanShell();
                m_NumPollutionBarrels++;
                return;
            }
        }
        finally
        {
            _taggedBarrels.Clear();
        }
    }
}
