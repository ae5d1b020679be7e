using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Scenes;

/// <summary>The gallery's music, rendered once per process: a loop takes a noticeable moment to synthesise.</summary>
internal static class GalleryMusic
{
    private static readonly Lazy<AudioClip> s_clip = new(SynthPresets.CalmTheme);

    public static AudioClip Clip => s_clip.Value;
}
