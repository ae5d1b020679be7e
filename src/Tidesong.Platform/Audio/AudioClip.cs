namespace Tidesong.Platform.Audio;

/// <summary>
/// A sound at <see cref="SampleRate"/>: one channel, or two interleaved (left, right), kept as 16-bit PCM scaled to
/// the clip's own peak (half the memory of floats, and a step of at most 1/32767 of that peak, well below hearing).
/// A clip may mark a loop region so a looping voice plays an intro once and then repeats the region.
/// Clips are immutable; any number of voices may play one at once.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Every clip and the mixer run at this rate, so playback needs no rate conversion.</summary>
    public const int SampleRate = 44100;

    private const float FullScale = short.MaxValue;

    private readonly short[] _pcm;

    private AudioClip(string name, short[] pcm, float scale, int channels, int loopStart, int loopEnd)
    {
        Name = name;
        _pcm = pcm;
        Scale = scale;
        Channels = channels;
        FrameCount = pcm.Length / channels;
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

    /// <summary>What one step of the stored PCM is worth as a float sample.</summary>
    internal float Scale { get; }

    /// <summary>The stored PCM, interleaved when stereo; a sample is its value times <see cref="Scale"/>.</summary>
    internal short[] Pcm => _pcm;

    /// <summary>The samples as floats, interleaved when stereo: a new array each call, for analysis rather than playback.</summary>
    public float[] DecodeSamples()
    {
        var samples = new float[_pcm.Length];
        for (var i = 0; i < samples.Length; i++) samples[i] = _pcm[i] * Scale;
        return samples;
    }

    public static AudioClip FromMono(string name, ReadOnlySpan<float> samples) => Create(name, samples, 1);

    public static AudioClip FromStereo(string name, ReadOnlySpan<float> interleaved) => Create(name, interleaved, 2);

    /// <summary>Stores <paramref name="samples"/>; values that are not finite become silence.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        if (samples.Length % channels != 0) throw new ArgumentException("A stereo clip needs an even number of samples.", nameof(samples));
        var peak = 0f;
        foreach (var x in samples)
            if (float.IsFinite(x)) peak = Math.Max(peak, Math.Abs(x));
        var scale = peak > 0f ? peak / FullScale : 1f / FullScale;
        var pcm = new short[samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            var x = samples[i];
            pcm[i] = float.IsFinite(x) ? (short)Math.Clamp(MathF.Round(x / scale), -FullScale, FullScale) : (short)0;
        }
        return new AudioClip(name, pcm, scale, channels, 0, pcm.Length / channels);
    }

    /// <summary>
    /// Silence <paramref name="frames"/> frames long: the clip of a run nobody hears, which still needs every sound to
    /// last as long as it would (a one-shot ends, a source stops), without synthesising it.
    /// </summary>
    public static AudioClip Silence(string name, int frames, int channels)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip has one or two channels.");
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        return new AudioClip(name, new short[frames * channels], 1f / FullScale, channels, 0, frames);
    }

    /// <summary>The same sound with a loop region [<paramref name="startFrame"/>, <paramref name="endFrame"/>); the samples are shared.</summary>
    public AudioClip WithLoop(int startFrame, int endFrame)
    {
        if (startFrame < 0 || endFrame > FrameCount || endFrame <= startFrame)
            throw new ArgumentOutOfRangeException(nameof(startFrame), $"The loop [{startFrame}, {endFrame}) does not fit in {FrameCount} frames.");
        return new AudioClip(Name, _pcm, Scale, Channels, startFrame, endFrame);
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {(Channels == 1 ? "mono" : "stereo")})";
}
