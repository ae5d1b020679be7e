namespace Tidesong.Game.Audio;

/// <summary>
/// A fairy's voice signature: its pitch and timbre, how quickly it speaks, and the melodic shape of its three lines.
/// Steps are semitones above <see cref="PitchHz"/>; vowels are letters for <see cref="Vowel.Of"/>, one per syllable.
/// </summary>
internal sealed record FairyVoice(
    string Name,
    float PitchHz,
    VoiceTimbre Timbre,
    float Pace,
    int[] StartSteps,
    string StartVowels,
    int[] NiceSteps,
    string NiceVowels,
    int HitDrop);
