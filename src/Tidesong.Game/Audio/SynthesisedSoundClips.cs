using Tidesong.Platform.Audio;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>The clips the synthesiser renders, shared by every engine of the process (<see cref="SoundBank"/>, <see cref="MusicBank"/>).</summary>
public sealed class SynthesisedSoundClips : ISoundClips
{
    public static SynthesisedSoundClips Instance { get; } = new();

    private SynthesisedSoundClips()
    {
    }

    public AudioClip CharityHeart => SoundBank.CharityHeart;

    public AudioClip? Effect(eSoundFX sfx) => SoundBank.Get(sfx);

    public Task<AudioClip> Music(MusicTheme theme) => MusicBank.Render(theme);

    public AudioClip? ReadyMusic(MusicTheme theme) => MusicBank.TryGet(theme);

    public void WarmUp() => _ = SoundBank.WarmUp();
}
