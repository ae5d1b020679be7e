/*
 * Renders one percussion hit by adding enveloped layers into the buffer: Play picks the recipe by
 * Kind, AddSweptSine supplies a gliding tone and AddNoise a filtered hiss. The length of a hit
 * comes from TailSeconds, so how long the note is held has no effect on it. Each layer builds its
 * own oscillator or noise and filter, so nothing carries over from one note to the next.
 */
namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>Synthesised percussion. Bubble and Tom follow the note's pitch; the others ignore it.</summary>
public sealed class DrumInstrument(Drum kind) : Instrument
{
    public Drum Kind { get; } = kind;

    /// <summary>
    /// Each value must cover attack plus decay of the longest layer in Play, or the hit is cut
    /// short: the kick's sine needs 0.002 + 0.4 = 0.402 s of its 0.45.
    /// </summary>
    public override float TailSeconds => Kind switch
    {
        Drum.Kick => 0.45f,
        Drum.Snare => 0.25f,
        Drum.HiHat => 0.08f,
        Drum.Shaker => 0.12f,
        Drum.Bubble => 0.12f,
        _ => 0.4f,
    };

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed)
    {
        // A kick held for 1 s gets a 1.45 s buffer from NoteFrames, but only the first 0.45 s is
        // written.
        var frames = Math.Min(dest.Length, Synth.Frames(TailSeconds));
        var target = dest[..frames];
        switch (Kind)
        {
            case Drum.Kick:
                AddSweptSine(target, 140f, 46f, 0.09f, new Envelope(0.002f, 0.4f, 0f, 0.02f), velocity * 0.9f);
                AddNoise(target, FilterMode.LowPass, 2500f, 0.7f, new Envelope(0.001f, 0.012f, 0f, 0.005f), velocity * 0.15f, seed);
                break;
            case Drum.Snare:
                AddSweptSine(target, 210f, 180f, 0.05f, new Envelope(0.002f, 0.09f, 0f, 0.02f), velocity * 0.35f);
                AddNoise(target, FilterMode.BandPass, 2200f, 0.8f, new Envelope(0.003f, 0.2f, 0f, 0.03f), velocity * 0.7f, seed);
                break;
            case Drum.HiHat:
                AddNoise(target, FilterMode.HighPass, 7000f, 0.9f, new Envelope(0.001f, 0.06f, 0f, 0.01f), velocity * 0.4f, seed);
                break;
            case Drum.Shaker:
                AddNoise(target, FilterMode.BandPass, 5500f, 1.2f, new Envelope(0.02f, 0.08f, 0f, 0.02f), velocity * 0.5f, seed);
                break;
            case Drum.Bubble:
                AddSweptSine(target, frequency, frequency * 2.5f, 0.06f, new Envelope(0.002f, 0.09f, 0f, 0.02f), velocity * 0.5f);
                break;
            default:
                AddSweptSine(target, frequency * 1.6f, frequency, 0.05f, new Envelope(0.002f, 0.35f, 0f, 0.04f), velocity * 0.7f);
                break;
        }
    }

    private static void AddSweptSine(Span<float> dest, float startHz, float endHz, float sweepSeconds, Envelope envelope, float volume)
    {
        var sweep = new PitchSweep(startHz, endHz, sweepSeconds);
        var oscillator = new Oscillator(Waveform.Sine);
        // The gate ends where the decay reaches the sustain level; with the sustain of 0 used in
        // Play, the layer has already faded out before the release begins.
        var gate = envelope.Attack + envelope.Decay;
        for (var i = 0; i < dest.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            dest[i] += oscillator.Next(sweep.FrequencyAt(t)) * envelope.Level(t, gate) * volume;
        }
    }

    private static void AddNoise(Span<float> dest, FilterMode mode, float cutoffHz, float q, Envelope envelope, float volume, int seed)
    {
        // Only noise layers take the note's seed; the swept sines do not vary with it.
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(mode, cutoffHz, q);
        var gate = envelope.Attack + envelope.Decay;
        for (var i = 0; i < dest.Length; i++)
        {
            var t = i / (float)Synth.SampleRate;
            dest[i] += filter.Process(noise.Next()) * envelope.Level(t, gate) * volume;
        }
    }
}
