using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Frontend.MainMenu;

/// <summary>The menu's button click: a short watery blip falling a fifth, with a soft bell on top, made once per process.</summary>
public static class MenuClickSound
{
    private static readonly Lazy<AudioClip> s_clip = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);

    public static AudioClip Clip => s_clip.Value;

    private static AudioClip Render()
    {
        var mono = Synth.Blip(1320f, 880f, 0.07f, 0.45f);
        Synth.AddBell(mono, Note.Frequency("E6"), 0.06f, 0.12f, 0.4f);
        return AudioClip.FromMono("MenuClick", mono);
    }
}
