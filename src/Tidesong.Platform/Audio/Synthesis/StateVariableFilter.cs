namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// A resonant two-pole filter (12 dB an octave) in the trapezoidal state-variable form, which stays stable while its
/// cutoff moves every sample. <see cref="Q"/> 0.7 is flat; higher rings at the cutoff, for wah and bubble sweeps.
/// The band-pass passes its centre at unity gain, so a higher Q narrows the band without making it louder.
/// </summary>
public sealed class StateVariableFilter
{
    private float _cutoff;
    private float _q;
    private float _g, _k, _a1, _a2, _a3;
    private float _ic1, _ic2;

    public StateVariableFilter(FilterMode mode, float cutoffHz, float q = 0.707f)
    {
        Mode = mode;
        _q = SanitizeQ(q);
        Cutoff = cutoffHz;
    }

    public FilterMode Mode { get; set; }

    public float Cutoff
    {
        get => _cutoff;
        set
        {
            _cutoff = float.IsFinite(value) ? Math.Clamp(value, 10f, Synth.SampleRate * 0.45f) : 1000f;
            Recalculate();
        }
    }

    public float Q
    {
        get => _q;
        set
        {
            _q = SanitizeQ(value);
            Recalculate();
        }
    }

    public float Process(float input)
    {
        var v3 = input - _ic2;
        var v1 = _a1 * _ic1 + _a2 * v3;
        var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2f * v1 - _ic1;
        _ic2 = 2f * v2 - _ic2;
        return Mode switch
        {
            FilterMode.LowPass => v2,
            FilterMode.BandPass => _k * v1,
            FilterMode.HighPass => input - _k * v1 - v2,
            _ => input - _k * v1,
        };
    }

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset() => _ic1 = _ic2 = 0f;

    private void Recalculate()
    {
        _g = MathF.Tan(MathF.PI * _cutoff / Synth.SampleRate);
        _k = 1f / _q;
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    private static float SanitizeQ(float q) => float.IsFinite(q) ? Math.Clamp(q, 0.3f, 30f) : 0.707f;
}
