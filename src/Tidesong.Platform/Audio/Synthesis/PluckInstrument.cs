namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// A plucked string or kalimba: a burst of seeded noise circulating in a delay line one period long, softened a
/// little on every pass (the Karplus-Strong method). Rings for about <see cref="Decay"/> seconds.
/// </summary>
public sealed class PluckInstrument(float decay = 1.2f, float brightness = 0.5f) : Instrument
{
    public float Decay { get; } = Math.Max(0.05f, decay);
    public float Brightness { get; } = Math.Clamp(brightness, 0f, 1f);

    public override float TailSeconds => Decay;

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed)
    {
        // The two-point average delays half a frame, so the line is half a frame shorter than the period.
        var period = Math.Max(2, (int)Math.Round(Synth.SampleRate / Math.Max(frequency, 20f) - 0.5f));
        var line = new float[period];
        var noise = new NoiseSource(seed);
        var soften = new OnePoleLowPass(500f + 9000f * Brightness);
        for (var i = 0; i < period; i++) line[i] = soften.Process(noise.Next());
        // Per-period loss chosen so the string falls by 40 dB over the decay time.
        var loss = MathF.Pow(0.01f, 1f / (Decay * frequency));
        var frames = Math.Min(dest.Length, Synth.Frames(Decay));
        var fadeFrames = Synth.Frames(0.02);
        var index = 0;
        for (var i = 0; i < frames; i++)
        {
            var next = index + 1 == period ? 0 : index + 1;
            var s = line[index];
            line[index] = 0.5f * (s + line[next]) * loss;
            index = next;
            var tailFade = Math.Min(1f, (frames - i) / (float)fadeFrames);
            var attack = Math.Min(1f, i / 32f);
            dest[i] += s * velocity * 1.5f * tailFade * attack;
        }
    }
}
