using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>
/// A small formant voice: a glottal buzz at a gliding pitch through three resonances that move from vowel to vowel.
/// Not speech, but enough of a voice for a character to sound like someone: the pitch and its contour say the mood,
/// the formants and the source say who.
/// </summary>
internal static class VoiceSynth
{
    private const float Attack = 0.004f;
    private const float VoicingRamp = 0.018f;
    private const float VibratoOnset = 0.07f;
    private const float FadeOut = 0.06f;
    private const float NasalHz = 270f;
    private const float AspirationLevel = 0.5f;

    /// <summary>Adds every syllable of a line into <paramref name="dest"/>.</summary>
    public static void Speak(Span<float> dest, VoiceTimbre timbre, ReadOnlySpan<Syllable> syllables, int seed)
    {
        for (var s = 0; s < syllables.Length; s++) AddSyllable(dest, timbre, syllables[s], seed * 31 + s);
    }

    public static void AddSyllable(Span<float> dest, VoiceTimbre timbre, Syllable syllable, int seed)
    {
        var start = Synth.Frames(syllable.Start);
        if (start >= dest.Length || syllable.Seconds <= 0f) return;
        var frames = Math.Min(dest.Length - start, Synth.Frames(syllable.Seconds));
        var buzz = new Oscillator(timbre.Source, seed) { PulseWidth = timbre.PulseWidth };
        var tilt = new OnePoleLowPass(timbre.BrightnessHz);
        var tilt2 = new OnePoleLowPass(timbre.BrightnessHz * 1.5f);
        var noise = new NoiseSource(seed);
        var jitter = new OnePoleLowPass(40f);
        var airFilter = new OnePoleLowPass(6000f);
        var f1 = new StateVariableFilter(FilterMode.BandPass, syllable.From.F1, timbre.FormantQ);
        var f2 = new StateVariableFilter(FilterMode.BandPass, syllable.From.F2, timbre.FormantQ * 1.4f);
        var f3 = new StateVariableFilter(FilterMode.BandPass, syllable.From.F3, timbre.FormantQ * 1.8f);
        var nasal = new StateVariableFilter(FilterMode.BandPass, NasalHz * timbre.FormantScale, 3f);
        var aspiration = Math.Clamp(syllable.Aspiration, 0f, syllable.Seconds * 0.5f);
        var voicedSeconds = Math.Max(syllable.Seconds - aspiration, 1e-3f);
        double subPhase = 0, flutterPhase = 0;
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)Synth.SampleRate;
            var voicedT = t - aspiration;
            var u = Math.Clamp(voicedT / voicedSeconds, 0f, 1f);
            var shape = SoundShaping.Ease(u);
            if ((i & 31) == 0)
            {
                var vowel = Vowel.Lerp(syllable.From, syllable.To, shape).Scaled(timbre.FormantScale);
                f1.Cutoff = vowel.F1;
                f2.Cutoff = vowel.F2;
                f3.Cutoff = vowel.F3;
            }

            var f = syllable.StartHz * MathF.Pow(syllable.EndHz / syllable.StartHz, shape);
            var vibrato = timbre.VibratoSemitones * Math.Clamp((voicedT - VibratoOnset) / 0.1f, 0f, 1f);
            if (vibrato > 0f) f *= MathF.Pow(2f, vibrato * MathF.Sin(MathF.Tau * timbre.VibratoHz * t) / 12f);
            var wobble = jitter.Process(noise.Next());
            if (timbre.Roughness > 0f) f *= 1f + timbre.Roughness * 0.12f * wobble;

            var source = buzz.Next(f);
            if (timbre.Roughness > 0f)
            {
                // Every other cycle a little weaker: the rattle an octave below that makes a voice growl.
                subPhase += f * 0.5 / Synth.SampleRate;
                source *= 1f + timbre.Roughness * 0.6f * MathF.Sin((float)(MathF.Tau * (subPhase - Math.Floor(subPhase))));
            }
            source = tilt2.Process(tilt.Process(source));

            var voicing = voicedT <= 0f ? 0f : Math.Min(1f, voicedT / VoicingRamp);
            // The "h" grows into the vowel instead of starting as a burst, which would click.
            var breath = voicedT < 0f ? AspirationLevel * t / aspiration
                : aspiration > 0f ? timbre.Breath + (AspirationLevel - timbre.Breath) * (1f - voicing)
                : timbre.Breath;
            var excitation = source * voicing + airFilter.Process(noise.Next()) * breath;
            var voice = f1.Process(excitation) + 0.6f * f2.Process(excitation) + 0.32f * f3.Process(excitation);
            if (timbre.Nasal > 0f) voice += timbre.Nasal * nasal.Process(source * voicing);

            var level = syllable.Level * Math.Min(1f, t / Attack) * Math.Min(1f, (frames - i) / (float)Synth.Frames(FadeOut));
            if (timbre.FlutterHz > 0f)
            {
                flutterPhase += timbre.FlutterHz / Synth.SampleRate;
                level *= 1f - timbre.FlutterDepth * (0.5f + 0.5f * MathF.Sin((float)(MathF.Tau * (flutterPhase - Math.Floor(flutterPhase)))));
            }
            dest[start + i] += voice * level;
        }
    }
}
