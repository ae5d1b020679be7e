namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>One note of a sequencer track: when it starts and how long it is held, in beats.</summary>
public readonly record struct NoteEvent(float Beat, float Beats, int Midi, float Velocity);
