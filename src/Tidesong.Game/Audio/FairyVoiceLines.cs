using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>
/// A fairy's three voice lines, shaped by its <see cref="FairyVoice"/>: the start of a race (a cheerful rise), a nice
/// moment (a happy chirp) and being hit (a short "oof" that falls away).
/// </summary>
internal static class FairyVoiceLines
{
    private const float Tail = 0.35f;

    /// <summary>Syllables climbing the fairy's steps, the last one held and lifted at its end.</summary>
    public static AudioClip Start(FairyVoice voice, string name)
    {
        var steps = voice.StartSteps;
        var syllables = new Syllable[steps.Length];
        var at = 0.01f;
        for (var s = 0; s < steps.Length; s++)
        {
            var last = s == steps.Length - 1;
            var seconds = (last ? 0.3f : 0.14f) * voice.Pace;
            var from = Pitch(voice, steps[s] - (s == 0 ? 1 : 0));
            var to = Pitch(voice, steps[s] + (last ? 3 : 1));
            var vowel = Vowel.Of(voice.StartVowels[s]);
            var next = last ? vowel : Vowel.Of(voice.StartVowels[s + 1]);
            syllables[s] = new Syllable(at, seconds, from, to, vowel, Vowel.Lerp(vowel, next, 0.3f), 0.8f + 0.2f * s / steps.Length, s == 0 ? 0.035f : 0f);
            at += seconds + 0.03f * voice.Pace;
        }
        return Render(name, voice, syllables, at);
    }

    /// <summary>Two quick syllables, the second higher and flicking up.</summary>
    public static AudioClip Nice(FairyVoice voice, string name)
    {
        var first = 0.09f * voice.Pace;
        var second = 0.17f * voice.Pace;
        var gap = 0.035f * voice.Pace;
        var a = Vowel.Of(voice.NiceVowels[0]);
        var b = Vowel.Of(voice.NiceVowels[1]);
        Syllable[] syllables =
        [
            new(0.01f, first, Pitch(voice, voice.NiceSteps[0] - 2), Pitch(voice, voice.NiceSteps[0]), a, a, 0.85f, 0.02f),
            new(0.01f + first + gap, second, Pitch(voice, voice.NiceSteps[1]), Pitch(voice, voice.NiceSteps[1] + 4), b, Vowel.Lerp(b, Vowel.I, 0.4f), 1f, 0.01f),
        ];
        return Render(name, voice, syllables, 0.01f + first + gap + second);
    }

    /// <summary>A breathy onset, then a short vowel whose pitch drops away, and a puff of breath after it.</summary>
    public static AudioClip Hit(FairyVoice voice, string name)
    {
        var seconds = 0.24f * MathF.Sqrt(voice.Pace);
        var syllables = new[]
        {
            new Syllable(0.01f, seconds, Pitch(voice, 3), Pitch(voice, -voice.HitDrop), Vowel.Uh, Vowel.U, 1f, 0.025f),
        };
        var mono = Synth.Buffer(0.01f + seconds + Tail);
        VoiceSynth.Speak(mono, voice.Timbre, syllables, Seed(voice));
        SoundShaping.AddNoise(mono, 0.01f + seconds * 0.8f, FilterMode.BandPass, 2600f * voice.Timbre.FormantScale, 1800f, 0.05f,
            new Envelope(0.01f, 0.05f, 0f, 0.04f), 0.12f, q: 1.2f, Seed(voice));
        return SoundShaping.FinishMono(name, mono, room: 0.3f, wet: 0.1f);
    }

    private static AudioClip Render(string name, FairyVoice voice, ReadOnlySpan<Syllable> syllables, float seconds)
    {
        var mono = Synth.Buffer(seconds + Tail);
        VoiceSynth.Speak(mono, voice.Timbre, syllables, Seed(voice));
        return SoundShaping.FinishMono(name, mono, room: 0.35f, wet: 0.12f);
    }

    private static float Pitch(FairyVoice voice, float semitones) => voice.PitchHz * MathF.Pow(2f, semitones / 12f);

    private static int Seed(FairyVoice voice) => voice.Name.Length * 97 + (int)voice.PitchHz;
}
