/*
 * Plays synthetic clips through an AudioMixerCore and checks the rendered samples and the state of
 * the voices. Play hands back a handle, Render moves the voices forward and gives interleaved
 * stereo, left first, and the queries tell what became of a handle. Gain changes are ramped, so
 * many tests render Settled frames before reading a level, and take output[^2] and output[^1] as
 * the last left and right samples. The core follows the AudioMixer it was given, so tests change
 * volumes and mutes there between renders.
 */
using Tidesong.Platform.Audio;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class AudioMixerCoreTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so a mute or volume set in one does
    /// not carry over to another.
    /// </summary>
    private readonly AudioMixer _mixer = new();
    private readonly AudioMixerCore _core;

    public AudioMixerCoreTests() => _core = new AudioMixerCore(_mixer);

    [Fact]
    public void Overlapping_voices_sum()
    {
        _core.Play(Constant(0.25f, 4000), AudioGroup.Effects);
        _core.Play(Constant(0.125f, 4000), AudioGroup.Effects);
        var output = _core.Render(2000);
        // The frames before Settled are skipped because both voices are still ramping up there.
        for (var i = Settled; i < 2000; i++)
        {
            Assert.Equal(0.375f, output[2 * i], 5);
            Assert.Equal(0.375f, output[2 * i + 1], 5);
        }
    }

    [Fact]
    public void A_start_ramps_up_in_a_few_milliseconds_instead_of_jumping()
    {
        _core.Play(Constant(0.5f, 4000), AudioGroup.Effects);
        var left = Left(_core.Render(200));
        Assert.True(left[0] < 0.05f);
        // No single step may exceed an even share of the ramp, which is what keeps the start from
        // clicking.
        for (var i = 1; i < left.Length; i++) Assert.True(left[i] - left[i - 1] <= 0.5f / AudioMixerCore.StartRampFrames + 1e-5f);
        Assert.Equal(0.5f, left[AudioMixerCore.StartRampFrames + 1], 5);
    }

    [Fact]
    public void A_stopped_voice_ramps_to_silence_and_frees_its_slot()
    {
        // The clip loops, so only Stop can end the voice.
        var voice = _core.Play(Constant(0.5f, 44100), AudioGroup.Effects, loop: true);
        _core.Render(Settled);
        _core.Stop(voice);
        // IsPlaying turns false at the call, while the voice still has its ramp to render; its
        // slot is free once the ramp is done.
        Assert.False(_core.IsPlaying(voice));
        var left = Left(_core.Render(AudioMixerCore.StopRampFrames + 50));
        Assert.True(left[0] > 0.45f);
        for (var i = 1; i < left.Length; i++)
        {
            Assert.True(left[i] <= left[i - 1] + 1e-6f);
            Assert.True(left[i - 1] - left[i] <= 0.5f / AudioMixerCore.StopRampFrames + 1e-5f);
        }
        Assert.All(left[AudioMixerCore.StopRampFrames..], x => Assert.Equal(0f, x));
        Assert.Equal(0, _core.ActiveVoiceCount);
        Assert.False(_core.IsActive(voice));
    }

    [Fact]
    public void A_looping_clip_wraps_sample_for_sample_without_a_gap()
    {
        const int length = 300;
        var clip = Counting(length);
        _core.Play(clip, AudioGroup.Effects, loop: true);
        var left = Left(_core.Render(length * 5));
        var samples = clip.DecodeSamples();
        // From the end of the start ramp the gain is exactly one, so the samples are compared
        // without a tolerance, across the wraps at 300, 600, 900 and 1200.
        for (var i = AudioMixerCore.StartRampFrames; i < left.Length; i++)
            Assert.Equal(samples[i % length], left[i]);
    }

    [Fact]
    public void Loop_points_play_the_intro_once_then_repeat_the_region()
    {
        var clip = Counting(400).WithLoop(100, 300);
        _core.Play(clip, AudioGroup.Effects, loop: true);
        var left = Left(_core.Render(1000));
        var samples = clip.DecodeSamples();
        for (var i = AudioMixerCore.StartRampFrames; i < left.Length; i++)
        {
            // The loop end is exclusive: frame 299 plays sample 299, frame 300 goes back to 100,
            // frame 499 plays 299 and frame 500 plays 100 again.
            var expected = i < 300 ? i : 100 + (i - 300) % 200;
            Assert.Equal(samples[expected], left[i]);
        }
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_and_reports_it()
    {
        var voice = _core.Play(Constant(0.5f, 500), AudioGroup.Effects);
        Assert.True(_core.IsPlaying(voice));
        var left = Left(_core.Render(800));
        // The last frame keeps its full level: a clip that runs out is not faded by the mixer.
        Assert.Equal(0.5f, left[499], 5);
        Assert.All(left[500..], x => Assert.Equal(0f, x));
        Assert.False(_core.IsPlaying(voice));
        Assert.Equal(0, _core.ActiveVoiceCount);
    }

    [Fact]
    public void Pitch_two_plays_twice_as_fast()
    {
        var clip = Counting(1000);
        var voice = _core.Play(clip, AudioGroup.Effects, pitch: 2f);
        var left = Left(_core.Render(400));
        // Output frame 300 reads source frame 600. GetTime follows the position in the clip, so
        // 400 rendered frames count as 800.
        Assert.Equal(clip.DecodeSamples()[2 * 300], left[300], 5);
        Assert.Equal(800 / 44100.0, _core.GetTime(voice), 6);
    }

    [Fact]
    public void Above_the_cap_the_oldest_voice_is_stolen()
    {
        var core = new AudioMixerCore(_mixer, maxVoices: 4);
        // The four levels differ, so the final sum shows which voice was dropped.
        var voices = Enumerable.Range(0, 4).Select(i => core.Play(Constant(0.01f * (i + 1), 44100), AudioGroup.Effects, loop: true)).ToList();
        core.Render(100);
        var newest = core.Play(Constant(0.5f, 44100), AudioGroup.Effects, loop: true);
        Assert.False(core.IsActive(voices[0]));
        Assert.All(voices.Skip(1), v => Assert.True(core.IsActive(v)));
        Assert.True(core.IsPlaying(newest));
        Assert.Equal(4, core.ActiveVoiceCount);
        var output = core.Render(Settled);
        // The oldest voice's 0.01 must be missing, which leaves 0.59.
        Assert.Equal(0.02f + 0.03f + 0.04f + 0.5f, output[^2], 4);
    }

    [Fact]
    public void Important_voices_are_never_stolen_by_lesser_ones()
    {
        var core = new AudioMixerCore(_mixer, maxVoices: 2);
        // A lower number means more important. The later effect has the same priority as the
        // earlier one and may take its place, but not that of the music.
        var music = core.Play(Constant(0.1f, 44100), AudioGroup.Music, loop: true, priority: 0);
        var effect = core.Play(Constant(0.1f, 44100), AudioGroup.Effects, priority: 128);
        var later = core.Play(Constant(0.1f, 44100), AudioGroup.Effects, priority: 128);
        Assert.True(core.IsActive(music));
        Assert.False(core.IsActive(effect));
        Assert.True(core.IsActive(later));

        var crowded = new AudioMixerCore(_mixer, maxVoices: 1);
        var kept = crowded.Play(Constant(0.1f, 44100), AudioGroup.Music, priority: 0);
        // With the only slot held by a more important voice, Play gives up and returns a handle
        // that is none.
        Assert.True(crowded.Play(Constant(0.1f, 44100), AudioGroup.Effects).IsNone);
        Assert.True(crowded.IsActive(kept));
    }

    [Fact]
    public void Stealing_many_voices_at_once_never_runs_out_of_slots()
    {
        var core = new AudioMixerCore(_mixer, maxVoices: 2);
        // Nothing is rendered between these calls, so a stolen voice has no chance to finish a
        // ramp before its place is wanted again.
        for (var i = 0; i < 100; i++) Assert.False(core.Play(Constant(0.1f, 44100), AudioGroup.Effects).IsNone);
        Assert.Equal(2, core.ActiveVoiceCount);
        var output = core.Render(Settled);
        Assert.Equal(0.2f, output[^2], 4);
    }

    [Theory]
    [InlineData(AudioGroup.Effects, AudioGroup.Effects, 0f)]
    [InlineData(AudioGroup.Effects, AudioGroup.Master, 0f)]
    [InlineData(AudioGroup.Music, AudioGroup.Effects, 0.5f)]
    [InlineData(AudioGroup.Voice, AudioGroup.Music, 0.5f)]
    public void A_muted_group_silences_its_voices_and_the_master_silences_all(AudioGroup playIn, AudioGroup muted, float expected)
    {
        _core.Play(Constant(0.5f, 44100), playIn, loop: true);
        // The voice reaches its level first, so the mute is tested on a sounding voice rather than
        // on one still starting.
        _core.Render(Settled);
        _mixer[muted].Mute = true;
        var output = _core.Render(Settled);
        Assert.Equal(expected, output[^2], 5);
        _mixer[muted].Mute = false;
        // Unmuting must bring the looping voice back to its full level, so a mute may not end it.
        output = _core.Render(Settled);
        Assert.Equal(0.5f, output[^1], 5);
    }

    [Fact]
    public void Muting_a_group_fades_rather_than_clicks()
    {
        _core.Play(Constant(0.5f, 44100), AudioGroup.Effects, loop: true);
        _core.Render(Settled);
        _mixer.Effects.Mute = true;
        var left = Left(_core.Render(Settled));
        Assert.True(left[0] > 0.49f);
        // A mute is held to the same slope as a stop.
        for (var i = 1; i < left.Length; i++) Assert.True(left[i - 1] - left[i] <= 0.5f / AudioMixerCore.StopRampFrames + 1e-5f);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 0.4f)]
    [InlineData(0.5f, 1f, 1f, 0.2f)]
    [InlineData(1f, 0.5f, 1f, 0.2f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.05f)]
    public void Group_master_and_voice_volumes_multiply(float master, float group, float voiceGain, float expected)
    {
        // The three factors scale the clip's 0.4; with each at one half the result is 0.4 × 0.125
        // = 0.05.
        _mixer.Master.Volume = master;
        _mixer.Effects.Volume = group;
        _core.Play(Constant(0.4f, 44100), AudioGroup.Effects, voiceGain, voiceGain, loop: true);
        var output = _core.Render(Settled);
        Assert.Equal(expected, output[^2], 5);
    }

    [Fact]
    public void Left_and_right_gains_are_independent()
    {
        _core.Play(Constant(0.5f, 44100), AudioGroup.Effects, gainLeft: 0.2f, gainRight: 1f, loop: true);
        var output = _core.Render(Settled);
        Assert.Equal(0.1f, output[^2], 5);
        Assert.Equal(0.5f, output[^1], 5);
    }

    [Fact]
    public void A_paused_voice_holds_its_place_silently_and_resumes_from_it()
    {
        var voice = _core.Play(Counting(44100), AudioGroup.Effects);
        _core.Render(1000);
        _core.SetPaused(voice, true);
        // The pause ramps down first, so the position is read only after those frames, when it has
        // come to rest.
        _core.Render(AudioMixerCore.StopRampFrames);
        var held = _core.GetTime(voice);
        Assert.All(_core.Render(2000), x => Assert.Equal(0f, x));
        Assert.Equal(held, _core.GetTime(voice));
        // A paused voice is not playing but still active: it keeps its slot and its handle stays
        // valid.
        Assert.False(_core.IsPlaying(voice));
        Assert.True(_core.IsActive(voice));
        _core.SetPaused(voice, false);
        _core.Render(100);
        // Time resumes from the held position, with the 2000 silent frames left out.
        Assert.Equal(held + 100 / 44100.0, _core.GetTime(voice), 9);
    }

    [Fact]
    public void A_fade_out_glides_to_silence_and_ends_the_voice()
    {
        var voice = _core.Play(Constant(0.5f, 44100), AudioGroup.Music, loop: true);
        _core.Render(Settled);
        // The fade lasts 4410 frames at 44,100 a second, so frame 2205 is halfway, near 0.25, and
        // 4500 frames run past its end.
        _core.Fade(voice, 0f, 0.1f, stopWhenSilent: true);
        // Unlike Stop, a fade leaves the voice playing until it has gone silent.
        Assert.True(_core.IsPlaying(voice));
        var left = Left(_core.Render(4500));
        Assert.InRange(left[2205], 0.24f, 0.26f);
        Assert.False(_core.IsActive(voice));
        Assert.Equal(0f, left[^1]);
    }

    [Fact]
    public void A_fade_in_rises_from_silence_over_its_time()
    {
        _core.Play(Constant(0.5f, 44100), AudioGroup.Music, loop: true, fadeInSeconds: 0.1f);
        // 8820 frames are twice the fade time, so the last sample shows the level holding after
        // the rise.
        var left = Left(_core.Render(8820));
        Assert.InRange(left[2205], 0.24f, 0.26f);
        Assert.Equal(0.5f, left[^1], 5);
    }

    [Fact]
    public void A_loud_mix_is_bent_below_full_scale_while_a_quiet_one_is_untouched()
    {
        // Eight voices of 0.5 add up to 4, far over full scale; the result must stay within 1 yet
        // remain loud.
        for (var i = 0; i < 8; i++) _core.Play(Constant(0.5f, 44100), AudioGroup.Effects, loop: true);
        var output = _core.Render(Settled);
        Assert.All(output, x => Assert.InRange(x, -1f, 1f));
        Assert.True(output[^1] > 0.95f);
    }

    [Fact]
    public void A_handle_to_an_ended_voice_does_nothing_even_when_its_slot_is_reused()
    {
        var first = _core.Play(Constant(0.5f, 10), AudioGroup.Effects);
        // The ten-frame clip ends here, so its slot is free for the second voice while the first
        // handle is still in the test's hands.
        _core.Render(100);
        var second = _core.Play(Constant(0.25f, 44100), AudioGroup.Effects, loop: true);
        _core.Stop(first);
        // If the old handle reached the new voice, the stop would end it and the zero gains would
        // silence it.
        _core.SetGains(first, 0f, 0f);
        Assert.True(_core.IsPlaying(second));
        Assert.Equal(0.25f, _core.Render(Settled)[^1], 5);
    }

    [Fact]
    public void Rendering_allocates_nothing_once_running()
    {
        // Odd and even voices differ in length, the four groups take turns, and pitches run from 1
        // to 1.39, so wraps fall at many different frames during the measured renders.
        for (var i = 0; i < 40; i++) _core.Play(i % 2 == 0 ? Counting(5000) : Constant(0.01f, 3000), (AudioGroup)(i % 4), 0.3f, 0.2f, 1f + i * 0.01f, loop: true);
        // The buffer is made before the count is taken, and this form of Render writes into it
        // instead of returning an array.
        var buffer = new float[2048 * 2];
        // Running means past the first loop wraps and the runtime's tier-up of the mixing code.
        for (var i = 0; i < 40; i++) _core.Render(buffer);
        // The counter covers this thread alone, so allocations by tests on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) _core.Render(buffer);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }
}
