namespace Tidesong.Game.Audio;

/// <summary>
/// One voiced syllable of a <see cref="VoiceSynth"/> line: when it starts and how long it lasts (seconds), the pitch it
/// glides between, the vowel it moves between, its level and how long a breathy "h" leads into it.
/// </summary>
internal readonly record struct Syllable(float Start, float Seconds, float StartHz, float EndHz, Vowel From, Vowel To, float Level = 1f, float Aspiration = 0f);
