namespace Tidesong.Platform.Cloud;

/// <summary>
/// Behaviour of the local cloud stand-in: how long each request takes to report back, failure switches so that the
/// failure paths can be played, and an optional periodic load interval that replaces the one the game asks for
/// (zero or less turns periodic loads off).
/// </summary>
public sealed record CloudSettings(double LatencySeconds = 0.2, bool FailSignIn = false, bool FailLoad = false, double? PeriodicLoadSeconds = null)
{
    public static CloudSettings Default { get; } = new();
}
