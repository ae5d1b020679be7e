namespace Tidesong.Platform.Cloud;

/// <summary>How often the cloud service loads the cloud copy on its own while the player is signed in; the value is in seconds.</summary>
public enum CloudLoadInterval
{
    Off = 0,
    Every30Seconds = 30,
    Every60Seconds = 60,
    Every90Seconds = 90,
    Every120Seconds = 120,
    Every300Seconds = 300,
    Every600Seconds = 600,
}
