namespace Tidesong.Platform.Audio;

/// <summary>
/// Names one voice of an <see cref="AudioMixerCore"/>. A handle outlives its voice safely: once the voice has ended
/// or been stolen, every call with the handle does nothing and every query reports it stopped.
/// </summary>
public readonly record struct VoiceHandle
{
    internal VoiceHandle(int slot, int generation)
    {
        Slot = slot;
        Generation = generation;
    }

    internal int Slot { get; }
    internal int Generation { get; }

    /// <summary>True for the default handle, which names no voice (a start that was refused).</summary>
    public bool IsNone => Generation == 0;

    public static VoiceHandle None => default;
}
