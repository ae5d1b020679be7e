/*
 * Stores a terrain surface as a grid of local heights and answers region, touch and ray queries
 * against the triangles it implies. SetHeights fills the grid; until then the bounds are empty and
 * queries find nothing. RefreshShape derives the matrices that carry points between world and grid
 * space. GatherTriangles and SolidTouchesTriangles share one walk, VisitTriangles, which picks
 * cells by arithmetic and passes world-space triangles to a visitor. Rays are instead moved into
 * grid space and stepped from cell to cell, with only the normal converted back.
 */
using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A grid of heights over an xz rectangle centred on the object (plus <see cref="Collider.Centre"/>), laid out and split into
/// triangles exactly as <c>MeshBuilder.HeightField</c> builds its mesh, so a terrain's collider and its mesh agree.
/// The surface is two-sided: rays and shapes meet it from above and from below. It follows the full transform.
/// </summary>
public sealed class HeightFieldCollider : Collider
{
    /// <summary>
    /// Sample (i, j) sits at j * (_columns + 1) + i, since a row of n cells has n + 1 points.
    /// </summary>
    private float[] _heights = [];
    /// <summary>
    /// Zero means no grid has been set, and the queries test for it before they use the cell sizes.
    /// </summary>
    private int _columns;
    private int _rows;
    private float _width;
    private float _depth;
    /// <summary>
    /// The lowest and highest samples of the whole grid give the local bounds their height, and
    /// give rays a box to enter by.
    /// </summary>
    private float _minHeight;
    private float _maxHeight;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private Matrix4x4 _normalToWorld = Matrix4x4.Identity;

    /// <summary>Cells along x.</summary>
    public int Columns => _columns;

    /// <summary>Cells along z.</summary>
    public int Rows => _rows;

    public float Width => _width;
    public float Depth => _depth;

    internal override bool HasTriangles => true;

