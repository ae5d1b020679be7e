/*
 * Measures filters by the level at which test sines come through, and checks echo, reverb and the
 * mixing helpers on small buffers with known answers. Filters work sample by sample through
 * Process and carry state between calls, so one is either reset or built anew before the next
 * measurement. The effects process a whole buffer in place.
 */
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class FilterAndEffectTests
{
    [Fact]
    public void One_pole_filters_pass_their_own_side_of_the_cutoff()
    {
        var lowPass = new OnePoleLowPass(500f);
        Assert.True(SineResponse(100f, lowPass.Process) > 0.9f);
        lowPass.Reset();
        Assert.True(SineResponse(8000f, lowPass.Process) < 0.1f);

        var highPass = new OnePoleHighPass(2000f);
        Assert.True(SineResponse(100f, highPass.Process) < 0.1f);
        highPass.Reset();
        Assert.True(SineResponse(12000f, highPass.Process) > 0.8f);
    }

    /// <summary>
    /// The bands are judged well away from the 1000 Hz cutoff. The tightest case is the band-pass
    /// at 100 Hz: with q 0.707 it still lets about 0.14 through, just under the 0.15 limit.
    /// </summary>
    [Theory]
    [InlineData(FilterMode.LowPass, 200f, true)]
    [InlineData(FilterMode.LowPass, 10000f, false)]
    [InlineData(FilterMode.HighPass, 200f, false)]
    [InlineData(FilterMode.HighPass, 10000f, true)]
    [InlineData(FilterMode.BandPass, 1000f, true)]
    [InlineData(FilterMode.BandPass, 100f, false)]
    [InlineData(FilterMode.Notch, 1000f, false)]
    [InlineData(FilterMode.Notch, 100f, true)]
    public void The_state_variable_filter_passes_or_stops_each_band(FilterMode mode, float frequency, bool passes)
    {
        var filter = new StateVariableFilter(mode, 1000f, q: 0.707f);
        var response = SineResponse(frequency, filter.Process);
        if (passes) Assert.True(response > 0.8f, $"{response}");
        else Assert.True(response < 0.15f, $"{response}");
    }

    [Fact]
    public void Resonance_rings_at_the_cutoff_and_stays_stable_while_the_cutoff_sweeps()
    {
        // A low-pass gains about q at its cutoff, here 8, while the band-pass keeps its peak at 1
        // whatever the q. Higher q only narrows it.
        var resonant = new StateVariableFilter(FilterMode.LowPass, 1000f, q: 8f);
        Assert.True(SineResponse(1000f, resonant.Process) > 5f);
        var narrow = new StateVariableFilter(FilterMode.BandPass, 1000f, q: 8f);
        Assert.InRange(SineResponse(1000f, narrow.Process), 0.95f, 1.05f);
        narrow.Reset();
        Assert.True(SineResponse(1500f, narrow.Process) < 0.2f);

        var swept = new StateVariableFilter(FilterMode.BandPass, 100f, q: 20f);
        var noise = new NoiseSource(3);
        for (var i = 0; i < 44100; i++)
        {
            // The cutoff swings between 100 and 15100 Hz about 70 times in the second and changes
            // on each sample. The wide bounds don't measure level; they catch a filter that blows
            // up.
            swept.Cutoff = 100f + 15000f * (0.5f + 0.5f * MathF.Sin(i * 0.01f));
            Assert.InRange(swept.Process(noise.Next()), -50f, 50f);
        }
    }

    [Fact]
    public void An_echo_repeats_after_its_delay_and_each_repeat_is_quieter()
    {
        // With Dry at zero the click itself is gone and only repeats remain: 0.1 s apart, so at
        // samples 4410 and 8820. Feedback of 0.5 halves the second, with some room for damping.
        var echo = new Echo(0.1f, feedback: 0.5f, wet: 1f, dampingHz: 20000f) { Dry = 0f };
        var output = new float[44100];
        output[0] = 1f;
        echo.Process(output);
        var first = output[4410];
        var second = output[8820];
        Assert.True(first > 0.9f);
        Assert.InRange(second, 0.4f * first, 0.6f * first);
        Assert.Equal(0f, output[2000]);
    }

    [Fact]
    public void The_reverb_tail_spreads_a_click_over_time_and_dies_away()
    {
        var reverb = new Reverb(roomSize: 0.6f, damping: 0.5f, wet: 1f) { Dry = 0f };
        var stereo = new float[44100 * 6 * 2];
        stereo[0] = stereo[1] = 1f;
        reverb.Process(stereo);
        var early = Left(stereo)[..44100];
        // The sixth second, set against the first.
        var late = Left(stereo)[(44100 * 5)..];
        Assert.True(early.Count(x => MathF.Abs(x) > 1e-4f) > 10000);
        Assert.True(Mix.Rms(late) < Mix.Rms(early) * 0.01f);
        // Both channels got the same click, so any difference comes from the reverb itself.
        Assert.NotEqual(Left(stereo)[..5000], Right(stereo)[..5000]);
    }

    [Fact]
    public void Mixing_helpers_add_wrap_pan_and_normalise()
    {
        var loop = new float[10];
        // From offset 8 in a loop of 10, two samples fit and the other two wrap to the start,
        // adding 1.5 and 2.
        Mix.AddWrapped(loop, [1f, 2f, 3f, 4f], 0.5f, offset: 8);
        Assert.Equal([1.5f, 2f, 0, 0, 0, 0, 0, 0, 0.5f, 1f], loop);

        var dest = new float[4];
        Mix.Add(dest, [1f, 1f, 1f], 2f, offset: 2);
        Assert.Equal([0f, 0f, 2f, 2f], dest);
        // Add doesn't wrap. Samples that fall before the start or past the end are dropped, so
        // only the second one lands, at index 0.
        Mix.Add(dest, [5f, 1f], 1f, offset: -1);
        Assert.Equal([1f, 0f, 2f, 2f], dest);

        var stereo = new float[4];
        // Panning half right lowers the left to 1 - 0.5 and leaves the right at full level.
        Mix.AddPanned(stereo, [1f, 1f], pan: 0.5f);
        Assert.Equal([0.5f, 1f, 0.5f, 1f], stereo);

        Mix.Normalize(dest, 0.5f);
        Assert.Equal(0.5f, Mix.Peak(dest), 6);
        var silence = new float[3];
        // A silent buffer has a peak of zero, so scaling by target / peak would fill it with NaN;
        // it must stay as it is.
        Mix.Normalize(silence);
        Assert.All(silence, x => Assert.Equal(0f, x));
    }
}
