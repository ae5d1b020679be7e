/*
 * Renders the clips that SynthPresets builds and checks the decoded samples for level, length, a
 * silent end, repeatability, pitch and a seamless loop. The effect tests take a name from Effects
 * and turn it into a fresh clip through Make; the theme tests call CalmTheme directly, and the
 * last of them plays it through AudioMixerCore. Stereo clips decode to interleaved samples, so a
 * test that counts frames in one channel passes them through Left first.
 */
using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class SynthPresetTests
{
    public static TheoryData<string> Effects => ["PickupChime", "BubblePop", "Whoosh"];

    /// <summary>
    /// A name without its own arm yields the theme, so a misspelt entry in Effects shows up as a
    /// name mismatch in the range test.
    /// </summary>
    private static AudioClip Make(string name) => name switch
    {
        "PickupChime" => SynthPresets.PickupChime(),
        "BubblePop" => SynthPresets.BubblePop(),
        "Whoosh" => SynthPresets.Whoosh(),
        _ => SynthPresets.CalmTheme(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_in_range_and_end_in_silence(string name)
    {
        var clip = Make(name);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.05f, 1.5f);
        var samples = clip.DecodeSamples();
        Assert.All(samples, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.InRange(Mix.Peak(samples), 0.3f, 0.9f);
        Assert.True(Mix.Rms(samples) > 0.02f);
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f && MathF.Abs(samples[0]) < 0.05f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_render_the_same_every_time(string name) => Assert.Equal(Make(name).DecodeSamples(), Make(name).DecodeSamples());

    [Fact]
    public void Seeds_vary_the_bubble()
    {
        Assert.NotEqual(SynthPresets.BubblePop(1).DecodeSamples(), SynthPresets.BubblePop(2).DecodeSamples());
        Assert.NotEqual(SynthPresets.Whoosh(1).DecodeSamples(), SynthPresets.Whoosh(2).DecodeSamples());
    }

    [Fact]
    public void The_chime_is_bright_and_the_bubble_rises()
    {
        // Two crossings a cycle: a tenth of a second's crossings times five is the frequency, here between E6 and B6.
        var chime = Left(SynthPresets.PickupChime().DecodeSamples());
        Assert.InRange(ZeroCrossings(chime.AsSpan(0, 4410)) * 5, 1300, 4000);

        // The bubble is mono, so these indexes are frames and need no Left. At 44100 Hz the
        // windows cover about 0 to 14 ms and 41 to 54 ms of a glide lasting 70 ms.
        var bubble = SynthPresets.BubblePop().DecodeSamples();
        var early = ZeroCrossings(bubble[..600]);
        var late = ZeroCrossings(bubble[1800..2400]);
        Assert.True(late > early * 2, $"{early} then {late}");
    }

    [Fact]
    public void The_calm_theme_is_four_bars_that_loop_without_a_seam()
    {
        var theme = SynthPresets.CalmTheme();
        Assert.Equal(2, theme.Channels);
        // Sixteen beats at 84 a minute last 16 * 60 / 84, about 11.429 seconds; a reverb tail
        // added at the end would break this.
        Assert.Equal(4 * 4 * 60.0 / 84.0, theme.Length, 3);
        var left = Left(theme.DecodeSamples());
        Assert.All(left, x => Assert.True(float.IsFinite(x) && MathF.Abs(x) <= 1f));
        Assert.True(Mix.Rms(left) > 0.05f);

        // Across the wrap the wave moves no more than it does between neighbouring samples anywhere else.
        var steps = new float[left.Length - 1];
        for (var i = 1; i < left.Length; i++) steps[i - 1] = MathF.Abs(left[i] - left[i - 1]);
        Array.Sort(steps);
        // The 99th percentile, unlike the maximum, is not raised by one stray click inside the
        // clip.
        var typicalLargeStep = steps[(int)(steps.Length * 0.99)];
        Assert.True(MathF.Abs(left[0] - left[^1]) <= typicalLargeStep, $"{left[^1]} -> {left[0]}");
    }

    [Fact]
    public void The_calm_theme_plays_in_the_mixer_as_a_seamless_loop()
    {
        var core = new AudioMixerCore(new AudioMixer());
        var theme = SynthPresets.CalmTheme();
        var voice = core.Play(theme, AudioGroup.Music, loop: true, priority: 0);
        var buffer = new float[4096];
        // Each pass renders 2048 stereo frames. The loop overshoots one full turn plus 44100
        // frames by less than 2048, so the voice stands 1.0 to 1.05 seconds past the wrap.
        for (var rendered = 0; rendered < theme.FrameCount + 44100; rendered += buffer.Length / 2) core.Render(buffer);
        Assert.True(core.IsPlaying(voice));
        Assert.InRange(core.GetTime(voice), 0.9, 1.1);
    }
}
