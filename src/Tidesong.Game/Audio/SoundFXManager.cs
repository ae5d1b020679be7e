using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Overlays.TransitionManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// Plays one-shot effects by creating, at a position, a copy of the effect's sound template, which plays itself and
/// goes when it has finished; effects therefore overlap freely. Also mutes the group of <see cref="MuteSoundFX"/>
/// sources while the screen fades out or flashes, and brings them back when it fades in.
/// </summary>
public sealed class SoundFXManager : Component
{
    /// <summary>The effects; each value is the index of its entry in <see cref="pfbSounds"/>.</summary>
    public enum eSoundFX
    {
        FX_BARRELEXPLOSION = 0,
        FX_BARRELDROPPED = 1,
        FX_DRELK = 2,
        FX_SPEEDBURST = 3,
        FX_HEARTMAGNET = 4,
        FX_DIRECTSPELL = 5,
        FX_HOMINGSPELL = 6,
        FX_SHIELD = 7,
        FX_POWEROFTIDESONG = 8,
        FX_KESTA_START = 9,
        FX_ORLIS_START = 10,
        FX_KESTA_NICE = 11,
        FX_ORLIS_NICE = 12,
        FX_KESTA_HIT = 13,
        FX_ORLIS_HIT = 14,
        FX_NEWLAP = 15,
        FX_VORL_HIT_BY_PLAYER = 16,
        FX_VORL_LAUGH = 17,
        FX_VORL_ROAR = 18,
        FX_VORL_SPELL_HIT = 19,
        FX_VORL_SPELL_THROW = 20,
        FX_VEYLA_START = 21,
        FX_VEYLA_NICE = 22,
        FX_VEYLA_HIT = 23,
        FX_NAVRI_START = 24,
        FX_NAVRI_NICE = 25,
        FX_NAVRI_HIT = 26,
        FX_LIRRA_START = 27,
        FX_LIRRA_NICE = 28,
        FX_LIRRA_HIT = 29,
        FX_ZEFA_START = 30,
        FX_ZEFA_NICE = 31,
        FX_ZEFA_HIT = 32,
        FX_QUENNA_START = 33,
        FX_QUENNA_NICE = 34,
        FX_QUENNA_HIT = 35,
        FX_NO_SOUND = 36,
    }

    /// <summary>One effect: which it is, and the template of the object that plays it.</summary>
    public sealed record SoundEntry(eSoundFX Type, Template? pfbSound);

    public static SoundFXManager? instance => InstanceRegistry.Current?.Get<SoundFXManager>();

    public SoundEntry?[] pfbSounds = [];

    private readonly List<MuteSoundFX> _muteSFXList = [];
    private bool _isMuteListGathered;
    private bool _isSubscribed;
    private bool _isAppQuitting;

    /// <summary>Builds the scene's effect player with a template for every effect of the game's sound bank.</summary>
    public static SoundFXManager Create(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var manager = world.CreateObject("SoundFXManager").AddComponent<SoundFXManager>();
        manager.pfbSounds = SoundFXTemplates.Register(world);
        SoundClips.For(world.Engine).WarmUp();
        return manager;
    }

    protected override void Awake() => Engine.Instances.Publish(this);

    protected override void OnEnable()
    {
        _isMuteListGathered = false;
        _muteSFXList.Clear();
        Subscribe();
    }

    protected override void OnDisable()
    {
        if (!_isAppQuitting) Unsubscribe();
    }

    protected override void OnApplicationQuit() => _isAppQuitting = true;

    protected override void OnDestroy()
    {
        // The event is static and outlives the scene: a quitting manager that kept its subscription lets go here.
        Unsubscribe();
        Engine.Instances.Withdraw(this);
    }

    /// <summary>Plays <paramref name="sfx"/> at <paramref name="spawnPosition"/> while "SoundOn" is on.</summary>
    public void PlaySound(eSoundFX sfx, Vector3 spawnPosition)
    {
        if (sfx == eSoundFX.FX_NO_SOUND || AudioSwitches.SoundOn <= 0) return;
        if ((uint)sfx >= (uint)pfbSounds.Length) return;
        if (pfbSounds[(int)sfx]?.pfbSound is not { } template) return;
        World.Instantiate(template, spawnPosition, Quaternion.Identity);
    }

    /// <summary>Mutes or unmutes every <see cref="MuteSoundFX"/> of the scene, gathered on the first use after activation.</summary>
    public void PauseSoundFX(bool isPaused)
    {
        if (AudioSwitches.SoundOn <= 0) return;
        if (!_isMuteListGathered)
        {
            _muteSFXList.Clear();
            World.FindObjectsOfType(_muteSFXList);
            _isMuteListGathered = true;
        }
        foreach (var mute in _muteSFXList)
            if (!mute.IsDestroyed) mute.Pause(isPaused);
    }

    private void OnTransitionStarted(eTransitionType type)
    {
        if (_isAppQuitting || IsDestroyed) return;
        switch (type)
        {
            // A flash mutes the group like a fade out: only the next fade in brings it back.
            case eTransitionType.TT_FADEOUT:
            case eTransitionType.TT_WHITEOUT:
                PauseSoundFX(true);
                break;
            case eTransitionType.TT_FADEIN:
                PauseSoundFX(false);
                break;
        }
    }

    private void Subscribe()
    {
        if (_isSubscribed) return;
        TransitionStartedEvent += OnTransitionStarted;
        _isSubscribed = true;
    }

    private void Unsubscribe()
    {
        if (!_isSubscribed) return;
        TransitionStartedEvent -= OnTransitionStarted;
        _isSubscribed = false;
    }
}
