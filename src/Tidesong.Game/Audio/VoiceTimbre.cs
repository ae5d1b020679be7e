using Tidesong.Platform.Audio.Synthesis;

namespace Tidesong.Game.Audio;

/// <summary>The character of a voice, apart from what it says: its source, size, breath, vibrato and roughness.</summary>
internal sealed record VoiceTimbre
{
    /// <summary>The buzz of the vocal folds: saw is bright, square reedy and nasal, triangle soft and flute-like.</summary>
    public Waveform Source { get; init; } = Waveform.Saw;

    public float PulseWidth { get; init; } = 0.5f;

    /// <summary>Formants times this: above 1 a smaller throat, below 1 a bigger one.</summary>
    public float FormantScale { get; init; } = 1f;

    /// <summary>Q of the formant filters: lower is wider, which suits high voices whose harmonics lie far apart.</summary>
    public float FormantQ { get; init; } = 5f;

    /// <summary>Cut-off of the low-pass on the buzz: how bright the voice is.</summary>
    public float BrightnessHz { get; init; } = 4000f;

    /// <summary>Breath noise under the voice, 0 to 1.</summary>
    public float Breath { get; init; } = 0.08f;

    public float VibratoHz { get; init; } = 5.5f;
    public float VibratoSemitones { get; init; } = 0.2f;

    /// <summary>0 to 1: a subharmonic rattle and pitch jitter, the grit of a growl.</summary>
    public float Roughness { get; init; }

    /// <summary>A fast tremble of the level (a trill, a growl's flutter), in hertz; 0 for none.</summary>
    public float FlutterHz { get; init; }

    public float FlutterDepth { get; init; }

    /// <summary>0 to 1: a low nasal resonance that gives a reedy, pinched voice.</summary>
    public float Nasal { get; init; }
}
