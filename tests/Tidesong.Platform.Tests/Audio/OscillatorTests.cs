/*
 * Checks the raw sound sources sample by sample, then the note names that give them pitch. An
 * Oscillator keeps its phase between calls to Next and takes the frequency anew each time, which
 * is what makes glides possible. The tests judge it by zero crossings and by the size of the step
 * between neighbouring samples.
 */
using Tidesong.Platform.Audio.Synthesis;
using static Tidesong.Platform.Tests.Audio.TestSignals;

namespace Tidesong.Platform.Tests.Audio;

public class OscillatorTests
{
    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Triangle, 440f)]
    [InlineData(Waveform.Saw, 220f)]
    [InlineData(Waveform.Square, 330f)]
    [InlineData(Waveform.Sine, 55f)]
    [InlineData(Waveform.Triangle, 3520f)]
    public void One_second_crosses_zero_twice_per_cycle(Waveform wave, float frequency)
    {
        // Starting at phase 0.1 keeps the first sample of the sine off zero, where the crossing
        // count could be out by one.
        var oscillator = new Oscillator(wave, startPhase: 0.1);
        var second = new float[44100];
        for (var i = 0; i < second.Length; i++) second[i] = oscillator.Next(frequency);
        Assert.InRange(ZeroCrossings(second), 2 * frequency - 2, 2 * frequency + 2);
        // The limit is a little above 1 to leave room for overshoot at softened edges.
        Assert.All(second, x => Assert.InRange(x, -1.1f, 1.1f));
    }

    [Fact]
    public void A_glide_is_continuous_in_phase()
    {
        var oscillator = new Oscillator(Waveform.Sine);
        // A sine moves at most 2π·f/rate between samples; a phase jump would move it further.
        var previous = oscillator.Next(200f);
        // The frequency climbs from 200 to about 1200 Hz, so the allowed step grows from about
        // 0.03 to 0.17.
        for (var i = 1; i < 20000; i++)
        {
            var f = 200f + i * 0.05f;
            var x = oscillator.Next(f);
            Assert.True(MathF.Abs(x - previous) <= 2f * MathF.PI * f / 44100f + 1e-4f);
            previous = x;
        }
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void Band_limited_edges_are_softer_than_a_bare_jump(Waveform wave)
    {
        // A bare saw or square jumps by 2 in one sample; the corrected ones spread the jump over neighbours.
        var oscillator = new Oscillator(wave);
        var largestStep = 0f;
        var previous = oscillator.Next(2000f);
        for (var i = 0; i < 4410; i++)
        {
            var x = oscillator.Next(2000f);
            largestStep = Math.Max(largestStep, MathF.Abs(x - previous));
            previous = x;
        }
        Assert.True(largestStep < 1.9f, $"largest step {largestStep}");
    }

    [Fact]
    public void Noise_is_repeatable_from_its_seed_and_differs_between_seeds()
    {
        float[] Take(int seed)
        {
            var noise = new NoiseSource(seed);
            return Enumerable.Range(0, 1000).Select(_ => noise.Next()).ToArray();
        }

        Assert.Equal(Take(7), Take(7));
        Assert.NotEqual(Take(7), Take(8));
        var white = Take(0);
        Assert.All(white, x => Assert.InRange(x, -1f, 1f));
        Assert.InRange(white.Average(), -0.1f, 0.1f);
        // Independent samples change sign about half the time, so 1000 of them should give some
        // 500 crossings.
        Assert.InRange(ZeroCrossings(white), 350, 650);
    }

    /// <summary>
    /// Numbers follow 12 × (octave + 1) + semitone, so C4 is 60 and C-1 is 0. Frequency is 440 ×
    /// 2^((number - 69) / 12), which is why F#3 and Gb3 agree.
    /// </summary>
    [Theory]
    [InlineData("A4", 69, 440f)]
    [InlineData("C4", 60, 261.626f)]
    [InlineData("A3", 57, 220f)]
    [InlineData("F#3", 54, 184.997f)]
    [InlineData("Gb3", 54, 184.997f)]
    [InlineData("Bb2", 46, 116.541f)]
    [InlineData("C-1", 0, 8.176f)]
    public void Notes_are_named_and_tuned_from_a440(string name, int midi, float hz)
    {
        Assert.Equal(midi, Note.Parse(name));
        Assert.Equal(hz, Note.Frequency(name), 2);
    }

    /// <summary>
    /// In turn: a letter outside A to G, no octave, an octave that isn't a number, and a note that
    /// would be 139, above MIDI's top of 127.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    [InlineData("G10")]
    public void A_name_that_is_not_a_note_is_refused(string name)
    {
        Assert.False(Note.TryParse(name, out _));
        Assert.Throws<FormatException>(() => Note.Parse(name));
    }
}
