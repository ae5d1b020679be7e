namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A struck bell or glockenspiel bar that rings out for <see cref="Decay"/> seconds however briefly it is held.</summary>
public sealed class BellInstrument(float decay = 1.6f, float brightness = 0.5f) : Instrument
{
    public float Decay { get; } = Math.Max(0.05f, decay);
    public float Brightness { get; } = brightness;

    public override float TailSeconds => Decay;

    public override void Play(Span<float> dest, float frequency, float seconds, float velocity, int seed) =>
        Synth.AddBell(dest, frequency, Decay, velocity, Brightness * (0.6f + 0.4f * velocity));
}
