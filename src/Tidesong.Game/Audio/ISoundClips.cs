using Tidesong.Platform.Audio;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>Where an engine's effect and music clips come from: the synthesiser, or silence of the same lengths when nobody hears them.</summary>
public interface ISoundClips
{
    /// <summary>The clip of <paramref name="sfx"/>; null for <see cref="eSoundFX.FX_NO_SOUND"/> and values outside the list.</summary>
    AudioClip? Effect(eSoundFX sfx);

    /// <summary>The chime of a charity heart appearing on the results panel.</summary>
    AudioClip CharityHeart { get; }

    /// <summary>The loop of <paramref name="theme"/>, made off the calling thread if it takes a while.</summary>
    Task<AudioClip> Music(MusicTheme theme);

    /// <summary>The loop of <paramref name="theme"/> when it is ready; null (and nothing started) otherwise.</summary>
    AudioClip? ReadyMusic(MusicTheme theme);

    /// <summary>Gets every effect ready ahead of its first play, off the calling thread.</summary>
    void WarmUp();
}
