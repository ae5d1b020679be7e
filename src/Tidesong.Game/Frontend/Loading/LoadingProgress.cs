namespace Tidesong.Game.Frontend.Loading;

/// <summary>
/// The loading bar's arithmetic. The bar starts at 6.5% and stops at 94% until the load is done; it fills by the time
/// the same kind of load took the first time, or, without that, by the load's own progress.
/// </summary>
public static class LoadingProgress
{
    /// <summary>Load progress above this is a load done (the scene is built and waits for its activation).</summary>
    public const float DoneProgress = 0.85f;

    public const float BarStart = 0.065f;
    public const float BarHeld = 0.94f;
    private const float BarSpan = 0.875f;

    /// <summary>Maps progress 0 to <see cref="DoneProgress"/> onto the whole span.</summary>
    private const float ProgressToSpan = 1f / DoneProgress;

    /// <summary>How fast the bar eases towards its target, per second.</summary>
    public const float EaseRate = 4f;

    /// <summary>The bar set directly from the time this load has taken against the time the first such load took.</summary>
    public static float ByTime(float recordedSeconds, float previousSeconds) =>
        Math.Clamp(recordedSeconds / previousSeconds * BarSpan + BarStart, BarStart, BarHeld);

    /// <summary>Where the bar heads for the load's progress when there is no earlier time to go by.</summary>
    public static float ProgressTarget(float progress) =>
        Math.Clamp(progress * ProgressToSpan * BarSpan + BarStart, BarStart, BarHeld);

    /// <summary>One frame's easing of the bar towards <paramref name="target"/>.</summary>
    public static float EaseTowards(float bar, float target, float frameSeconds) =>
        bar + (target - bar) * Math.Clamp(frameSeconds * EaseRate, 0f, 1f);

    /// <summary>
    /// A stored loading time worth going by: a positive, finite number of seconds. Anything else (0, a negative or
    /// broken value) counts as no earlier time, since dividing by it would fill the bar at once or never.
    /// </summary>
    public static bool IsUsableTime(float seconds) => float.IsFinite(seconds) && seconds > 0f;
}
