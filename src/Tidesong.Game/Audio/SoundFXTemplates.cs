using Tidesong.Platform.Audio;
using Tidesong.Platform.Scene;
using static Tidesong.Game.Audio.SoundFXManager;

namespace Tidesong.Game.Audio;

/// <summary>
/// The effect templates of the game's scenes: one per <see cref="eSoundFX"/> value, in value order, each an object
/// with a flat (not positioned) source that plays its clip from the engine's <see cref="SoundClips"/> when created and a
/// <see cref="DestroyWhenSilent"/> companion. Voice lines play through the voice group, the rest through effects.
/// </summary>
public static class SoundFXTemplates
{
    public const string NamePrefix = "SoundFX_";

    /// <summary>Registers the templates with <paramref name="world"/> (once) and returns the entries, indexed by effect.</summary>
    public static SoundEntry[] Register(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var entries = new SoundEntry[(int)eSoundFX.FX_NO_SOUND];
        for (var i = 0; i < entries.Length; i++)
        {
            var sfx = (eSoundFX)i;
            var name = NamePrefix + sfx;
            if (!world.Templates.TryGet(name, out var template) || template is null)
                template = world.RegisterTemplate(name, w => Build(w, sfx));
            entries[i] = new SoundEntry(sfx, template);
        }
        return entries;
    }

    private static GameObject Build(World world, eSoundFX sfx)
    {
        var obj = world.CreateObject(NamePrefix + sfx);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = SoundClips.For(world.Engine).Effect(sfx);
        source.Group = SoundBank.IsVoice(sfx) ? AudioGroup.Voice : AudioGroup.Effects;
        source.PlayOnAwake = true;
        obj.AddComponent<DestroyWhenSilent>();
        return obj;
    }
}
