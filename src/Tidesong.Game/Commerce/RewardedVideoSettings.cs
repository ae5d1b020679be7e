namespace Tidesong.Game.Commerce;

/// <summary>The local video stand-in's behaviour: when it becomes ready, how long the video lasts, how it ends.</summary>
public sealed record RewardedVideoSettings
{
    public float ReadyDelaySeconds { get; init; } = 1f;
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>How long the skip and fail outcomes play before they end.</summary>
    public float EarlyEndSeconds { get; init; } = 1f;

    public RewardedVideoOutcome Outcome { get; init; } = RewardedVideoOutcome.Finish;
}
