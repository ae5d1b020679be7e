namespace Tidesong.Game.Frontend;

/// <summary>
/// Where the three star markers stand along the results panel's hearts bar. Each sits over its threshold, but two
/// thresholds close together would put one marker on top of the other, so each is kept at least a marker's width from
/// the one before it, and the row is pushed back inside the bar if that runs it past the end.
/// </summary>
public static class StarMarkerPlacement
{
    /// <summary>Clear space between two neighbouring markers, in GUI units: room for another of the smallest.</summary>
    public static float MinimumGap => Size(0);

    /// <summary>A marker's side: the marker of more stars is drawn bigger.</summary>
    public static float Size(int marker) => 26f + 6f * marker;

    /// <summary>The least distance between the centres of markers <paramref name="marker"/> and the one after it.</summary>
    public static float Spacing(int marker) => (Size(marker) + Size(marker + 1)) * 0.5f + MinimumGap;

    /// <summary>
    /// The markers' local x for <paramref name="thresholds"/> (percentages, in marker order) on a bar from
    /// <paramref name="barLeft"/> to its mirror.
    /// </summary>
    public static void Place(float barLeft, ReadOnlySpan<float> thresholds, Span<float> xs)
    {
        var count = Math.Min(thresholds.Length, xs.Length);
        if (count == 0) return;
        for (var i = 0; i < count; i++) xs[i] = ResultsRevealTimeline.MarkerX(barLeft, Math.Clamp(thresholds[i], 0f, 100f));
        for (var i = 1; i < count; i++) xs[i] = Math.Max(xs[i], xs[i - 1] + Spacing(i - 1));
        var right = -barLeft;
        if (xs[count - 1] <= right) return;
        xs[count - 1] = right;
        for (var i = count - 2; i >= 0; i--) xs[i] = Math.Min(xs[i], xs[i + 1] - Spacing(i));
    }
}
