/*
 * Delays its input by the buffer's length and feeds each delayed sample back through a low-pass,
 * so an impulse returns as a train of repeats.
 */
namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A damped feedback comb: one strand of the reverb's decaying tail.</summary>
internal sealed class CombFilter(int length)
{
    private readonly float[] _buffer = new float[length];
    private int _index;
    private float _store;

    public float Feedback { get; set; }
    public float Damping { get; set; }

    public float Process(float input)
    {
        var output = _buffer[_index];
        // Damping 0 passes the delayed sample unchanged; nearer 1, the store follows it more
        // slowly.
        _store = output * (1f - Damping) + _store * Damping;
        _buffer[_index] = input + _store * Feedback;
        if (++_index == _buffer.Length) _index = 0;
        return output;
    }

    public void Reset()
    {
        Array.Clear(_buffer);
        _store = 0f;
        _index = 0;
    }
}
