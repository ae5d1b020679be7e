/*
 * Packs sets of rectangles and checks that each one, grown by its padding, stays inside the sheet
 * and clear of the others. Pack returns the spots and the sheet height, or null when a rectangle
 * cannot fit the width.
 */
using Tidesong.Platform.Raylib.Ui;

namespace Tidesong.Platform.Raylib.Tests;

public sealed class ShelfPackerTests
{
    /// <summary>
    /// The 0 gives a rectangle of no width, 60 with padding 2 on both sides fills 64 exactly, and
    /// the empty set must still pack.
    /// </summary>
    public static TheoryData<int[], int, int> Sets => new()
    {
        { new[] { 10, 20, 30, 5, 8, 8, 40, 12, 1, 0 }, 64, 2 },
        { Enumerable.Range(0, 200).Select(i => i * 37 % 50).ToArray(), 256, 4 },
        { new[] { 60 }, 64, 2 },
        { Array.Empty<int>(), 128, 4 },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Rectangles_keep_their_padding_apart_inside_the_sheet(int[] sides, int width, int padding)
    {
        // Sides make varied rectangles: width from the side, height from its neighbour.
        var sizes = sides.Select((s, i) => (s, sides[(i + 1) % sides.Length] / 2 + 1)).ToArray();
        var packed = ShelfPacker.Pack(sizes, width, padding);
        Assert.NotNull(packed);
        var (spots, height) = packed.Value;
        Assert.Equal(0, height % ShelfPacker.HeightStep);
        // Spots name the rectangle's own corner, so the padding is taken off the position and
        // added twice to the size.
        var boxes = sizes.Select((s, i) => (X: spots[i].X - padding, Y: spots[i].Y - padding, W: s.Item1 + 2 * padding, H: s.Item2 + 2 * padding)).ToArray();
        foreach (var b in boxes)
        {
            Assert.True(b.X >= 0 && b.Y >= 0 && b.X + b.W <= width && b.Y + b.H <= height, $"{b} leaves the {width}×{height} sheet");
        }
        for (var i = 0; i < boxes.Length; i++)
        {
            for (var j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Boxes may touch: one ending at 14 and another starting at 14 are apart.
                var apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
    }

    [Fact]
    public void A_rectangle_wider_than_the_sheet_with_its_padding_does_not_pack()
    {
        // 61 + 2 × 2 = 65 is one too wide, while 60 + 4 = 64 just fits.
        Assert.Null(ShelfPacker.Pack([(10, 10), (61, 4)], 64, 2));
        Assert.NotNull(ShelfPacker.Pack([(10, 10), (60, 4)], 64, 2));
    }
}
