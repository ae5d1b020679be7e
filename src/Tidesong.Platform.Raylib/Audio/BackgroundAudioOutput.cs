using Tidesong.Platform.Audio;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Raylib.Audio;

/// <summary>
/// The sound device, opened on a worker thread: opening it can take a good share of the first frame's time, and the
/// intro plays no sound. Until it is up the mix runs silent at the real pace, so voices started meanwhile are where
/// they should be when the device takes over.
/// </summary>
public sealed class BackgroundAudioOutput : IAudioOutput
{
    private readonly AudioMixerCore _core;
    private readonly ILog _log;
    private readonly NullAudioOutput _silent;
    private readonly Task<RaylibAudioOutput.DeviceOpening> _opening;
    private IAudioOutput? _device;

    private BackgroundAudioOutput(AudioMixerCore core, ILog log, int bufferFrames)
    {
        _core = core;
        _log = log;
        _silent = new NullAudioOutput(core);
        _opening = Task.Run(() => RaylibAudioOutput.OpenDevice(bufferFrames));
    }

    /// <summary>Starts opening the device; the output plays silent until it is ready.</summary>
    public static IAudioOutput Open(AudioMixerCore core, ILog log, int bufferFrames = RaylibAudioOutput.DefaultBufferFrames)
    {
        ArgumentNullException.ThrowIfNull(core);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 256);
        return new BackgroundAudioOutput(core, log, bufferFrames);
    }

    public bool IsAudible => _device?.IsAudible == true;

    public void Pump(double frameSeconds)
    {
        if (_device is null && _opening.IsCompleted) _device = TakeDevice();
        (_device ?? _silent).Pump(frameSeconds);
    }

    private IAudioOutput TakeDevice() => RaylibAudioOutput.Start(_core, _log, _opening.GetAwaiter().GetResult());

    public void Dispose()
    {
        if (_device is not null) _device.Dispose();
        else RaylibAudioOutput.Close(_opening.GetAwaiter().GetResult());
        _silent.Dispose();
    }
}
