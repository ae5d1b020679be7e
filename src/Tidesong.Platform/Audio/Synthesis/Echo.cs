namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// A feedback delay: each repeat comes back <see cref="Feedback"/> as loud and a little darker, like sound bouncing
/// off distant rock. Output is dry times <see cref="Dry"/> plus the repeats times <see cref="Wet"/>.
/// </summary>
public sealed class Echo
{
    private readonly float[] _line;
    private readonly OnePoleLowPass _damping;
    private int _index;

    public Echo(float delaySeconds, float feedback = 0.35f, float wet = 0.3f, float dampingHz = 3500f)
    {
        _line = new float[Math.Max(1, Synth.Frames(delaySeconds))];
        _damping = new OnePoleLowPass(dampingHz);
        Feedback = feedback;
        Wet = wet;
    }

    public float DelaySeconds => Synth.Seconds(_line.Length);

    /// <summary>0 to 0.95; more would never die away.</summary>
    public float Feedback { get => field; set => field = Math.Clamp(value, 0f, 0.95f); }

    public float Wet { get; set; }
    public float Dry { get; set; } = 1f;

    public float Process(float input)
    {
        var delayed = _line[_index];
        _line[_index] = input + _damping.Process(delayed) * Feedback;
        if (++_index == _line.Length) _index = 0;
        return input * Dry + delayed * Wet;
    }

    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    public void Reset()
    {
        Array.Clear(_line);
        _damping.Reset();
        _index = 0;
    }
}