    /// <summary>
    /// Sets the grid: <paramref name="heights"/> holds (columns + 1) × (rows + 1) samples, row by row from −z to +z, each row
    /// from −x to +x.
    /// </summary>
    public void SetHeights(float width, float depth, int columns, int rows, ReadOnlySpan<float> heights)
    {
        if (columns < 1 || rows < 1) throw new ArgumentOutOfRangeException(nameof(columns), "A height field needs at least one cell each way.");
        // Written as a negated comparison so that NaN is rejected along with zero and negative
        // sizes.
        if (!(width > 0f) || !(depth > 0f)) throw new ArgumentOutOfRangeException(nameof(width), "A height field needs a positive width and depth.");
        // Points, not cells: 2×3 cells need 3 × 4 = 12 heights.
        var count = (columns + 1) * (rows + 1);
        if (heights.Length != count) throw new ArgumentException($"{columns}×{rows} cells need {count} heights, not {heights.Length}.", nameof(heights));
        // The span is copied, so the caller may reuse its buffer afterwards.
        _heights = heights.ToArray();
        _columns = columns;
        _rows = rows;
        _width = width;
        _depth = depth;
        _minHeight = float.PositiveInfinity;
        _maxHeight = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            if (!float.IsFinite(h)) throw new ArgumentException("Heights must be finite numbers.", nameof(heights));
            _minHeight = MathF.Min(_minHeight, h);
            _maxHeight = MathF.Max(_maxHeight, h);
        }
        MarkShapeChanged();
    }

    /// <summary>Samples <paramref name="height"/>(x, z) at the grid's points, in the same local coordinates as the mesh builder.</summary>
    public void SetHeights(float width, float depth, int columns, int rows, Func<float, float, float> height)
    {
        // Builds the sample array in the layout the other overload expects, then leaves the checks
        // and storage to it. With width 10 and 5 columns, i = 2 is sampled at x = -5 + 2 * 10 / 5
        // = -1.
        ArgumentNullException.ThrowIfNull(height);
        var samples = new float[(columns + 1) * (rows + 1)];
        for (var j = 0; j <= rows; j++)
        {
            for (var i = 0; i <= columns; i++)
                samples[j * (columns + 1) + i] = height(-width * 0.5f + i * width / columns, -depth * 0.5f + j * depth / rows);
        }
        SetHeights(width, depth, columns, rows, samples);
    }

    /// <summary>The stored height of grid point (column, row), in local units.</summary>
    public float GetHeight(int column, int row) => _heights[row * (_columns + 1) + column];

    /// <summary>
    /// Without a grid this would be 0 / 0, which is NaN, so callers rule out _columns == 0 first.
    /// </summary>
    private float CellWidth => _width / _columns;
    private float CellDepth => _depth / _rows;

    private Vector3 LocalPoint(int i, int j) =>
        new(-_width * 0.5f + i * CellWidth, _heights[j * (_columns + 1) + i], -_depth * 0.5f + j * CellDepth);

    private protected override void RefreshShape(Transform transform)
    {
        // With row vectors the left matrix acts first, so Centre is an offset in local space that
        // the object's scale and rotation also affect.
        _localToWorld = Matrix4x4.CreateTranslation(Centre) * transform.LocalToWorldMatrix;
        Matrix4x4.Invert(_localToWorld, out _worldToLocal);
        // Normals go through the transposed inverse, which keeps them at right angles to the
        // surface when the scale differs between axes.
        _normalToWorld = Matrix4x4.Transpose(_worldToLocal);
        if (_columns == 0)
        {
            SetBounds(Aabb.Empty);
            return;
        }
        var local = new Aabb(new Vector3(-_width * 0.5f, _minHeight, -_depth * 0.5f), new Vector3(_width * 0.5f, _maxHeight, _depth * 0.5f));
        SetBounds(local.Transformed(_localToWorld));
    }

    internal override void GatherTriangles(in Aabb region, List<TriangleRef> into)
    {
        var gather = new Gather(into, this);
        VisitTriangles(region, ref gather);
    }

    /// <summary>Stops at the first triangle the solid touches rather than gathering every one in its bounds first.</summary>
    internal override bool SolidTouchesTriangles(in Primitive solid, in Aabb region, List<TriangleRef> scratch)
    {
        // The visitor tests each triangle as it arrives, so nothing is added to scratch.
        var touch = new Touch(solid);
        VisitTriangles(region, ref touch);
        return touch.Touched;
    }

    /// <summary>Hands <paramref name="visitor"/> the triangles whose bounds meet <paramref name="region"/>, cell by cell, until it asks to stop.</summary>
    private void VisitTriangles<TVisitor>(in Aabb region, ref TVisitor visitor) where TVisitor : struct, ITriangleVisitor
    {
        // Comes first because the code below reads the matrices that RefreshShape writes.
        EnsurePose();
        if (_columns == 0 || !region.Overlaps(Bounds)) return;
        // Under rotation the local box around the region is larger than the region itself, so it
        // serves only to choose cells. Each triangle is tested against the world region again
        // below.
        var local = region.Transformed(_worldToLocal);
        if (!CellRange(local.Min.X, local.Max.X, -_width * 0.5f, CellWidth, _columns, out var i0, out var i1)) return;
        if (!CellRange(local.Min.Z, local.Max.Z, -_depth * 0.5f, CellDepth, _rows, out var j0, out var j1)) return;
        for (var j = j0; j <= j1; j++)
        {
            for (var i = i0; i <= i1; i++)
            {
                var p00 = LocalPoint(i, j);
                var p10 = LocalPoint(i + 1, j);
                var p01 = LocalPoint(i, j + 1);
                var p11 = LocalPoint(i + 1, j + 1);
                var low = MathF.Min(MathF.Min(p00.Y, p10.Y), MathF.Min(p01.Y, p11.Y));
                var high = MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y));
                // Rejects a cell by height before paying for four point transforms.
                if (high < local.Min.Y || low > local.Max.Y) continue;
                var w00 = Vector3.Transform(p00, _localToWorld);
                var w10 = Vector3.Transform(p10, _localToWorld);
                var w01 = Vector3.Transform(p01, _localToWorld);
                var w11 = Vector3.Transform(p11, _localToWorld);
                // Both triangles share the diagonal from (i, j) to (i + 1, j + 1). CellHit must
                // split cells the same way, or rays and shapes would meet different surfaces.
                var first = new Triangle(w00, w10, w11);
                if (region.Overlaps(first.Bounds) && !visitor.Visit(first)) return;
                var second = new Triangle(w00, w11, w01);
                if (region.Overlaps(second.Bounds) && !visitor.Visit(second)) return;
            }
        }
    }

    private interface ITriangleVisitor
    {
        /// <summary>Takes one triangle; false stops the walk.</summary>
        bool Visit(in Triangle triangle);
    }

    private readonly struct Gather(List<TriangleRef> into, Collider owner) : ITriangleVisitor
    {
        public bool Visit(in Triangle triangle)
        {
            into.Add(new TriangleRef(triangle, owner));
            return true;
        }
    }

    private struct Touch : ITriangleVisitor
    {
        private readonly Primitive _solid;

        public Touch(in Primitive solid) => _solid = solid;

        public bool Touched { get; private set; }

        public bool Visit(in Triangle triangle)
        {
            // Overwriting the earlier result loses nothing, because the walk stops at the first
            // true.
            Touched = ColliderOverlap.SolidTouches(_solid, triangle);
            return !Touched;
        }
    }

    /// <summary>
    /// Turns a local interval into an inclusive range of cells, or returns false when it misses the
    /// grid. With origin -5, cell size 2 and 5 cells, the interval -2 to 1.5 gives 1.5 and 3.25, so
    /// cells 1 to 3. An interval that starts exactly on the far edge is clamped into the last cell.
    /// </summary>
    private static bool CellRange(float min, float max, float origin, float cell, int cells, out int first, out int last)
    {
        first = last = 0;
        var lo = (min - origin) / cell;
        var hi = (max - origin) / cell;
        if (hi < 0f || lo > cells) return false;
        first = Math.Clamp((int)MathF.Floor(lo), 0, cells - 1);
        last = Math.Clamp((int)MathF.Floor(hi), 0, cells - 1);
        return true;
    }

    /// <summary>Walks the cells under the ray in order (a grid traversal) and stops at the first cell with a hit.</summary>
    private protected override bool RaycastTriangles(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        if (_columns == 0) return false;
        var o = Vector3.Transform(origin, _worldToLocal);
        // Not normalised again: with its length left as transformed, the same t marks the same
        // point in both spaces, so local distances can be returned as world ones.
        var d = Vector3.TransformNormal(direction, _worldToLocal);
        var x0 = -_width * 0.5f;
        var z0 = -_depth * 0.5f;
        // The padding gives a perfectly flat field a box with some thickness for the ray to cross.
        var box = new Aabb(new Vector3(x0, _minHeight - 1e-3f, z0), new Vector3(-x0, _maxHeight + 1e-3f, -z0));
        var inverse = Aabb.SafeInverse(d);
        if (!box.IntersectsRay(o, inverse, maxDistance, out var t))
            return false;
        var tExit = MathF.Min(maxDistance, ExitDistance(box, o, inverse));

        var cw = CellWidth;
        var cd = CellDepth;
        var start = o + d * t;
        // Clamped because an entry point on the far edge, or rounding, can land one cell outside
        // the grid.
        var ix = Math.Clamp((int)MathF.Floor((start.X - x0) / cw), 0, _columns - 1);
        var iz = Math.Clamp((int)MathF.Floor((start.Z - z0) / cd), 0, _rows - 1);
        var stepX = d.X > 0f ? 1 : d.X < 0f ? -1 : 0;
        var stepZ = d.Z > 0f ? 1 : d.Z < 0f ? -1 : 0;
        // The t at which the ray crosses its next x grid line. With x0 = -5, cells 2 wide, o.X =
        // -2 and d.X = 1, cell 1 ends at x = -1, so nextX is 1 and later lines follow every 2. A
        // ray with no x movement gets infinity and never steps that way.
        var nextX = stepX == 0 ? float.PositiveInfinity : (x0 + (ix + (stepX > 0 ? 1 : 0)) * cw - o.X) / d.X;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : (z0 + (iz + (stepZ > 0 ? 1 : 0)) * cd - o.Z) / d.Z;
        var deltaX = stepX == 0 ? float.PositiveInfinity : cw / MathF.Abs(d.X);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : cd / MathF.Abs(d.Z);

        while (true)
        {
            var cellExit = MathF.Min(MathF.Min(nextX, nextZ), tExit);
            // Cells are visited in the order the ray crosses them, so the first hit found is the
            // nearest and the walk can end there.
            if (CellHit(ix, iz, o, d, t, cellExit, maxDistance, out distance, out var localNormal))
            {
                normal = SafeNormal(Vector3.TransformNormal(localNormal, _normalToWorld), -direction);
                // The surface is two-sided, so the normal is turned to face back along the ray
                // whichever side was hit.
                if (Vector3.Dot(normal, direction) > 0f) normal = -normal;
                return true;
            }
            if (cellExit >= tExit) return false;
            if (nextX < nextZ)
            {
                ix += stepX;
                t = nextX;
                nextX += deltaX;
            }
            else
            {
                iz += stepZ;
                t = nextZ;
                nextZ += deltaZ;
            }
            if (ix < 0 || ix >= _columns || iz < 0 || iz >= _rows) return false;
        }
    }

    /// <summary>
    /// The ray leaves the box at the nearest of its three far-plane crossings.
    /// </summary>
    private static float ExitDistance(in Aabb box, Vector3 origin, Vector3 inverse)
    {
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        var far = Vector3.Max(t1, t2);
        return MathF.Min(far.X, MathF.Min(far.Y, far.Z));
    }

    private bool CellHit(int i, int j, Vector3 o, Vector3 d, float enter, float exit, float maxDistance, out float distance, out Vector3 localNormal)
    {
        distance = 0f;
        localNormal = default;
        var p00 = LocalPoint(i, j);
        var p10 = LocalPoint(i + 1, j);
        var p01 = LocalPoint(i, j + 1);
        var p11 = LocalPoint(i + 1, j + 1);
        // Skip cells the ray passes wholly above or below.
        var y1 = o.Y + d.Y * enter;
        // Height changes linearly along the ray, so its two values at the cell's ends bound it
        // throughout the cell.
        var y2 = o.Y + d.Y * exit;
        var low = MathF.Min(MathF.Min(p00.Y, p10.Y), MathF.Min(p01.Y, p11.Y)) - 1e-4f;
        var high = MathF.Max(MathF.Max(p00.Y, p10.Y), MathF.Max(p01.Y, p11.Y)) + 1e-4f;
        if (MathF.Min(y1, y2) > high || MathF.Max(y1, y2) < low) return false;
        var found = false;
        var best = maxDistance;
        if (RayTests.Triangle(o, d, p00, p10, p11, best, out var t1))
        {
            best = t1;
            localNormal = Vector3.Cross(p10 - p00, p11 - p00);
            found = true;
        }
        // Limited by the first triangle's hit, so the second can replace it only within that
        // distance.
        if (RayTests.Triangle(o, d, p00, p11, p01, best, out var t2))
        {
            best = t2;
            localNormal = Vector3.Cross(p11 - p00, p01 - p00);
            found = true;
        }
        // On a miss this is just maxDistance, so it means something only when the method returns
        // true.
        distance = best;
        return found;
    }
}
