namespace Tidesong.Platform.Audio.Synthesis;

/// <summary>
/// A small stereo reverb: four damped combs in parallel and two all-passes in series per side, the right side's
/// delays a little longer so the wash spreads. Large, dark settings give the soft cavern of deep water.
/// </summary>
public sealed class Reverb
{
    // Delay lengths in frames, chosen mutually prime so the echoes never line up into a metallic ring.
    private static readonly int[] CombLengths = [1201, 1327, 1453, 1583];
    private static readonly int[] AllpassLengths = [499, 211];
    private const int StereoSpread = 31;

    private readonly CombFilter[] _combsLeft;
    private readonly CombFilter[] _combsRight;
    private readonly AllpassFilter[] _allpassLeft;
    private readonly AllpassFilter[] _allpassRight;
    private float _roomSize;
    private float _damping;

    /// <param name="roomSize">0 to 1: how long the tail lasts.</param>
    /// <param name="damping">0 to 1: how fast the highs die in the tail.</param>
    /// <param name="wet">Level of the tail in the output.</param>
    public Reverb(float roomSize = 0.75f, float damping = 0.45f, float wet = 0.3f)
    {
        _combsLeft = Array.ConvertAll(CombLengths, n => new CombFilter(n));
        _combsRight = Array.ConvertAll(CombLengths, n => new CombFilter(n + StereoSpread));
        _allpassLeft = Array.ConvertAll(AllpassLengths, n => new AllpassFilter(n));
        _allpassRight = Array.ConvertAll(AllpassLengths, n => new AllpassFilter(n + StereoSpread));
        RoomSize = roomSize;
        Damping = damping;
        Wet = wet;
    }

    public float RoomSize
    {
        get => _roomSize;
        set
        {
            _roomSize = Math.Clamp(value, 0f, 1f);
            var feedback = 0.7f + 0.27f * _roomSize;
            foreach (var c in _combsLeft) c.Feedback = feedback;
            foreach (var c in _combsRight) c.Feedback = feedback;
        }
    }

    public float Damping
    {
        get => _damping;
        set
        {
            _damping = Math.Clamp(value, 0f, 1f);
            var d = _damping * 0.6f;
            foreach (var c in _combsLeft) c.Damping = d;
            foreach (var c in _combsRight) c.Damping = d;
        }
    }

    public float Wet { get; set; }
    public float Dry { get; set; } = 1f;

    /// <summary>Processes interleaved stereo in place.</summary>
    public void Process(Span<float> interleaved)
    {
        if (interleaved.Length % 2 != 0) throw new ArgumentException("Interleaved stereo needs an even number of samples.", nameof(interleaved));
        for (var i = 0; i < interleaved.Length; i += 2)
        {
            var left = interleaved[i];
            var right = interleaved[i + 1];
            var input = (left + right) * 0.5f;
            var (wetLeft, wetRight) = Tail(input);
            interleaved[i] = left * Dry + wetLeft * Wet;
            interleaved[i + 1] = right * Dry + wetRight * Wet;
        }
    }

    /// <summary>Adds the reverberated <paramref name="mono"/> into interleaved stereo <paramref name="stereo"/>, wet only.</summary>
    public void AddTail(ReadOnlySpan<float> mono, Span<float> stereo)
    {
        var frames = Math.Min(mono.Length, stereo.Length / 2);
        for (var i = 0; i < frames; i++)
        {
            var (wetLeft, wetRight) = Tail(mono[i]);
            stereo[2 * i] += wetLeft * Wet;
            stereo[2 * i + 1] += wetRight * Wet;
        }
    }

    public void Reset()
    {
        foreach (var c in _combsLeft) c.Reset();
        foreach (var c in _combsRight) c.Reset();
        foreach (var a in _allpassLeft) a.Reset();
        foreach (var a in _allpassRight) a.Reset();
    }

    private (float Left, float Right) Tail(float input)
    {
        // The combs sum four copies; scaling the input keeps the tail near the level of the dry sound.
        var x = input * 0.12f;
        float left = 0f, right = 0f;
        for (var c = 0; c < _combsLeft.Length; c++)
        {
            left += _combsLeft[c].Process(x);
            right += _combsRight[c].Process(x);
        }
        for (var a = 0; a < _allpassLeft.Length; a++)
        {
            left = _allpassLeft[a].Process(left);
            right = _allpassRight[a].Process(right);
        }
        return (left, right);
    }
}
