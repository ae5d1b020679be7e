namespace Tidesong.Platform.Ui;

/// <summary>
/// Triangles that fill a convex outline by zig-zagging across it from both ends of the point list, rather than
/// fanning from one point. Each triangle spans the shape, so none are thin slices crowding into one spot: under
/// software GL a triangle costs every 4×4 pixel block it touches, and a fan's centre blocks are touched by them all.
/// </summary>
public static class ConvexStrip
{
    /// <summary>Triangles filling an outline of <paramref name="pointCount"/> points.</summary>
    public static int TriangleCount(int pointCount) => Math.Max(0, pointCount - 2);

    /// <summary>The outline points of triangle <paramref name="index"/> (0 to <see cref="TriangleCount"/> - 1).</summary>
    public static (int A, int B, int C) Triangle(int index, int pointCount)
    {
        var step = index / 2;
        var high = pointCount - 1 - step;
        return index % 2 == 0 ? (step, high, step + 1) : (step + 1, high, high - 1);
    }
}
