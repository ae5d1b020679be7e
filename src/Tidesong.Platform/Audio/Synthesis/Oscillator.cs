namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// One oscillator with a running phase: ask it for the next sample at any frequency, so pitch can glide and wobble.
/// Saw and square are band-limited (polynomial corrections at each jump) so high notes stay clean.
/// </summary>
public sealed class Oscillator
{
    private readonly NoiseSource _noise;
    private double _phase;

    public Oscillator(Waveform wave, int seed = 1, double startPhase = 0)
    {
        Wave = wave;
        _noise = new NoiseSource(seed);
        _phase = startPhase - Math.Floor(startPhase);
    }

    public Waveform Wave { get; }

    /// <summary>Fraction of each cycle a square spends high: 0.5 is a square, smaller is thinner.</summary>
    public float PulseWidth { get; set; } = 0.5f;

    /// <summary>Position in the current cycle, 0 to 1.</summary>
    public double Phase => _phase;

    /// <summary>The next sample, in [-1, 1], then advances by one frame at <paramref name="frequency"/> Hz.</summary>
    public float Next(float frequency)
    {
        var dt = Math.Clamp(frequency / (double)Synth.SampleRate, 0.0, 0.5);
        var p = _phase;
        var value = Wave switch
        {
            Waveform.Sine => MathF.Sin((float)(2.0 * Math.PI * p)),
            Waveform.Triangle => Triangle(p),
            Waveform.Saw => 2.0 * p - 1.0 - Blep(p, dt),
            Waveform.Square => Square(p, dt, Math.Clamp(PulseWidth, 0.01, 0.99)),
            _ => _noise.Next(),
        };
        _phase = p + dt;
        if (_phase >= 1.0) _phase -= 1.0;
        return (float)value;
    }

    /// <summary>Starts at 0 and rises first, like a sine.</summary>
    private static double Triangle(double p)
    {
        var q = p + 0.75;
        q -= Math.Floor(q);
        return 4.0 * Math.Abs(q - 0.5) - 1.0;
    }

    private static double Square(double p, double dt, double width)
    {
        var value = p < width ? 1.0 : -1.0;
        var falling = p - width;
        if (falling < 0) falling += 1.0;
        return value + Blep(p, dt) - Blep(falling, dt);
    }

    /// <summary>The correction that rounds off a unit jump at phase 0 over one sample either side.</summary>
    private static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1.0;
        }
        if (t > 1.0 - dt)
        {
            t = (t - 1.0) / dt;
            return t * t + t + t + 1.0;
        }
        return 0;
    }
}
