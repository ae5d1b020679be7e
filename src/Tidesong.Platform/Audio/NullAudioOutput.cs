namespace Tidesong.Platform.Audio;

/// <summary>
/// The output of a headless run or a machine without a sound device: renders the mix in step with the frame time and
/// discards it, so voices advance, one-shots end and sources report that they have stopped, exactly as with sound.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private const int ChunkFrames = 1024;

    /// <summary>A longer gap (a hitch, a debugger stop) is not caught up, as a device would not either.</summary>
    private const double MaxPumpSeconds = 0.25;

    private readonly AudioMixerCore _core;
    private readonly float[] _scratch = new float[ChunkFrames * 2];
    private double _pendingFrames;

    public NullAudioOutput(AudioMixerCore core) => _core = core ?? throw new ArgumentNullException(nameof(core));

    public bool IsAudible => false;

    public void Pump(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return;
        _pendingFrames += Math.Min(frameSeconds, MaxPumpSeconds) * AudioClip.SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        while (frames > 0)
        {
            var chunk = Math.Min(frames, ChunkFrames);
            _core.Render(_scratch.AsSpan(0, chunk * 2));
            frames -= chunk;
        }
    }

    public void Dispose()
    {
    }
}
