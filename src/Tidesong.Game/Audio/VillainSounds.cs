using Tidesong.Platform.Audio;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The villain's five sounds: a big, low, gritty voice and his dark magic.</summary>
internal static class VillainSounds
{
    private const float PitchHz = 118f;

    /// <summary>A large throat with a rattle in it.</summary>
    private static readonly VoiceTimbre Voice = new()
    {
        BrightnessHz = 2200f,
        FormantScale = 0.86f,
        FormantQ = 6f,
        Breath = 0.12f,
        VibratoHz = 5f,
        VibratoSemitones = 0.2f,
        Roughness = 0.45f,
    };

    /// <summary>Hit by the player: a short grunt, a low buzz that sags.</summary>
    public static AudioClip HitByPlayer(string name)
    {
        var mono = Synth.Buffer(0.7);
        var grunt = Voice with { Roughness = 0.7f, FlutterHz = 31f, FlutterDepth = 0.35f, VibratoSemitones = 0f };
        VoiceSynth.AddSyllable(mono, grunt, new Syllable(0.01f, 0.32f, 126f, 80f, Vowel.Uh, Vowel.U, 1f, 0.01f), seed: 16);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 95f, 50f, 0.05f, Envelope.Pluck(0.18f), 0.5f);
        SoundShaping.Saturate(mono, 1.6f);
        return SoundShaping.FinishMono(name, mono, room: 0.4f, wet: 0.12f);
    }

    /// <summary>Gloating: five "ha"s, each lower than the last, wobbling as they fall.</summary>
    public static AudioClip Laugh(string name)
    {
        ReadOnlySpan<float> steps = [0f, -1.5f, -3f, -5f, -8f];
        var laugh = Voice with { Roughness = 0.3f, VibratoHz = 9f, VibratoSemitones = 0.9f, Breath = 0.2f };
        var syllables = new Syllable[steps.Length];
        var at = 0.01f;
        for (var s = 0; s < steps.Length; s++)
        {
            var seconds = s == steps.Length - 1 ? 0.3f : 0.15f;
            var pitch = 205f * MathF.Pow(2f, steps[s] / 12f);
            syllables[s] = new Syllable(at, seconds, pitch, pitch * 0.9f, Vowel.A, Vowel.Lerp(Vowel.A, Vowel.Uh, 0.5f), 1f - 0.08f * s, 0.045f);
            at += seconds + 0.06f;
        }
        var mono = Synth.Buffer(at + 0.6f);
        VoiceSynth.Speak(mono, laugh, syllables, seed: 17);
        var stereo = SoundShaping.ToStereo(mono);
        // The cave answers: the echo alone, leaning to one side.
        new Echo(0.19f, feedback: 0.3f, wet: 1f) { Dry = 0f }.Process(mono);
        Mix.AddPanned(stereo, mono, -0.4f, 0.25f);
        return SoundShaping.Finish(name, stereo, room: 0.6f, wet: 0.2f);
    }

    /// <summary>A growl that swells and rolls away: a rising then falling roar with a flutter in the throat.</summary>
    public static AudioClip Roar(string name)
    {
        var mono = Synth.Buffer(1.9);
        var roar = Voice with { Roughness = 0.95f, FlutterHz = 27f, FlutterDepth = 0.45f, Breath = 0.35f, BrightnessHz = 2600f };
        VoiceSynth.AddSyllable(mono, roar, new Syllable(0.01f, 0.45f, 82f, 112f, Vowel.O, Vowel.A, 0.8f, 0.05f), seed: 18);
        VoiceSynth.AddSyllable(mono, roar, new Syllable(0.42f, 0.9f, 112f, 68f, Vowel.A, Vowel.O, 1f), seed: 19);
        SoundShaping.AddNoise(mono, 0.02f, FilterMode.LowPass, 500f, 180f, 1.1f, new Envelope(0.25f, 0.4f, 0.6f, 0.4f), 0.35f, q: 0.9f, seed: 18);
        SoundShaping.Saturate(mono, 2f);
        return SoundShaping.FinishMono(name, mono, room: 0.7f, wet: 0.22f);
    }

    /// <summary>The villain's spell landing: a deep thump, a crackle of dark sparks and a sinking, clashing pair of tones.</summary>
    public static AudioClip SpellHit(string name)
    {
        var mono = Synth.Buffer(1.2);
        SoundShaping.AddTone(mono, 0f, Waveform.Sine, 160f, 42f, 0.25f, Envelope.Pluck(0.5f), 0.9f);
        var crackle = Synth.Buffer(0.5);
        SoundShaping.AddNoise(crackle, 0f, FilterMode.BandPass, 2400f, 700f, 0.35f, new Envelope(0.002f, 0.35f, 0f, 0.1f), 1f, q: 1.5f, seed: 19);
        var gate = new NoiseSource(190);
        var hold = 0f;
        for (var i = 0; i < crackle.Length; i++)
        {
            // Random on-off bursts a few milliseconds long: sparks rather than a hiss.
            if (i % 160 == 0) hold = gate.NextUnit() > 0.45f ? 1f : 0.1f;
            crackle[i] *= hold;
        }
        Mix.Add(mono, crackle, 0.6f);
        SoundShaping.AddTone(mono, 0.03f, Waveform.Saw, 620f, 150f, 0.5f, new Envelope(0.005f, 0.4f, 0.3f, 0.2f), 0.16f);
        SoundShaping.AddTone(mono, 0.03f, Waveform.Saw, 877f, 212f, 0.5f, new Envelope(0.005f, 0.4f, 0.3f, 0.2f), 0.12f);
        SoundShaping.Muffle(mono, 3500f);
        SoundShaping.Saturate(mono, 1.5f);
        return SoundShaping.FinishMono(name, mono, room: 0.6f, wet: 0.2f);
    }

    /// <summary>The villain hurling a spell: a dark whoosh from right to left with a rising growl and a clashing hum inside it.</summary>
    public static AudioClip SpellThrow(string name)
    {
        var mono = Synth.Buffer(1.1);
        SoundShaping.AddNoise(mono, 0f, FilterMode.BandPass, 180f, 1500f, 0.45f, new Envelope(0.2f, 0.1f, 0.8f, 0.3f), 0.9f, q: 2f, seed: 20);
        var growl = Voice with { Roughness = 0.8f, FlutterHz = 24f, FlutterDepth = 0.3f };
        VoiceSynth.AddSyllable(mono, growl, new Syllable(0.03f, 0.5f, 90f, 160f, Vowel.O, Vowel.A, 0.55f), seed: 20);
        SoundShaping.AddTone(mono, 0.05f, Waveform.Sine, 466f, 440f, 0.4f, Envelope.Swell(0.2f, 0.25f), 0.18f);
        SoundShaping.AddTone(mono, 0.05f, Waveform.Sine, 494f, 466f, 0.4f, Envelope.Swell(0.2f, 0.25f), 0.18f);
        return SoundShaping.FinishMono(name, mono, room: 0.5f, wet: 0.15f, panFrom: 0.6f, panTo: -0.6f);
    }
}
