using Tidesong.Game.Catalogue;
using Tidesong.Platform.Audio;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// Every effect of <see cref="eSoundFX"/> made by the synthesiser, rendered on first use and kept for the rest of the
/// process. <see cref="WarmUp"/> renders them all on a worker thread, so the race never waits for one.
/// </summary>
public static class SoundBank
{
    public const string CharityHeartName = "FX_CHARITY_HEART";

    private static readonly Lazy<AudioClip>[] Clips = CreateLazies();
    private static readonly Lazy<AudioClip> CharityHeartClip = new(static () => RaceEffects.CharityHeart(CharityHeartName), LazyThreadSafetyMode.ExecutionAndPublication);
    private static readonly Lock WarmUpLock = new();
    private static Task? s_warmUp;

    /// <summary>The clip of <paramref name="sfx"/>; null for <see cref="eSoundFX.FX_NO_SOUND"/> and values outside the list.</summary>
    public static AudioClip? Get(eSoundFX sfx) => (uint)sfx < (uint)Clips.Length ? Clips[(int)sfx].Value : null;

    /// <summary>The chime of a charity heart appearing on the results panel. It has no effect value: each heart's sprite plays it itself.</summary>
    public static AudioClip CharityHeart => CharityHeartClip.Value;

    /// <summary>True for the fairies' and the villain's voice lines, which play through the voice group.</summary>
    public static bool IsVoice(eSoundFX sfx) => sfx is >= eSoundFX.FX_KESTA_START and <= eSoundFX.FX_ORLIS_HIT
        or >= eSoundFX.FX_VORL_HIT_BY_PLAYER and <= eSoundFX.FX_VORL_ROAR
        or >= eSoundFX.FX_VEYLA_START and <= eSoundFX.FX_QUENNA_HIT;

    /// <summary>Starts rendering every effect on a worker thread (once); a clip asked for meanwhile waits only for itself.</summary>
    public static Task WarmUp()
    {
        lock (WarmUpLock)
        {
            return s_warmUp ??= Task.Run(static () => SynthesisScratch.Render(static () =>
            {
                foreach (var clip in Clips) _ = clip.Value;
                return CharityHeartClip.Value;
            }));
        }
    }

    private static Lazy<AudioClip>[] CreateLazies()
    {
        var clips = new Lazy<AudioClip>[(int)eSoundFX.FX_NO_SOUND];
        for (var i = 0; i < clips.Length; i++)
        {
            var sfx = (eSoundFX)i;
            clips[i] = new Lazy<AudioClip>(() => Render(sfx), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        return clips;
    }

    private static AudioClip Render(eSoundFX sfx)
    {
        var name = sfx.ToString();
        return sfx switch
        {
            eSoundFX.FX_BARRELEXPLOSION => RaceEffects.BarrelExplosion(name),
            eSoundFX.FX_BARRELDROPPED => RaceEffects.BarrelDropped(name),
            eSoundFX.FX_DRELK => RaceEffects.Drelk(name),
            eSoundFX.FX_NEWLAP => RaceEffects.NewLap(name),
            eSoundFX.FX_SPEEDBURST => SpellSounds.SpeedBurst(name),
            eSoundFX.FX_HEARTMAGNET => SpellSounds.HeartMagnet(name),
            eSoundFX.FX_DIRECTSPELL => SpellSounds.DirectSpell(name),
            eSoundFX.FX_HOMINGSPELL => SpellSounds.HomingSpell(name),
            eSoundFX.FX_SHIELD => SpellSounds.Shield(name),
            eSoundFX.FX_POWEROFTIDESONG => SpellSounds.PowerOfTidesong(name),
            eSoundFX.FX_VORL_HIT_BY_PLAYER => VillainSounds.HitByPlayer(name),
            eSoundFX.FX_VORL_LAUGH => VillainSounds.Laugh(name),
            eSoundFX.FX_VORL_ROAR => VillainSounds.Roar(name),
            eSoundFX.FX_VORL_SPELL_HIT => VillainSounds.SpellHit(name),
            eSoundFX.FX_VORL_SPELL_THROW => VillainSounds.SpellThrow(name),
            _ => RenderVoiceLine(sfx, name),
        };
    }

    private static AudioClip RenderVoiceLine(eSoundFX sfx, string name)
    {
        var (fairy, line) = VoiceLineOf(sfx);
        var voice = FairyVoices.Of(fairy);
        return line switch
        {
            VoiceLine.Start => FairyVoiceLines.Start(voice, name),
            VoiceLine.Nice => FairyVoiceLines.Nice(voice, name),
            _ => FairyVoiceLines.Hit(voice, name),
        };
    }

    /// <summary>Which fairy says a line, and which line it is: the first two fairies' lines interleave, the others come in threes.</summary>
    internal static (eFairy Fairy, VoiceLine Line) VoiceLineOf(eSoundFX sfx)
    {
        var value = (int)sfx;
        if (sfx is >= eSoundFX.FX_KESTA_START and <= eSoundFX.FX_ORLIS_HIT)
        {
            var offset = value - (int)eSoundFX.FX_KESTA_START;
            return (offset % 2 == 0 ? eFairy.KESTA : eFairy.ORLIS, (VoiceLine)(offset / 2));
        }
        if (sfx is >= eSoundFX.FX_VEYLA_START and <= eSoundFX.FX_QUENNA_HIT)
        {
            var offset = value - (int)eSoundFX.FX_VEYLA_START;
            return ((eFairy)((int)eFairy.VEYLA + offset / 3), (VoiceLine)(offset % 3));
        }
        throw new ArgumentOutOfRangeException(nameof(sfx), sfx, "Not a fairy's voice line.");
    }

    internal enum VoiceLine
    {
        Start,
        Nice,
        Hit,
    }
}
