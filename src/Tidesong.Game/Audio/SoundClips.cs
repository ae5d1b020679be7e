using Tidesong.Platform.Core;

namespace Tidesong.Game.Audio;

/// <summary>The clips of an engine: synthesised when its sound is heard, silent otherwise (see <see cref="SilentSoundClips"/>).</summary>
public static class SoundClips
{
    public static ISoundClips For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Instances.GetOrAdd<ISoundClips>(static e => e.Services.HearsSound
            ? SynthesisedSoundClips.Instance
            : SilentSoundClips.Load(e.Services.Resources, e.Services.Log));
    }
}
