using System.Numerics;

namespace Tidesong.Platform.Ui;

/// <summary>Where a widget goes in its parent: anchor, offset from it, size and pivot (see <see cref="GuiElement"/>).</summary>
public readonly record struct GuiPlacement(Vector2 Anchor, Vector2 Offset, Vector2 Size, Vector2 Pivot)
{
    /// <summary>Centred on the parent's centre moved by (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public static GuiPlacement At(float x, float y, float width, float height) => new(Vector2.Zero, new Vector2(x, y), new Vector2(width, height), Vector2.Zero);

    /// <summary>
    /// Against an anchor of the parent with the same pivot, so (-1, 1) puts the widget's top left corner at the
    /// parent's top left, moved inwards by <paramref name="x"/> and <paramref name="y"/> (positive x right, positive y up).
    /// </summary>
    public static GuiPlacement Anchored(Vector2 anchor, float x, float y, float width, float height) => new(anchor, new Vector2(x, y), new Vector2(width, height), anchor);

    public void ApplyTo(GuiElement element)
    {
        ArgumentNullException.ThrowIfNull(element);
        element.Anchor = Anchor;
        element.Offset = Offset;
        element.Size = Size;
        element.Pivot = Pivot;
    }
}
