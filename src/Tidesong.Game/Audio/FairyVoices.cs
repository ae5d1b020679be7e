using Tidesong.Game.Catalogue;
using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The seven fairies' voices, each with a pitch, a timbre and a way of speaking of its own.</summary>
internal static class FairyVoices
{
    /// <summary>Bright and bouncy, right in the middle: the heroine everyone starts with.</summary>
    public static readonly FairyVoice Kesta = new("Kesta", 455f,
        new VoiceTimbre { BrightnessHz = 5000f, FormantScale = 1.18f, FormantQ = 4.5f, Breath = 0.07f, VibratoHz = 5.8f, VibratoSemitones = 0.25f },
        Pace: 1f, StartSteps: [0, 4, 7], StartVowels: "eai", NiceSteps: [7, 12], NiceVowels: "ii", HitDrop: 4);

    /// <summary>The lowest and warmest: a steady, easy-going voice.</summary>
    public static readonly FairyVoice Orlis = new("Orlis", 280f,
        new VoiceTimbre { BrightnessHz = 2400f, FormantScale = 1.04f, FormantQ = 5.5f, Breath = 0.05f, VibratoHz = 5f, VibratoSemitones = 0.15f },
        Pace: 1.1f, StartSteps: [0, 5, 7], StartVowels: "oae", NiceSteps: [5, 9], NiceVowels: "ae", HitDrop: 6);

    /// <summary>The highest: airy and breathy, a flute more than a buzz.</summary>
    public static readonly FairyVoice Veyla = new("Veyla", 580f,
        new VoiceTimbre { Source = Waveform.Triangle, BrightnessHz = 6500f, FormantScale = 1.32f, FormantQ = 3.5f, Breath = 0.3f, VibratoHz = 6.2f, VibratoSemitones = 0.35f },
        Pace: 0.95f, StartSteps: [0, 7, 12], StartVowels: "aai", NiceSteps: [12, 16], NiceVowels: "ii", HitDrop: 6);

    /// <summary>Reedy and a little nasal, chattering in quick syllables.</summary>
    public static readonly FairyVoice Navri = new("Navri", 385f,
        new VoiceTimbre { Source = Waveform.Square, PulseWidth = 0.25f, BrightnessHz = 3600f, FormantScale = 1.15f, FormantQ = 5f, Breath = 0.04f, VibratoHz = 7f, VibratoSemitones = 0.12f, Nasal = 0.6f },
        Pace: 0.78f, StartSteps: [0, 2, 4, 9], StartVowels: "ieia", NiceSteps: [9, 14], NiceVowels: "ei", HitDrop: 5);

    /// <summary>Sings rather than speaks: long notes and a wide vibrato.</summary>
    public static readonly FairyVoice Lirra = new("Lirra", 500f,
        new VoiceTimbre { BrightnessHz = 4200f, FormantScale = 1.22f, FormantQ = 4f, Breath = 0.1f, VibratoHz = 5.2f, VibratoSemitones = 0.6f },
        Pace: 1.25f, StartSteps: [0, 4, 7, 12], StartVowels: "aeoa", NiceSteps: [9, 14], NiceVowels: "ao", HitDrop: 12);

    /// <summary>Quick, clipped and edgy, with no vibrato at all and a jump of an octave.</summary>
    public static readonly FairyVoice Zefa = new("Zefa", 420f,
        new VoiceTimbre { BrightnessHz = 7500f, FormantScale = 1.2f, FormantQ = 5f, Breath = 0.03f, VibratoSemitones = 0f, Roughness = 0.06f },
        Pace: 0.7f, StartSteps: [0, 12], StartVowels: "ai", NiceSteps: [12, 15], NiceVowels: "ii", HitDrop: 4);

    /// <summary>Calm and regal: lower, soft-edged, unhurried.</summary>
    public static readonly FairyVoice Quenna = new("Quenna", 330f,
        new VoiceTimbre { BrightnessHz = 1900f, FormantScale = 1.1f, FormantQ = 5f, Breath = 0.14f, VibratoHz = 4.6f, VibratoSemitones = 0.3f },
        Pace: 1.35f, StartSteps: [0, 5, 9], StartVowels: "oaa", NiceSteps: [7, 12], NiceVowels: "ao", HitDrop: 5);

    /// <summary>The voice of <paramref name="fairy"/>; anything that is not a fairy gets Kesta's, as the racers default to hers.</summary>
    public static FairyVoice Of(eFairy fairy) => fairy switch
    {
        eFairy.ORLIS => Orlis,
        eFairy.VEYLA => Veyla,
        eFairy.NAVRI => Navri,
        eFairy.LIRRA => Lirra,
        eFairy.ZEFA => Zefa,
        eFairy.QUENNA => Quenna,
        _ => Kesta,
    };
}
