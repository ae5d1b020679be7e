namespace Tidesong.Platform.Routines;

/// <summary>Waits for a number of seconds of unscaled time; pausing does not hold it.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
