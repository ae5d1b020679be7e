using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>
/// The building blocks the game's effects are made of, on top of the synthesiser: swept tones, filtered noise,
/// bubbles, and the common finish (stereo, a touch of water reverb, a level every effect shares).
/// </summary>
internal static class SoundShaping
{
    /// <summary>The peak every effect is scaled to, so no effect jumps out of the mix and none reaches 1.</summary>
    public const float EffectPeak = 0.8f;

    /// <summary>Adds a tone gliding from <paramref name="startHz"/> to <paramref name="endHz"/> over its held time.</summary>
    public static void AddTone(Span<float> dest, float at, Waveform wave, float startHz, float endHz, float seconds, Envelope envelope,
        float volume, float vibratoHz = 0f, float vibratoSemitones = 0f, float pulseWidth = 0.5f)
    {
        new Tone
        {
            Wave = wave,
            Frequency = startHz,
            EndFrequency = endHz,
            Seconds = seconds,
            Envelope = envelope,
            Volume = volume,
            VibratoHz = vibratoHz,
            VibratoSemitones = vibratoSemitones,
            PulseWidth = pulseWidth,
        }.AddTo(dest, Synth.Frames(at));
    }

    /// <summary>Adds noise through a resonant filter whose cutoff glides from <paramref name="startHz"/> to <paramref name="endHz"/>.</summary>
    public static void AddNoise(Span<float> dest, float at, FilterMode mode, float startHz, float endHz, float seconds, Envelope envelope,
        float volume, float q = 0.8f, int seed = 1)
    {
        var start = Synth.Frames(at);
        if (start >= dest.Length) return;
        var frames = Math.Min(dest.Length - start, Synth.Frames(envelope.Duration(seconds)));
        var noise = new NoiseSource(seed);
        var filter = new StateVariableFilter(mode, startHz, q);
        var sweep = new PitchSweep(startHz, endHz, Math.Max(seconds, 1e-3f));
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Synth.SampleRate;
            if ((i & 15) == 0) filter.Cutoff = sweep.FrequencyAt(t);
            dest[start + i] += filter.Process(noise.Next()) * envelope.Level(t, seconds) * volume;
        }
    }

    /// <summary>Adds a struck, inharmonic body (metal, glass): partials at <paramref name="frequencies"/>, each dying over its own time.</summary>
    public static void AddStrike(Span<float> dest, float at, ReadOnlySpan<float> frequencies, ReadOnlySpan<float> decays, float volume)
    {
        for (var p = 0; p < frequencies.Length; p++)
            AddTone(dest, at, Waveform.Sine, frequencies[p], frequencies[p], 0.001f, Envelope.Pluck(decays[p]), volume / (1f + p * 0.6f));
    }

    /// <summary>
    /// Adds <paramref name="count"/> bubbles spread over <paramref name="seconds"/> from <paramref name="at"/>, thinning out
    /// as they go; each rises in pitch as it pops, as a bubble does as it leaves the water.
    /// </summary>
    public static void AddBubbles(Span<float> dest, float at, float seconds, int count, float lowHz, float highHz, float volume, int seed)
    {
        var random = new NoiseSource(seed);
        for (var b = 0; b < count; b++)
        {
            var spread = random.NextUnit();
            var when = at + seconds * spread * spread;
            var pitch = lowHz * MathF.Pow(highHz / lowHz, random.NextUnit());
            var length = 0.03f + 0.05f * random.NextUnit();
            var level = volume * (0.5f + 0.5f * random.NextUnit()) * (1f - 0.6f * spread);
            AddTone(dest, when, Waveform.Sine, pitch, pitch * (2.2f + random.NextUnit()), length, new Envelope(0.002f, length, 0f, 0.01f), level);
        }
    }

    /// <summary>Mono into interleaved stereo, panned from <paramref name="panFrom"/> to <paramref name="panTo"/> over its length.</summary>
    public static float[] ToStereo(ReadOnlySpan<float> mono, float panFrom = 0f, float panTo = 0f)
    {
        var stereo = new float[mono.Length * 2];
        for (var i = 0; i < mono.Length; i++)
        {
            var pan = panFrom + (panTo - panFrom) * i / Math.Max(1, mono.Length - 1);
            stereo[2 * i] = mono[i] * Math.Min(1f, 1f - pan);
            stereo[2 * i + 1] = mono[i] * Math.Min(1f, 1f + pan);
        }
        return stereo;
    }

    /// <summary>A mono effect finished as a stereo clip: see <see cref="Finish(string, float[], float, float)"/>.</summary>
    public static AudioClip FinishMono(string name, ReadOnlySpan<float> mono, float room = 0.4f, float wet = 0.15f, float panFrom = 0f, float panTo = 0f) =>
        Finish(name, ToStereo(mono, panFrom, panTo), room, wet);

    /// <summary>
    /// Adds a little reverb (the water around the listener), smooths both ends so the clip never clicks, scales it to
    /// <see cref="EffectPeak"/> and bends any peak left above 0.9. The buffer must already hold room for the tail.
    /// </summary>
    public static AudioClip Finish(string name, float[] stereo, float room = 0.4f, float wet = 0.15f)
    {
        if (wet > 0f) new Reverb(room, damping: 0.5f, wet).Process(stereo);
        Mix.FadeIn(stereo, Synth.Frames(0.001), channels: 2);
        Mix.FadeOut(stereo, Synth.Frames(0.06), channels: 2);
        Mix.Normalize(stereo, EffectPeak);
        Mix.SoftClip(stereo);
        return AudioClip.FromStereo(name, stereo);
    }

    /// <summary>Soft saturation: thickens a growl or a crackle without hard clipping.</summary>
    public static void Saturate(Span<float> buffer, float drive)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    /// <summary>Runs <paramref name="buffer"/> through a one-pole low-pass: the muffling of water.</summary>
    public static void Muffle(Span<float> buffer, float cutoffHz) => new OnePoleLowPass(cutoffHz).Process(buffer);

    /// <summary>Smooth 0-to-1 easing.</summary>
    public static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
