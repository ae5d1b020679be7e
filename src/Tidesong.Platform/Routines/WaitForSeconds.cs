namespace Tidesong.Platform.Routines;

/// <summary>Waits for a number of seconds of scaled time; a time scale of zero holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
