/*
 * Checks that voices keep time when nobody hears them. NullAudioOutput turns each pumped frame
 * time into audio frames and moves the core on by that many. The last test drives two cores with
 * the same Script, one through Render and one through Advance, and compares them after each step.
 * Advance must therefore follow any change to how Render moves, fades or ends a voice.
 */
using Tidesong.Platform.Audio;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class NullAudioOutputTests
{
    [Fact]
    public void Voices_advance_with_the_frame_time_so_clips_end_on_time()
    {
        var engine = TestEngine.Create();
        var audio = AudioSystem.For(engine);
        using var output = new NullAudioOutput(audio.Core);
        Assert.False(output.IsAudible);
        var source = engine.World.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Constant(0.5f, 22050);
        source.Play();
        // The clip lasts 22050 frames, or 30 pumps of 735. After 29 it has 735 left; the two
        // further pumps take it past the end even if rounding costs a frame.
        for (var i = 0; i < 29; i++) output.Pump(TestEngine.Frame);
        Assert.True(source.IsPlaying);
        for (var i = 0; i < 2; i++) output.Pump(TestEngine.Frame);
        Assert.False(source.IsPlaying);
        Assert.InRange(audio.Core.FramesRendered, 31 * 735 - 1, 31 * 735 + 1);
    }

    /// <summary>
    /// NaN and negative times add no frames, and a 10 s hitch is cut to 11025 frames, a quarter of
    /// a second.
    /// </summary>
    [Theory]
    [InlineData(double.NaN, 0)]
    [InlineData(-1.0, 0)]
    [InlineData(10.0, 11025)]
    public void Odd_frame_times_neither_stall_nor_flood_the_mixer(double seconds, long expectedFrames)
    {
        var core = new AudioMixerCore(new AudioMixer());
        using var output = new NullAudioOutput(core);
        output.Pump(seconds);
        Assert.Equal(expectedFrames, core.FramesRendered);
    }

    /// <summary>What each case does to the mixer at a given step (a frame of 735 audio frames), on the voices it started.</summary>
    private static void Script(string name, AudioMixerCore core, List<VoiceHandle> voices, int step)
    {
        // Steps without a case do nothing. The method runs once per core, each with its own voice
        // list, so both must get the same calls in the same order.
        switch (name, step)
        {
            case ("one-shot", 0):
                voices.Add(core.Play(Constant(0.5f, 22_050), AudioGroup.Effects));
                break;
            case ("pitched and started part-way", 0):
                // Uneven pitches and start times put the voices between samples, where a small
                // difference in stepping would build up.
                voices.Add(core.Play(Counting(30_001), AudioGroup.Effects, pitch: 1.37f, startSeconds: 0.1234));
                voices.Add(core.Play(Counting(9_999), AudioGroup.Music, pitch: 0.61f));
                break;
            case ("pitched and started part-way", 5):
                core.SetPitch(voices[0], 2.9f);
                core.SetTime(voices[1], 0.05);
                break;
            case ("looped then stopped", 0):
                voices.Add(core.Play(Counting(4_000).WithLoop(1_000, 3_000), AudioGroup.Effects, pitch: 1.13f, loop: true));
                break;
            case ("looped then stopped", 12):
                // A looping voice never ends by itself, so this stop is what lets the case finish.
                core.Stop(voices[0]);
                break;
            case ("faded out to its end", 0):
                // At 200,000 frames the clip outlasts the run of 90 × 735 = 66,150, so only the
                // fade can end it. That fade starts at frame 5880, while the 13,230-frame fade-in
                // is still rising.
                voices.Add(core.Play(Constant(0.5f, 200_000), AudioGroup.Effects, fadeInSeconds: 0.3f));
                break;
            case ("faded out to its end", 8):
                core.Fade(voices[0], 0f, 0.45f, stopWhenSilent: true);
                break;
            case ("paused and resumed", 0):
                voices.Add(core.Play(Constant(0.5f, 40_000), AudioGroup.Effects, pitch: 0.9f));
                break;
            case ("paused and resumed", 3):
                core.SetPaused(voices[0], true);
                break;
            case ("paused and resumed", 9):
                core.SetPaused(voices[0], false);
                break;
            // Six voices are started against a cap of three, with priorities switching between 100
            // and 101, so both cores must settle on the same voices to give up.
            case ("stolen over the cap", < 6):
                voices.Add(core.Play(Constant(0.5f, 30_000 + step * 1_000), AudioGroup.Effects, priority: 100 + step % 2));
                core.SetGains(voices[^1], 0.2f, 0.9f);
                break;
        }
    }

    [Theory]
    [InlineData("one-shot")]
    [InlineData("pitched and started part-way")]
    [InlineData("looped then stopped")]
    [InlineData("faded out to its end")]
    [InlineData("paused and resumed")]
    [InlineData("stolen over the cap")]
    public void Voices_moved_on_without_mixing_end_on_the_same_frame_as_mixed_ones(string name)
    {
        const int step = 735;
        var mixed = new AudioMixerCore(new AudioMixer(), maxVoices: 3);
        var silent = new AudioMixerCore(new AudioMixer(), maxVoices: 3);
        List<VoiceHandle> mixedVoices = [], silentVoices = [];
        // Two floats for each frame, left and right, so Render covers the same 735 frames as
        // Advance.
        var buffer = new float[step * 2];
        var ended = 0;
        for (var i = 0; i < 90; i++)
        {
            Script(name, mixed, mixedVoices, i);
            Script(name, silent, silentVoices, i);
            mixed.Render(buffer);
            silent.Advance(step);
            // Equal handles show that both cores gave out the same voices in the same order.
            Assert.Equal(mixedVoices, silentVoices);
            Assert.Equal(mixed.ActiveVoiceCount, silent.ActiveVoiceCount);
            Assert.Equal(mixed.FramesRendered, silent.FramesRendered);
            for (var v = 0; v < mixedVoices.Count; v++)
            {
                Assert.Equal(mixed.IsActive(mixedVoices[v]), silent.IsActive(silentVoices[v]));
                Assert.Equal(mixed.IsPlaying(mixedVoices[v]), silent.IsPlaying(silentVoices[v]));
                // Compared without tolerance, and also for voices that have ended. Advance must
                // add up positions just as Render does, not merely come close.
                Assert.Equal(mixed.GetTime(mixedVoices[v]), silent.GetTime(silentVoices[v]));
            }
            // Counts steps with no voice left, not voices.
            if (mixed.ActiveVoiceCount == 0) ended++;
        }
        // Every case ends its voices within the run, so the comparison covers the ends, not only the middles.
        Assert.True(ended > 0, "no voice ended");
    }
}
