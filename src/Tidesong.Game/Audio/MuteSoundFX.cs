using Tidesong.Platform.Audio;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Audio;

/// <summary>
/// Sits on a longer-lived sound source (an ambient loop) so that the sound switch and the effect player's group mute
/// reach it: the source's volume is 0 or 1.
/// </summary>
public sealed class MuteSoundFX : Component
{
    private AudioSource? _source;

    private AudioSource? Source => _source ??= GetComponent<AudioSource>();

    protected override void Start() => ResetVolume();

    /// <summary>Silent while "SoundOn" is negative, else full volume.</summary>
    public void ResetVolume()
    {
        if (Source is { } source) source.Volume = AudioSwitches.SoundOn < 0 ? 0f : 1f;
    }

    /// <summary>Mutes or unmutes the source, unless the sound switch is off (then it stays silent).</summary>
    public void Pause(bool isPaused)
    {
        if (AudioSwitches.SoundOn < 0) return;
        if (Source is { } source) source.Volume = isPaused ? 0f : 1f;
    }
}
