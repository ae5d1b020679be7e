using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>
/// The game's music, each theme rendered by the synthesiser on a worker thread the first time it is asked for (a loop
/// takes a good part of a second) and kept for the rest of the process. Also the track lists of the scenes.
/// </summary>
public static class MusicBank
{
    /// <summary>The menu scene's tracks: index 0 is what the menu plays.</summary>
    public static readonly IReadOnlyList<MusicTheme> MenuTracks = [MusicTheme.CalmReef];

    /// <summary>
    /// The race scenes' tracks, by the numbers the race's music rotation picks: 0 to 2 in races, 3 to 5 in time trials,
    /// and 6, the rare night theme of one track's races.
    /// </summary>
    public static readonly IReadOnlyList<MusicTheme> RaceTracks =
    [
        MusicTheme.CurrentRush,
        MusicTheme.CoralChase,
        MusicTheme.StormSurge,
        MusicTheme.TideTrial,
        MusicTheme.KelpGlide,
        MusicTheme.MoonlitDepths,
        MusicTheme.MoonlitDepths,
    ];

    private static readonly Lazy<Task<AudioClip>>[] Renders = Array.ConvertAll(Enum.GetValues<MusicTheme>(),
        static theme => new Lazy<Task<AudioClip>>(() => Task.Run(() => SynthesisScratch.Render(() => Compose(theme).Render(theme.ToString())))));

    /// <summary>The loop of <paramref name="theme"/>, rendering it on a worker thread if this is the first request.</summary>
    public static Task<AudioClip> Render(MusicTheme theme) => Renders[(int)theme].Value;

    /// <summary>The loop when it has finished rendering; null (and no render started) otherwise.</summary>
    public static AudioClip? TryGet(MusicTheme theme)
    {
        var lazy = Renders[(int)theme];
        return lazy.IsValueCreated && lazy.Value.IsCompletedSuccessfully ? lazy.Value.Result : null;
    }

    /// <summary>The arrangement of <paramref name="theme"/>, before rendering.</summary>
    internal static Sequencer Compose(MusicTheme theme) => theme switch
    {
        MusicTheme.CurrentRush => RaceMusic.CurrentRush(),
        MusicTheme.CoralChase => RaceMusic.CoralChase(),
        MusicTheme.StormSurge => RaceMusic.StormSurge(),
        MusicTheme.TideTrial => TrialMusic.TideTrial(),
        MusicTheme.KelpGlide => TrialMusic.KelpGlide(),
        MusicTheme.MoonlitDepths => NightMusic.MoonlitDepths(),
        _ => MenuMusic.CalmReef(),
    };
}
