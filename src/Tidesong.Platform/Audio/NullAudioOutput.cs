namespace Tidesong.Platform.Audio;

/// <summary>
/// The output of a headless run or a machine without a sound device: moves the voices on in step with the frame time
/// without mixing them (nothing would hear it), so one-shots end and sources report that they have stopped exactly as
/// with sound.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    /// <summary>A longer gap (a hitch, a debugger stop) is not caught up, as a device would not either.</summary>
    private const double MaxPumpSeconds = 0.25;

    private readonly AudioMixerCore _core;
    private double _pendingFrames;

    public NullAudioOutput(AudioMixerCore core) => _core = core ?? throw new ArgumentNullException(nameof(core));

    public bool IsAudible => false;

    public void Pump(double frameSeconds)
    {
        if (!double.IsFinite(frameSeconds) || frameSeconds <= 0) return;
        _pendingFrames += Math.Min(frameSeconds, MaxPumpSeconds) * AudioClip.SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        if (frames > 0) _core.Advance(frames);
    }

    public void Dispose()
    {
    }
}
