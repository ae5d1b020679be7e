/*
 * Sums a sine, a quieter triangle and band-passed noise for each sample, then shapes the sum with
 * one envelope and the velocity. Both oscillators get the same bent frequency, so the vibrato
 * moves them together.
 */
namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A breathy, flute-like melody voice with a vibrato that comes in once the note has settled.</summary>
public sealed class LeadInstrument(float vibratoSemitones = 0.15f) : Instrument
{
    private const float VibratoHz = 5f;
    private const float VibratoDelay = 0.18f;
    private const float Release = 0.2f;

    public float VibratoSemitones { get; } = vibratoSemitones;

    public override float TailSeconds => Release;

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed)
    {
        var envelope = new Envelope(0.035f, 0.15f, 0.75f, Release);
        var tone = new Oscillator(Waveform.Sine, seed);
        var edge = new Oscillator(Waveform.Triangle, seed);
        var breath = new NoiseSource(seed);
        var breathFilter = new StateVariableFilter(FilterMode.BandPass, Math.Min(frequency * 2f, 8000f), 2f);
        var vibratoIncrement = 2f * MathF.PI * VibratoHz / Synth.SampleRate;
        var level = velocity / 1.3f;
        for (var i = 0; i < dest.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            // Depth is 0 until 0.18 s and full from 0.48 s; at 0.33 s it is half, 0.075 semitones
            // by default.
            var depth = VibratoSemitones * Math.Clamp((t - VibratoDelay) / 0.3f, 0f, 1f);
            // Twelve semitones double the frequency, so a depth of 0.15 swings it by a factor of
            // about 1.0087 either way.
            var f = depth > 0f ? frequency * MathF.Pow(2f, depth * MathF.Sin(vibratoIncrement * i) / 12f) : frequency;
            var s = tone.Next(f) + 0.25f * edge.Next(f) + 0.5f * breathFilter.Process(breath.Next());
            dest[i] += s * envelope.Level(t, seconds) * level;
        }
    }
}
