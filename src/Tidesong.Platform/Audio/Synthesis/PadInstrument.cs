namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// A soft, slowly breathing chord voice: three detuned oscillators and a sine an octave down, through a low-pass
/// whose cutoff drifts like light through moving water.
/// </summary>
public sealed class PadInstrument(float attack = 0.8f, float release = 1.5f, float cutoffHz = 1500f, Waveform wave = Waveform.Triangle) : Instrument
{
    private const float DetuneCents = 7f;
    private const float DriftHz = 0.23f;

    public float Attack { get; } = Math.Max(0.01f, attack);
    public float Release { get; } = Math.Max(0.01f, release);
    public float CutoffHz { get; } = cutoffHz;
    public Waveform Wave { get; } = wave;

    public override float TailSeconds => Release;

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed)
    {
        var envelope = Envelope.Swell(Attack, Release);
        var random = new NoiseSource(seed);
        var detune = MathF.Pow(2f, DetuneCents / 1200f);
        // Random start phases keep stacked notes from adding up in step and thumping.
        var low = new Oscillator(Wave, seed, random.NextUnit());
        var mid = new Oscillator(Wave, seed, random.NextUnit());
        var high = new Oscillator(Wave, seed, random.NextUnit());
        var sub = new Oscillator(Waveform.Sine, seed, random.NextUnit());
        var filter = new StateVariableFilter(FilterMode.LowPass, CutoffHz, 0.8f);
        var driftPhase = random.NextUnit() * 2f * MathF.PI;
        var driftIncrement = 2f * MathF.PI * DriftHz / Synth.SampleRate;
        var level = velocity / 3.35f;
        for (var i = 0; i < dest.Length; i++)
        {
            if ((i & 31) == 0) filter.Cutoff = CutoffHz * (1f + 0.3f * MathF.Sin(driftPhase + driftIncrement * i));
            var s = low.Next(frequency / detune) + mid.Next(frequency) + high.Next(frequency * detune) + 0.35f * sub.Next(frequency * 0.5f);
            dest[i] += filter.Process(s) * envelope.Level(i / (float)Synth.SampleRate, seconds) * level;
        }
    }
}
