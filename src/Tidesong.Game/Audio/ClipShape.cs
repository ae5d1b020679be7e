using System.Text.Json.Serialization;
using Tidesong.Platform.Audio;

namespace Tidesong.Game.Audio;

/// <summary>How long a clip is and how it plays (its channels and loop region), without its samples.</summary>
public readonly record struct ClipShape(int Frames, int Channels, int LoopStart, int LoopEnd)
{
    public static ClipShape Of(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new ClipShape(clip.FrameCount, clip.Channels, clip.LoopStart, clip.LoopEnd);
    }

    /// <summary>No sound of the game lasts this long; a longer shape is a damaged table, not a clip to make.</summary>
    public const int MaxFrames = AudioClip.SampleRate * 600;

    /// <summary>True when a clip of this shape can be made: up to <see cref="MaxFrames"/>, one or two channels, a loop inside.</summary>
    [JsonIgnore]
    public bool IsValid =>
        Frames is > 0 and <= MaxFrames && Channels is 1 or 2 && LoopStart >= 0 && LoopEnd <= Frames && LoopStart < LoopEnd;

    /// <summary>Silence of this shape.</summary>
    public AudioClip Silence(string name)
    {
        var clip = AudioClip.Silence(name, Frames, Channels);
        return LoopStart == 0 && LoopEnd == Frames ? clip : clip.WithLoop(LoopStart, LoopEnd);
    }
}
