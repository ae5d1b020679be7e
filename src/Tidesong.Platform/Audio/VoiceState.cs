namespace Tidesong.Platform.Audio;

internal enum VoiceState
{
    Free,
    Playing,

    /// <summary>Ramping down, then holding its place silently until resumed.</summary>
    Paused,

    /// <summary>Ramping down, then freed.</summary>
    Stopping,
}
