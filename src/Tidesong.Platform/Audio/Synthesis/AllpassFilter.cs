namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>A Schroeder all-pass: smears the combs' echoes into a dense wash without colouring them.</summary>
internal sealed class AllpassFilter(int length)
{
    private const float Gain = 0.5f;

    private readonly float[] _buffer = new float[length];
    private int _index;

    public float Process(float input)
    {
        var delayed = _buffer[_index];
        _buffer[_index] = input + delayed * Gain;
        if (++_index == _buffer.Length) _index = 0;
        return delayed - input;
    }

    public void Reset()
    {
        Array.Clear(_buffer);
        _index = 0;
    }
}
