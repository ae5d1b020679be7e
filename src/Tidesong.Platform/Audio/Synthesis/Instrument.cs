namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A voice of the sequencer: renders one note at a time into a mono buffer.</summary>
public abstract class Instrument
{
    /// <summary>Seconds a note keeps sounding after it is let go (the ring of a bell, the release of a pad).</summary>
    public abstract float TailSeconds { get; }

    /// <summary>Frames a note held for <paramref name="seconds"/> needs, tail included.</summary>
    public int NoteFrames(float seconds) => Synth.Frames(Math.Max(0f, seconds) + TailSeconds);

    /// <summary>
    /// Adds one note into <paramref name="dest"/>, whose first frame is the note's start and whose length is
    /// <see cref="NoteFrames"/>. <paramref name="velocity"/> 0..1 is how hard it is played; <paramref name="seed"/>
    /// varies anything random per note while keeping the whole render repeatable.
    /// </summary>
    public abstract void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed);
}
