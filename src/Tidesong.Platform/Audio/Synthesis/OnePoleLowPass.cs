namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A gentle low-pass (6 dB an octave): takes the edge off, or muffles a sound as if heard through water.</summary>
public sealed class OnePoleLowPass
{
    private float _coefficient;
    private float _cutoff;
    private float _state;

    public OnePoleLowPass(float cutoffHz) => CutoffHz = cutoffHz;

    public float CutoffHz
    {
        get => _cutoff;
        set
        {
            _cutoff = Math.Clamp(value, 1f, Synth.SampleRate * 0.49f);
            _coefficient = 1f - MathF.Exp(-2f * MathF.PI * _cutoff / Synth.SampleRate);
        }
    }

    public float Process(float input)
    {
        _state += _coefficient * (input - _state);
        return _state;
    }

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset() => _state = 0f;
}
