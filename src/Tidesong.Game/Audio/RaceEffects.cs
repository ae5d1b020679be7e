using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>
/// The sounds of the race itself: barrels, the villain's little helpers announcing a drop, a new lap, and the charity
/// hearts on the results.
/// </summary>
internal static class RaceEffects
{
    /// <summary>A barrel bursting under water: a deep, muffled boom, a rush of churned water and a cloud of bubbles.</summary>
    public static AudioClip BarrelExplosion(string name)
    {
        var mono = Synth.Buffer(2.3);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 120f, 32f, 0.45f, new Envelope(0.004f, 1.1f, 0f, 0.2f), 1f);
        SoundShaping.AddTone(mono, 0f, Waveform.Triangle, 70f, 38f, 0.3f, new Envelope(0.004f, 0.6f, 0f, 0.1f), 0.4f);
        SoundShaping.AddNoise(mono, 0f, FilterMode.LowPass, 1100f, 140f, 0.9f, new Envelope(0.003f, 0.9f, 0f, 0.3f), 0.75f, q: 0.9f, seed: 3);
        SoundShaping.AddNoise(mono, 0f, FilterMode.BandPass, 1800f, 900f, 0.05f, new Envelope(0.001f, 0.05f, 0f, 0.02f), 0.3f, q: 1f, seed: 4);
        SoundShaping.Muffle(mono, 2200f);
        SoundShaping.Saturate(mono, 1.4f);
        SoundShaping.AddBubbles(mono, 0.08f, 1.6f, 26, 220f, 950f, 0.22f, seed: 5);
        return SoundShaping.FinishMono(name, mono, room: 0.7f, wet: 0.25f);
    }

    /// <summary>A barrel landing in the water: a hollow metal clunk, a splash and the bubbles it drags down.</summary>
    public static AudioClip BarrelDropped(string name)
    {
        var mono = Synth.Buffer(1.5);
        SoundShaping.AddNoise(mono, 0f, FilterMode.BandPass, 2600f, 550f, 0.3f, new Envelope(0.003f, 0.32f, 0f, 0.1f), 0.45f, q: 1.1f, seed: 6);
        SoundShaping.AddTone(mono, 0.03f, Waveform.Sine, 95f, 60f, 0.05f, Envelope.Pluck(0.18f), 0.7f);
        SoundShaping.AddStrike(mono, 0.03f, [164f, 391f, 652f, 1017f, 1480f], [0.42f, 0.25f, 0.16f, 0.1f, 0.07f], 0.55f);
        SoundShaping.Muffle(mono, 4500f);
        SoundShaping.AddBubbles(mono, 0.1f, 0.9f, 14, 300f, 1100f, 0.2f, seed: 7);
        return SoundShaping.FinishMono(name, mono, room: 0.5f, wet: 0.2f);
    }

    /// <summary>
    /// The villain's imps calling out a drop from above: a pinched, trilled "drrel-k!" and a falling whistle that says
    /// something is on its way down.
    /// </summary>
    public static AudioClip Drelk(string name)
    {
        var mono = Synth.Buffer(1.0);
        var imp = new VoiceTimbre
        {
            Source = Waveform.Square,
            PulseWidth = 0.2f,
            BrightnessHz = 5000f,
            FormantScale = 1.45f,
            FormantQ = 4f,
            Breath = 0.05f,
            VibratoSemitones = 0f,
            Nasal = 0.8f,
            Roughness = 0.15f,
        };
        var trill = imp with { FlutterHz = 34f, FlutterDepth = 0.7f };
        VoiceSynth.AddSyllable(mono, trill, new Syllable(0.01f, 0.13f, 640f, 720f, Vowel.E, Vowel.E, 0.8f), seed: 21);
        VoiceSynth.AddSyllable(mono, imp, new Syllable(0.12f, 0.11f, 760f, 820f, Vowel.E, Vowel.Lerp(Vowel.E, Vowel.U, 0.6f), 1f), seed: 22);
        SoundShaping.AddNoise(mono, 0.235f, FilterMode.BandPass, 3200f, 2600f, 0.01f, new Envelope(0.002f, 0.012f, 0f, 0.006f), 0.3f, q: 1.5f, seed: 23);
        VoiceSynth.AddSyllable(mono, imp, new Syllable(0.25f, 0.1f, 900f, 640f, Vowel.A, Vowel.A, 0.75f), seed: 24);
        SoundShaping.AddTone(mono, 0.36f, Waveform.Sine, 1900f, 650f, 0.4f, new Envelope(0.02f, 0.05f, 0.8f, 0.12f), 0.22f, vibratoHz: 6f, vibratoSemitones: 0.3f);
        return SoundShaping.FinishMono(name, mono, room: 0.45f, wet: 0.15f);
    }

    /// <summary>A charity heart appearing on the results: a warm bell with its fifth and a glint above it, over a soft low note.</summary>
    public static AudioClip CharityHeart(string name)
    {
        var mono = Synth.Buffer(1.3);
        Synth.AddBell(mono, Note.Frequency("E6"), 0.95f, 0.45f, 0.5f);
        Synth.AddBell(mono.AsSpan(Synth.Frames(0.05)), Note.Frequency("B6"), 0.75f, 0.24f, 0.7f);
        Synth.AddBell(mono.AsSpan(Synth.Frames(0.12)), Note.Frequency("E7"), 0.45f, 0.1f, 1f);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, Note.Frequency("E5"), Note.Frequency("E5"), 0.35f, Envelope.Pluck(0.35f), 0.12f);
        var stereo = SoundShaping.ToStereo(mono);
        return SoundShaping.Finish(name, stereo, room: 0.5f, wet: 0.22f);
    }

    /// <summary>A new lap: a quick, bright arpeggio of bells up the major chord, capped with a sparkle.</summary>
    public static AudioClip NewLap(string name)
    {
        var mono = Synth.Buffer(1.6);
        ReadOnlySpan<string> notes = ["C6", "E6", "G6", "C7"];
        for (var n = 0; n < notes.Length; n++)
            Synth.AddBell(mono.AsSpan(Synth.Frames(0.07 * n)), Note.Frequency(notes[n]), 0.9f + 0.15f * n, 0.5f, 0.8f);
        Synth.AddBell(mono.AsSpan(Synth.Frames(0.3)), Note.Frequency("G7"), 0.5f, 0.18f, 1f);
        SoundShaping.AddTone(mono, 0f, Waveform.Triangle, Note.Frequency("C5"), Note.Frequency("C5"), 0.05f, Envelope.Pluck(0.5f), 0.15f);
        var stereo = SoundShaping.ToStereo(mono);
        return SoundShaping.Finish(name, stereo, room: 0.55f, wet: 0.25f);
    }
}
