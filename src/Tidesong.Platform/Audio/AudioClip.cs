namespace Tidesong.Platform.Audio;

/// <summary>
/// A sound as float PCM at <see cref="SampleRate"/>: one channel, or two interleaved (left, right).
/// A clip may mark a loop region so a looping voice plays an intro once and then repeats the region.
/// Clips are immutable; any number of voices may play one at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip and the mixer run at this rate, so playback needs no rate conversion.</summary>
    public const int SampleRate = 44100;

    private readonly float[] _samples;

    private AudioClip(string name, float[] samples, int channels, int loopStart, int loopEnd)
    {
        Name = name;
        _samples = samples;
        Channels = channels;
        FrameCount = samples.Length / channels;
        LoopStart = loopStart;
        LoopEnd = loopEnd;
    }

    public string Name { get; }

    /// <summary>1 (mono) or 2 (interleaved stereo).</summary>
    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => FrameCount / (float)SampleRate;

    /// <summary>First frame of the loop region (0 unless set).</summary>
    public int LoopStart { get; }

    /// <summary>Frame just past the loop region (the clip's end unless set).</summary>
    public int LoopEnd { get; }

    public bool HasLoopPoints => LoopStart != 0 || LoopEnd != FrameCount;

    /// <summary>The PCM data, interleaved when stereo.</summary>
    public ReadOnlySpan<float> Samples => _samples;

    internal float[] Data => _samples;

    public static AudioClip FromMono(string name, ReadOnlySpan<float> samples) => Create(name, samples, 1);

    public static AudioClip FromStereo(string name, ReadOnlySpan<float> interleaved) => Create(name, interleaved, 2);

    /// <summary>Copies <paramref name="samples"/>; values that are not finite become silence.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        var copy = samples.ToArray();
        for (var i = 0; i < copy.Length; i++)
            if (!float.IsFinite(copy[i])) copy[i] = 0f;
        return new AudioClip(name, copy, channels, 0, copy.Length / channels);
    }

    /// <summary>Takes ownership of a buffer the synthesiser has just rendered, without copying it.</summary>
    internal static AudioClip Adopt(string name, float[] samples, int channels) =>
        new(name, samples, channels, 0, samples.Length / channels);

    /// <summary>The same sound with a loop region [<paramref name="startFrame"/>, <paramref name="endFrame"/>); the samples are shared.</summary>
    public AudioClip WithLoop(int startFrame, int endFrame)
    {
        if (startFrame < 0 || endFrame > FrameCount || endFrame <= startFrame)
            throw new ArgumentOutOfRangeException(nameof(startFrame), $"The loop [{startFrame}, {endFrame}) does not fit in {FrameCount} frames.");
        return new AudioClip(Name, _samples, Channels, startFrame, endFrame);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
