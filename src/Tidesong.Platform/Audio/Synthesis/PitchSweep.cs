namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A glide from one frequency to another over some seconds, even in musical steps (exponential), then holding.</summary>
public readonly record struct PitchSweep(float StartHz, float EndHz, float Seconds)
{
    public float FrequencyAt(float t)
    {
        if (Seconds <= 0f || t >= Seconds) return EndHz;
        if (t <= 0f) return StartHz;
        if (StartHz <= 0f || EndHz <= 0f) return StartHz + (EndHz - StartHz) * (t / Seconds);
        return StartHz * MathF.Pow(EndHz / StartHz, t / Seconds);
    }
}
