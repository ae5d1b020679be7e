namespace Tidesong.Platform.Audio;

/// <summary>Where the mix goes: a sound device, or nowhere. The host pumps it once a frame after the engine's tick.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when a device plays the mix.</summary>
    bool IsAudible { get; }

    /// <summary>
    /// Renders as much of the mix as the output needs now. <paramref name="frameSeconds"/> is the real time since the
    /// last pump; an output without a device clock uses it to advance the voices so clips still end on time.
    /// </summary>
    void Pump(double frameSeconds);
}
