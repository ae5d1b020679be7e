using Raylib_cs;
using Tidesong.Platform.Audio;
using Tidesong.Platform.Services;
using static Raylib_cs.Raylib;

namespace Tidesong.Platform.Raylib.Audio;

/// <summary>
/// Plays the mix on the sound device through one raylib audio stream (44100 Hz, 32-bit float, stereo). The device
/// drains the stream on its own thread; <see cref="Pump"/>, on the main thread, refills each half of it as it empties.
/// </summary>
public sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    /// <summary>
    /// Frames in each half of the stream: about 46 ms, so a frame of up to that long never starves the device,
    /// at the price of that much latency.
    /// </summary>
    public const int DefaultBufferFrames = 2048;

    /// <summary>The stream has two halves, so no more than two can be waiting for data.</summary>
    private const int StreamHalves = 2;

    private readonly AudioMixerCore _core;
    private readonly float[] _buffer;
    private readonly int _frames;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioOutput(AudioMixerCore core, AudioStream stream, int frames)
    {
        _core = core;
        _stream = stream;
        _frames = frames;
        // Pinned for the output's life so each refill hands raylib a stable pointer without pinning anew.
        _buffer = GC.AllocateArray<float>(frames * 2, pinned: true);
    }

    /// <summary>
    /// Opens the device and a stream on it, touching no mix, so it may run on any thread; the result goes to
    /// <see cref="Start"/> on the thread that pumps the output. Without a device (CI, a virtual display, a muted
    /// server) the game goes on silent: one log line, and a <see cref="NullAudioOutput"/> that keeps the voices moving.
    /// </summary>
    internal static DeviceOpening OpenDevice(int bufferFrames = DefaultBufferFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(bufferFrames, 256);
        InitAudioDevice();
        if (!IsAudioDeviceReady()) return new DeviceOpening(null, bufferFrames, "Audio: no sound device, playing silent.", IsWarning: false);
        SetAudioStreamBufferSizeDefault(bufferFrames);
        var stream = LoadAudioStream(AudioClip.SampleRate, 32, 2);
        if (IsAudioStreamValid(stream)) return new DeviceOpening(stream, bufferFrames, null, IsWarning: false);
        CloseAudioDevice();
        return new DeviceOpening(null, bufferFrames, "Audio: the sound device refused a stream, playing silent.", IsWarning: true);
    }

    /// <summary>Fills the opened stream from the mix and starts it playing, or logs why there is no sound and plays silent.</summary>
    internal static IAudioOutput Start(AudioMixerCore core, ILog log, DeviceOpening opening)
    {
        if (opening.Stream is not { } stream)
        {
            if (opening.IsWarning) log.Warning(opening.Problem!);
            else log.Info(opening.Problem!);
            return new NullAudioOutput(core);
        }
        var output = new RaylibAudioOutput(core, stream, opening.BufferFrames);
        output.Pump(0);
        PlayAudioStream(stream);
        return output;
    }

    /// <summary>Closes a device opened but never started (the game quit first).</summary>
    internal static void Close(DeviceOpening opening)
    {
        if (opening.Stream is not { } stream) return;
        UnloadAudioStream(stream);
        CloseAudioDevice();
    }

    /// <summary>What opening the device gave: a stream, or the line the log gets instead.</summary>
    internal readonly record struct DeviceOpening(AudioStream? Stream, int BufferFrames, string? Problem, bool IsWarning);

    public bool IsAudible => !_disposed;

    /// <summary>Refills whichever halves of the stream the device has finished; the device's clock sets the pace, not the frame time.</summary>
    public void Pump(double frameSeconds)
    {
        if (_disposed) return;
        for (var i = 0; i < StreamHalves && IsAudioStreamProcessed(_stream); i++)
        {
            _core.Render(_buffer);
            fixed (float* data = _buffer) UpdateAudioStream(_stream, data, _frames);
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopAudioStream(_stream);
        UnloadAudioStream(_stream);
        _stream = default;
        CloseAudioDevice();
    }
}
