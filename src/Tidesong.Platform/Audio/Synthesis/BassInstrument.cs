namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A round, warm bass: a sine with a little triangle and second harmonic so it still reads on small speakers.</summary>
public sealed class BassInstrument(float release = 0.08f) : Instrument
{
    public float Release { get; } = Math.Max(0.01f, release);

    public override float TailSeconds => Release;

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed)
    {
        var envelope = new Envelope(0.006f, 0.25f, 0.6f, Release);
        var fundamental = new Oscillator(Waveform.Sine, seed);
        var body = new Oscillator(Waveform.Triangle, seed);
        var octave = new Oscillator(Waveform.Sine, seed);
        var smooth = new OnePoleLowPass(900f);
        var level = velocity / 1.5f;
        for (var i = 0; i < dest.Length; i++)
        {
            var s = fundamental.Next(frequency) + 0.35f * body.Next(frequency) + 0.15f * octave.Next(frequency * 2f);
            dest[i] += smooth.Process(s) * envelope.Level(i / (float)Synth.SampleRate, seconds) * level;
        }
    }
}
