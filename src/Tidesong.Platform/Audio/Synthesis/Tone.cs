namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// One synthesised note: a waveform at a frequency (optionally gliding to <see cref="EndFrequency"/> and wobbling with
/// vibrato), shaped by an envelope. <see cref="Seconds"/> is how long it is held; the release sounds after it.
/// </summary>
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    public float Frequency { get; init; } = 440f;

    /// <summary>Where the pitch glides to over the held time; 0 keeps it steady.</summary>
    public float EndFrequency { get; init; }

    public float Seconds { get; init; } = 0.25f;
    public Envelope Envelope { get; init; } = Envelope.Pluck(0.25f);
    public float Volume { get; init; } = 0.5f;
    public float VibratoHz { get; init; }
    public float VibratoSemitones { get; init; }
    public float PulseWidth { get; init; } = 0.5f;
    public int Seed { get; init; } = 1;

    public int Frames => Synth.Frames(Envelope.Duration(Seconds));

    public float[] Render()
    {
        var buffer = new float[Frames];
        AddTo(buffer);
        return buffer;
    }

    /// <summary>Adds the note into <paramref name="dest"/> starting at <paramref name="startFrame"/>; what does not fit is cut.</summary>
    public void AddTo(Span<float> dest, int startFrame = 0)
    {
        if (startFrame < 0 || startFrame >= dest.Length) return;
        var frames = Math.Min(Frames, dest.Length - startFrame);
        var target = dest.Slice(startFrame, frames);
        var oscillator = new Oscillator(Wave, Seed) { PulseWidth = PulseWidth };
        var sweep = new PitchSweep(Frequency, EndFrequency > 0f ? EndFrequency : Frequency, Seconds);
        var vibratoIncrement = 2f * MathF.PI * VibratoHz / Synth.SampleRate;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var f = sweep.FrequencyAt(t);
            if (VibratoSemitones != 0f) f *= MathF.Pow(2f, VibratoSemitones * MathF.Sin(vibratoIncrement * i) / 12f);
            target[i] += oscillator.Next(f) * Envelope.Level(t, Seconds) * Volume;
        }
    }
}
