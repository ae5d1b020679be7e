/*
 * Checks the rendered music themes and the lists that scenes pick them from. The theme test
 * renders each MusicTheme value, compares the clip with the composed song, then measures it
 * through ClipAnalysis. A second test feeds SeamRatio a good and a bad sine loop, which shows that
 * the seam limit used on the themes can really fail. MusicBank keeps its renders, so tests that
 * ask for the same theme share one clip.
 */
using Tidesong.Game.Audio;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Tests.Audio;

public class MusicBankTests
{
    /// <summary>
    /// Built from the enum, so a newly added theme is tested without a change here.
    /// </summary>
    public static TheoryData<MusicTheme> Themes() => [.. Enum.GetValues<MusicTheme>()];

    [Theory]
    [MemberData(nameof(Themes))]
    public async Task Every_theme_is_a_clean_seamless_loop_of_whole_bars(MusicTheme theme)
    {
        var clip = await MusicBank.Render(theme);
        var song = MusicBank.Compose(theme);
        Assert.Equal(2, clip.Channels);
        Assert.Equal(song.Frames, clip.FrameCount);
        Assert.InRange(clip.Length, 10f, 30f);
        var samples = clip.DecodeSamples();
        Assert.True(ClipAnalysis.AllFinite(samples));
        Assert.InRange(ClipAnalysis.Peak(samples), 0.5f, 1f);
        Assert.InRange(ClipAnalysis.Rms(samples), 0.05f, 0.5f);
        Assert.InRange(ClipAnalysis.SeamRatio(clip), 0f, 1.5f);
        // Tails and reverb wrap into the start, so the loop is as full at its start as at its end.
        var edge = Synth.Frames(0.1) * 2;
        // The edge counts floats, not frames: a tenth of a second times the two channels asserted
        // above.
        var head = ClipAnalysis.Rms(samples.AsSpan(0, edge));
        var tail = ClipAnalysis.Rms(samples.AsSpan(samples.Length - edge));
        Assert.InRange(head / tail, 0.2f, 5f);
    }

    [Fact]
    public void A_join_that_cuts_a_wave_short_is_seen_as_a_seam()
    {
        AudioClip Sine(int frames) => AudioClip.FromMono("sine", Enumerable.Range(0, frames).Select(i => 0.5f * MathF.Sin(MathF.Tau * 441f * i / AudioClip.SampleRate)).ToArray());
        // One second holds 441 whole waves, so the last sample leads into the first by an ordinary
        // step.
        Assert.InRange(ClipAnalysis.SeamRatio(Sine(AudioClip.SampleRate)), 0f, 1.5f);
        // At a rate of 44100 a wave lasts 100 frames, so 25 more end near the crest: a jump of
        // about 0.5 against steps of at most about 0.03.
        Assert.True(ClipAnalysis.SeamRatio(Sine(AudioClip.SampleRate + 25)) > 10f);
    }

    [Fact]
    public async Task A_theme_renders_once_off_the_calling_thread_and_is_kept()
    {
        var render = MusicBank.Render(MusicTheme.TideTrial);
        // Compares the tasks themselves, so the second request must join the first even if it is
        // still running.
        Assert.Same(render, MusicBank.Render(MusicTheme.TideTrial));
        var clip = await render;
        Assert.Same(clip, MusicBank.TryGet(MusicTheme.TideTrial));
    }

    [Fact]
    public void The_scenes_track_lists_follow_the_race_rotation()
    {
        Assert.Equal(MusicTheme.CalmReef, MusicBank.MenuTracks[0]);
        // Races rotate through 0 to 2, time trials through 3 to 5; 6 is the rare night theme.
        Assert.Equal(7, MusicBank.RaceTracks.Count);
        // Three distinct values among three entries means that no theme repeats within the
        // rotation.
        Assert.Equal(3, MusicBank.RaceTracks.Take(3).Distinct().Count());
        Assert.Equal(3, MusicBank.RaceTracks.Skip(3).Take(3).Distinct().Count());
        Assert.Equal(MusicTheme.MoonlitDepths, MusicBank.RaceTracks[6]);
        Assert.DoesNotContain(MusicTheme.CalmReef, MusicBank.RaceTracks);
    }
}
