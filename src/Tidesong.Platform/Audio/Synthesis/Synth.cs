namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// Ready recipes of the synthesiser: bells, blips and filtered noise, each a mono buffer at
/// <see cref="SampleRate"/>. Every result is the same on every run for the same arguments.
/// </summary>
public static class Synth
{
    public const int SampleRate = AudioClip.SampleRate;

    /// <summary>Frequency ratios and levels of a struck bar: slightly inharmonic, so it rings like a bell, not an organ.</summary>
    private static readonly (float Ratio, float Level)[] BellPartials =
    [
        (1f, 1f), (2f, 0.42f), (2.76f, 0.3f), (4.07f, 0.14f), (5.4f, 0.09f),
    ];

    /// <summary>Frames in <paramref name="seconds"/>, rounded; never negative.</summary>
    public static int Frames(double seconds) => seconds > 0 && double.IsFinite(seconds) ? (int)Math.Round(seconds * SampleRate) : 0;

    public static float Seconds(int frames) => frames / (float)SampleRate;

    /// <summary>A silent mono buffer of <paramref name="seconds"/>.</summary>
    public static float[] Buffer(double seconds) => new float[Frames(seconds)];

    /// <summary>A bell of <paramref name="seconds"/> ringing out; <paramref name="brightness"/> 0..1 weights its upper partials.</summary>
    public static float[] Bell(float frequency, float seconds, float volume = 0.5f, float brightness = 0.6f)
    {
        var buffer = Buffer(seconds);
        AddBell(buffer, frequency, seconds, volume, brightness);
        return buffer;
    }

    /// <summary>Adds a bell into <paramref name="dest"/> from its first frame. Higher partials die sooner, as in a real bar.</summary>
    public static void AddBell(Span<float> dest, float frequency, float seconds, float volume = 0.5f, float brightness = 0.6f)
    {
        var frames = Math.Min(dest.Length, Frames(seconds));
        if (frames == 0) return;
        var bright = Math.Clamp(brightness, 0f, 1f);
        var norm = 0f;
        for (var p = 0; p < BellPartials.Length; p++) norm += PartialLevel(p, bright);
        var attackFrames = Math.Max(1, Frames(0.002));
        for (var p = 0; p < BellPartials.Length; p++)
        {
            var f = frequency * BellPartials[p].Ratio;
            if (f >= SampleRate * 0.45f) continue;
            var level = PartialLevel(p, bright) / norm * volume;
            var decay = seconds / (1f + 1.1f * p);
            // Rotating phasors instead of a sine and an exponential per sample: a bell is mostly partials, and this keeps it cheap.
            // A second, slightly sharp copy beats slowly against the first: the shimmer of a real bell.
            var (stepSin, stepCos) = Math.SinCos(2.0 * Math.PI * f / SampleRate);
            var (beatSin, beatCos) = Math.SinCos(2.0 * Math.PI * f * 1.0015 / SampleRate);
            double sin = 0, cos = 1, bSin = 0, bCos = 1;
            var decayPerFrame = Math.Exp(-4.6 / (decay * SampleRate));
            var env = (double)(level / 1.3f);
            for (var i = 0; i < frames; i++)
            {
                var s = sin + 0.3 * bSin;
                var attack = i < attackFrames ? i / (double)attackFrames : 1.0;
                dest[i] += (float)(s * env * attack);
                env *= decayPerFrame;
                (sin, cos) = (sin * stepCos + cos * stepSin, cos * stepCos - sin * stepSin);
                (bSin, bCos) = (bSin * beatCos + bCos * beatSin, bCos * beatCos - bSin * beatSin);
            }
        }
        Mix.FadeOut(dest[..frames], Frames(0.01));
    }

    /// <summary>A bubbly blip: a sine gliding from <paramref name="startHz"/> to <paramref name="endHz"/> with a quick pluck.</summary>
    public static float[] Blip(float startHz, float endHz, float seconds, float volume = 0.5f)
    {
        var tone = new Tone
        {
            Wave = Waveform.Sine,
            Frequency = startHz,
            EndFrequency = endHz,
            Seconds = seconds,
            Envelope = new Envelope(0.003f, seconds, 0f, 0.01f),
            Volume = volume,
        };
        return tone.Render();
    }

    /// <summary>
    /// Noise through a resonant band-pass whose centre glides from <paramref name="startHz"/> to <paramref name="endHz"/>:
    /// whooshes, splashes and the noisy drums.
    /// </summary>
    public static float[] NoiseSweep(float seconds, Envelope envelope, float startHz, float endHz, float q = 1.5f, float volume = 0.5f, int seed = 1)
    {
        var gate = Math.Max(0f, seconds - envelope.Release);
        var buffer = Buffer(envelope.Duration(gate));
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(FilterMode.BandPass, startHz, q);
        var sweep = new PitchSweep(startHz, endHz, Math.Max(seconds, 1e-3f));
        for (var i = 0; i < buffer.Length; i++)
        {
            var t = i / (float)SampleRate;
            if ((i & 15) == 0) filter.Cutoff = sweep.FrequencyAt(t);
            buffer[i] = filter.Process(noise.Next()) * envelope.Level(t, gate) * volume;
        }
        return buffer;
    }

    private static float PartialLevel(int partial, float brightness) =>
        partial == 0 ? BellPartials[0].Level : BellPartials[partial].Level * (0.25f + 1.5f * brightness);
}
