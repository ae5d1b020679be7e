/*
 * Checks what an AudioClip keeps of the samples it is given, how it reports its length and loop,
 * and what it rejects. Samples are stored in 16-bit steps scaled to the clip, so DecodeSamples is
 * compared within a tolerance.
 */
using Tidesong.Platform.Audio;

namespace Tidesong.Platform.Tests.Audio;

public class AudioClipTests
{
    [Fact]
    public void A_clip_copies_its_samples_and_reports_its_shape()
    {
        var samples = new float[] { 0.1f, -0.1f, 0.2f, -0.2f };
        var clip = AudioClip.FromStereo("pair", samples);
        // Changing the caller's array afterwards must not reach the clip.
        samples[0] = 9f;
        Assert.Equal(0.1f, clip.DecodeSamples()[0], 5);
        Assert.Equal(2, clip.Channels);
        // Four interleaved samples make two stereo frames, and length and loop points count
        // frames, not samples.
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(2f / 44100f, clip.Length, 7);
        // Without loop points the region still spans the whole clip, so HasLoopPoints is what
        // tells the two cases apart.
        Assert.Equal((0, 2), (clip.LoopStart, clip.LoopEnd));
        Assert.False(clip.HasLoopPoints);
    }

    [Fact]
    public void Samples_that_are_not_numbers_become_silence()
    {
        var clip = AudioClip.FromMono("bad", [float.NaN, float.PositiveInfinity, 0.5f]);
        Assert.Equal([0f, 0f, 0.5f], clip.DecodeSamples().Select(x => MathF.Round(x, 5)));
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0.8f)]
    [InlineData(3f)]
    public void Stored_samples_stay_within_a_32767th_of_the_clip_s_own_peak(float peak)
    {
        // A quiet clip keeps its detail and a loud one its peaks: the 16-bit steps follow the clip's level.
        var samples = Enumerable.Range(0, 2000).Select(i => peak * MathF.Sin(i * 0.37f) * MathF.Cos(i * 0.011f)).ToArray();
        var decoded = AudioClip.FromMono("wave", samples).DecodeSamples();
        var loudest = samples.Max(MathF.Abs);
        // The allowed error scales with the loudest sample: steps fixed to full scale would be too
        // coarse for the 0.001 peak, and would clip the peak of 3.
        for (var i = 0; i < samples.Length; i++) Assert.True(MathF.Abs(decoded[i] - samples[i]) <= loudest / 32767f, $"sample {i}: {decoded[i]} for {samples[i]}");
    }

    [Fact]
    public void A_loop_region_shares_the_samples_and_must_fit()
    {
        var clip = AudioClip.FromMono("tone", new float[100]);
        var looped = clip.WithLoop(10, 90);
        Assert.True(looped.HasLoopPoints);
        Assert.Equal((10, 90), (looped.LoopStart, looped.LoopEnd));
        // The end is exclusive and must lie after the start: 50 to 50 is empty, and 101 passes the
        // 100 frames.
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.WithLoop(50, 50));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.WithLoop(-1, 50));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.WithLoop(0, 101));
    }

    [Fact]
    public void A_clip_has_one_or_two_whole_channels()
    {
        // Six samples divide evenly by three, so the channel count alone is at fault here; below,
        // three samples leave half a stereo frame.
        Assert.Throws<ArgumentOutOfRangeException>(() => AudioClip.Create("x", new float[6], 3));
        Assert.Throws<ArgumentException>(() => AudioClip.FromStereo("x", new float[3]));
    }

    [Fact]
    public void An_empty_clip_plays_nothing()
    {
        var core = new AudioMixerCore(new AudioMixer());
        Assert.True(core.Play(AudioClip.FromMono("empty", []), AudioGroup.Effects).IsNone);
    }
}
