namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A gentle high-pass (6 dB an octave): thins a sound out, or removes rumble and offset.</summary>
public sealed class OnePoleHighPass
{
    private readonly OnePoleLowPass _low;

    public OnePoleHighPass(float cutoffHz) => _low = new OnePoleLowPass(cutoffHz);

    public float CutoffHz
    {
        get => _low.CutoffHz;
        set => _low.CutoffHz = value;
    }

    public float Process(float input) => input - _low.Process(input);

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset() => _low.Reset();
}
