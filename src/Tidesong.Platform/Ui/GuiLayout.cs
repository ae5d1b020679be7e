namespace Tidesong.Platform.Ui;

/// <summary>
/// Where an element ended up: its rectangle in GUI units, its scale and opacity after its parents', and the clipping
/// rectangle its ancestors impose (null when none does).
/// </summary>
public readonly record struct GuiLayout(GuiRect Rect, float Scale, float Opacity, GuiRect? Clip = null)
{
    /// <summary>Whether a point is on the element and not cut away by a clipping ancestor.</summary>
    public bool Contains(System.Numerics.Vector2 point) => Rect.Contains(point) && (Clip is not { } clip || clip.Contains(point));

    /// <summary>True when clipping hides all of the element.</summary>
    public bool IsClippedAway => Clip is { } clip && !clip.Overlaps(Rect);
}
