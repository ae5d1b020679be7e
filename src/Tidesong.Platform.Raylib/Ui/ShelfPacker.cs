namespace Tidesong.Platform.Raylib.Ui;

/// <summary>Where one rectangle went in a packed sheet: its top-left corner, padding excluded.</summary>
public readonly record struct PackedSpot(int X, int Y);

/// <summary>
/// Packs rectangles into rows of a sheet of fixed width, tallest first, so rows of short glyphs don't waste the
/// height of tall ones; the sheet is then only as tall as its rows. Each rectangle keeps <c>padding</c> empty pixels
/// on every side, which mipmapped sampling needs to keep neighbours from bleeding in.
/// </summary>
public static class ShelfPacker
{
    /// <summary>The packed sheet's height is rounded up to this, so every mip level keeps whole rows of texels.</summary>
    public const int HeightStep = 16;

    /// <summary>Packs <paramref name="sizes"/> into a sheet <paramref name="width"/> wide; null when one of them is wider than the sheet.</summary>
    public static (PackedSpot[] Spots, int Height)? Pack(IReadOnlyList<(int Width, int Height)> sizes, int width, int padding)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        var order = new int[sizes.Count];
        for (var i = 0; i < order.Length; i++)
        {
            if (sizes[i].Width < 0 || sizes[i].Height < 0 || sizes[i].Width + 2 * padding > width) return null;
            order[i] = i;
        }
        Array.Sort(order, (a, b) => sizes[b].Height != sizes[a].Height ? sizes[b].Height.CompareTo(sizes[a].Height) : a.CompareTo(b));

        var spots = new PackedSpot[sizes.Count];
        int x = 0, rowTop = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + 2 * padding > width)
            {
                rowTop += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            spots[i] = new PackedSpot(x + padding, rowTop + padding);
            x += w + 2 * padding;
            rowHeight = Math.Max(rowHeight, h + 2 * padding);
        }
        var height = Math.Max(HeightStep, (rowTop + rowHeight + HeightStep - 1) / HeightStep * HeightStep);
        return (spots, height);
    }
}
