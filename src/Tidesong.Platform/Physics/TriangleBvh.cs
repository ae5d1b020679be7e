/*
 * Answers ray and region queries over a triangle mesh without testing each triangle. The
 * constructor filters the triangles, Build sorts them into a tree using ChooseSplit, and SetPose
 * computes world-space triangles and boxes. Raycast and Gather then walk the tree with a small
 * stack, skipping nodes whose box is missed. Both read what the last SetPose wrote, so their
 * inputs must be in world space and the pose must be set again after the mesh moves.
 */
using System.Numerics;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A bounding-volume hierarchy over a static triangle soup. Built once in the mesh's own space (binned surface-area
/// heuristic); moving the mesh transforms the triangles and refits the boxes without rebuilding the tree.
/// </summary>
internal sealed class TriangleBvh
{
    /// <summary>
    /// Ranges this small are not split further. Leaves can be larger: up to four times this when no
    /// split pays, and any size at MaxDepth.
    /// </summary>
    private const int LeafSize = 4;
    private const int MaxDepth = 56;
    /// <summary>
    /// A walk pops one node and pushes at most two, a net gain of one per level, so a tree of depth
    /// 56 needs at most 57 entries.
    /// </summary>
    private const int StackSize = MaxDepth + 8;
    private const int Bins = 12;

    /// <summary>
    /// Never changed by SetPose, so each pose is computed from the mesh's own coordinates and
    /// rounding doesn't build up over many moves.
    /// </summary>
    private readonly Vector3[] _localPositions;
    /// <summary>
    /// Three per kept triangle, in leaf order: entries 3i to 3i + 2 belong to _triangles[i].
    /// </summary>
    private readonly int[] _vertexIndices;
    private readonly Triangle[] _triangles;
    private Node[] _nodes;
    private int _nodeCount;

    /// <summary>
    /// Start has two meanings. In a leaf it is the first of Count consecutive triangles; in an
    /// inner node, where Count is 0, it is the left child's index, with the right child at Start +
    /// 1.
    /// </summary>
    private struct Node
    {
        public Vector3 Min;
        public int Start;
        public Vector3 Max;
        public int Count;

        public readonly bool IsLeaf => Count > 0;
    }

    /// <summary>Copies the triangles, leaving out degenerate ones; <paramref name="indices"/> holds three per triangle.</summary>
    public TriangleBvh(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come three to a triangle.", nameof(indices));
        _localPositions = positions.ToArray();
        var kept = new List<int>(indices.Length);
        for (var i = 0; i < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            // The unsigned cast catches negative indices with the same comparison, since -1
            // becomes 4294967295.
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                throw new ArgumentException($"Triangle {i / 3} points outside {positions.Length} vertices.", nameof(indices));
            if (Triangle.IsDegenerate(positions[a], positions[b], positions[c])) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        var count = kept.Count / 3;
        _vertexIndices = new int[kept.Count];
        _triangles = new Triangle[count];
        _nodes = new Node[Math.Max(1, 2 * count)];
        // Has to come before SetPose, which reads the vertex order and the nodes that Build lays
        // down.
        Build(kept);
        SetPose(Matrix4x4.Identity);
    }

    public int TriangleCount => _triangles.Length;

    public Aabb Bounds => _nodeCount == 0 || _triangles.Length == 0 ? default : new Aabb(_nodes[0].Min, _nodes[0].Max);

    /// <summary>Places the triangles in the world and refits every box (children always follow their parent in the array).</summary>
    public void SetPose(in Matrix4x4 localToWorld)
    {
        for (var i = 0; i < _triangles.Length; i++)
        {
            var a = Vector3.Transform(_localPositions[_vertexIndices[i * 3]], localToWorld);
            var b = Vector3.Transform(_localPositions[_vertexIndices[i * 3 + 1]], localToWorld);
            var c = Vector3.Transform(_localPositions[_vertexIndices[i * 3 + 2]], localToWorld);
            _triangles[i] = new Triangle(a, b, c);
        }
        // Runs backwards because children have higher indices than their parent, so both child
        // boxes are already up to date when the parent joins them.
        for (var n = _nodeCount - 1; n >= 0; n--)
        {
            ref var node = ref _nodes[n];
            if (node.IsLeaf)
            {
                var box = _triangles[node.Start].Bounds;
                for (var i = 1; i < node.Count; i++) box = box.Union(_triangles[node.Start + i].Bounds);
                node.Min = box.Min;
                node.Max = box.Max;
            }
            else
            {
                ref readonly var left = ref _nodes[node.Start];
                ref readonly var right = ref _nodes[node.Start + 1];
                node.Min = Vector3.Min(left.Min, right.Min);
                node.Max = Vector3.Max(left.Max, right.Max);
            }
        }
    }

    /// <summary>The nearest two-sided hit along a unit direction, with its triangle.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Triangle hit)
    {
        distance = 0f;
        hit = default;
        if (_triangles.Length == 0) return false;
        var inverse = Aabb.SafeInverse(direction);
        // Doubles as the ray's current length: each hit shortens it, so later boxes and triangles
        // must be nearer to count.
        var best = maxDistance;
        var found = -1;
        Span<int> stack = stackalloc int[StackSize];
        // Holds, for each stacked node, the distance at which the ray enters its box.
        Span<float> entries = stackalloc float[StackSize];
        var top = 0;
        if (!new Aabb(_nodes[0].Min, _nodes[0].Max).IntersectsRay(origin, inverse, best, out var rootEntry)) return false;
        stack[top] = 0;
        entries[top++] = rootEntry;
        while (top > 0)
        {
            top--;
            // A hit found since this node was pushed may be nearer than its box, in which case
            // nothing inside can win.
            if (entries[top] > best) continue;
            ref readonly var node = ref _nodes[stack[top]];
            if (node.IsLeaf)
            {
                for (var i = node.Start; i < node.Start + node.Count; i++)
                {
                    ref readonly var tri = ref _triangles[i];
                    if (RayTests.Triangle(origin, direction, tri.A, tri.B, tri.C, best, out var t))
                    {
                        best = t;
                        found = i;
                    }
                }
                continue;
            }
            ref readonly var left = ref _nodes[node.Start];
            ref readonly var right = ref _nodes[node.Start + 1];
            // Child boxes are tested before pushing, so a missed child never takes up stack space.
            var hitLeft = new Aabb(left.Min, left.Max).IntersectsRay(origin, inverse, best, out var leftEntry);
            var hitRight = new Aabb(right.Min, right.Max).IntersectsRay(origin, inverse, best, out var rightEntry);
            // The nearer child goes on top so it is searched first and shortens the ray for the other.
            if (hitLeft && hitRight)
            {
                var nearIsLeft = leftEntry <= rightEntry;
                stack[top] = nearIsLeft ? node.Start + 1 : node.Start;
                entries[top++] = nearIsLeft ? rightEntry : leftEntry;
                stack[top] = nearIsLeft ? node.Start : node.Start + 1;
                entries[top++] = nearIsLeft ? leftEntry : rightEntry;
            }
            else if (hitLeft)
            {
                stack[top] = node.Start;
                entries[top++] = leftEntry;
            }
            else if (hitRight)
            {
                stack[top] = node.Start + 1;
                entries[top++] = rightEntry;
            }
        }
        if (found < 0) return false;
        distance = best;
        hit = _triangles[found];
        return true;
    }

    /// <summary>Appends every triangle whose bounds meet <paramref name="region"/>.</summary>
    public void Gather(in Aabb region, Collider owner, List<TriangleRef> into)
    {
        if (_triangles.Length == 0) return;
        Span<int> stack = stackalloc int[StackSize];
        var top = 0;
        stack[top++] = 0;
        while (top > 0)
        {
            ref readonly var node = ref _nodes[stack[--top]];
            if (!region.Overlaps(new Aabb(node.Min, node.Max))) continue;
            if (node.IsLeaf)
            {
                // The leaf's box spans all its triangles, so each is checked on its own. The
                // result is still only a box overlap; the exact distance is left to the caller.
                for (var i = node.Start; i < node.Start + node.Count; i++)
                    if (region.Overlaps(_triangles[i].Bounds)) into.Add(new TriangleRef(_triangles[i], owner));
                continue;
            }
            stack[top++] = node.Start;
            stack[top++] = node.Start + 1;
        }
    }

    // ---- building ----

    private void Build(List<int> kept)
    {
        var count = kept.Count / 3;
        if (count == 0)
        {
            _nodeCount = 1;
            return;
        }
        var centroids = new Vector3[count];
        var bounds = new Aabb[count];
        var order = new int[count];
        for (var i = 0; i < count; i++)
        {
            var a = _localPositions[kept[i * 3]];
            var b = _localPositions[kept[i * 3 + 1]];
            var c = _localPositions[kept[i * 3 + 2]];
            bounds[i] = Aabb.Of(a, b, c);
            centroids[i] = (a + b + c) / 3f;
            order[i] = i;
        }
        _nodeCount = 1;
        // Each entry is a node still to be filled and the range of order it owns. Ranges on the
        // stack don't overlap, so ChooseSplit can reorder one without disturbing another.
        var work = new Stack<(int Node, int Start, int Count, int Depth)>();
        work.Push((0, 0, count, 0));
        while (work.Count > 0)
        {
            var (nodeIndex, start, n, depth) = work.Pop();
            var split = n > LeafSize && depth < MaxDepth ? ChooseSplit(order, start, n, centroids, bounds) : -1;
            // The range becomes a leaf when it is small, too deep, or ChooseSplit found no
            // worthwhile division.
            if (split <= 0)
            {
                _nodes[nodeIndex] = new Node { Start = start, Count = n };
                continue;
            }
            // Children are reserved as a neighbouring pair at the end of the array. Queries rely
            // on the pairing to find the right child, and SetPose relies on children coming after
            // their parent.
            var leftIndex = _nodeCount;
            _nodeCount += 2;
            _nodes[nodeIndex] = new Node { Start = leftIndex, Count = 0 };
            work.Push((leftIndex + 1, start + split, n - split, depth + 1));
            work.Push((leftIndex, start, split, depth + 1));
        }
        // Writes the indices out in the sorted order, so that a leaf can name its triangles by
        // just a start and a count.
        for (var i = 0; i < count; i++)
        {
            var source = order[i];
            _vertexIndices[i * 3] = kept[source * 3];
            _vertexIndices[i * 3 + 1] = kept[source * 3 + 1];
            _vertexIndices[i * 3 + 2] = kept[source * 3 + 2];
        }
    }

    /// <summary>
    /// Orders <paramref name="order"/>[start..start+n) so the first result elements form the left child; 0 means make a leaf.
    /// </summary>
    private static int ChooseSplit(int[] order, int start, int n, Vector3[] centroids, Aabb[] bounds)
    {
        var cmin = centroids[order[start]];
        var cmax = cmin;
        var all = bounds[order[start]];
        for (var i = start + 1; i < start + n; i++)
        {
            cmin = Vector3.Min(cmin, centroids[order[i]]);
            cmax = Vector3.Max(cmax, centroids[order[i]]);
            all = all.Union(bounds[order[i]]);
        }
        // Measured between centroids, not boxes, because triangles are assigned to a side by their
        // centroid. The longest axis is then divided.
        var extent = cmax - cmin;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        var axisExtent = Component(extent, axis);
        // The centroids practically coincide, so no plane separates them. More than 16 triangles
        // are halved by position in the list; fewer become one leaf.
        if (axisExtent < 1e-9f) return n > 4 * LeafSize ? n / 2 : 0;

        Span<int> binCounts = stackalloc int[Bins];
        Span<Aabb> binBounds = stackalloc Aabb[Bins];
        var lo = Component(cmin, axis);
        // The factor just below 1 keeps the largest centroid in the last bin: 12 * 0.9999 =
        // 11.9988 truncates to 11, where a plain 12 would be out of range.
        var scale = Bins / axisExtent * 0.9999f;
        for (var i = start; i < start + n; i++)
        {
            var bin = (int)((Component(centroids[order[i]], axis) - lo) * scale);
            // The first triangle replaces the empty box instead of joining it, because a default
            // box sits at the origin and would stretch the union there.
            binBounds[bin] = binCounts[bin] == 0 ? bounds[order[i]] : binBounds[bin].Union(bounds[order[i]]);
            binCounts[bin]++;
        }
        Span<float> leftArea = stackalloc float[Bins];
        Span<int> leftCount = stackalloc int[Bins];
        var running = default(Aabb);
        var runningCount = 0;
        // Sweeps from the left, storing for each b the area and count of bins 0 to b, so the
        // second sweep can price each split in one pass.
        for (var b = 0; b < Bins - 1; b++)
        {
            if (binCounts[b] > 0) running = runningCount == 0 ? binBounds[b] : running.Union(binBounds[b]);
            runningCount += binCounts[b];
            leftArea[b] = runningCount == 0 ? 0f : Area(running);
            leftCount[b] = runningCount;
        }
        var bestCost = float.PositiveInfinity;
        var bestBin = -1;
        running = default;
        runningCount = 0;
        // Sweeps from the right and prices the split just before bin b: bins 0 to b - 1 go left,
        // the rest go right.
        for (var b = Bins - 1; b > 0; b--)
        {
            if (binCounts[b] > 0) running = runningCount == 0 ? binBounds[b] : running.Union(binBounds[b]);
            runningCount += binCounts[b];
            // Skips splits with an empty side, which would produce a child without triangles.
            if (runningCount == 0 || leftCount[b - 1] == 0) continue;
            // Box area stands for the chance that a query enters the child, and the count for the
            // work done there.
            var cost = leftArea[b - 1] * leftCount[b - 1] + Area(running) * runningCount;
            if (cost < bestCost)
            {
                bestCost = cost;
                bestBin = b;
            }
        }
        var leafCost = Area(all) * n;
        // When splitting is no cheaper than one leaf, up to 16 triangles stay together; larger
        // groups are split anyway to keep leaves small.
        if (bestBin < 0 || (bestCost >= leafCost && n <= 4 * LeafSize)) return 0;

        var i0 = start;
        var j0 = start + n - 1;
        while (i0 <= j0)
        {
            // Must be the same formula as in the counting loop, or triangles would land on a side
            // other than the one that was priced.
            var bin = (int)((Component(centroids[order[i0]], axis) - lo) * scale);
            if (bin < bestBin)
            {
                i0++;
            }
            else
            {
                (order[i0], order[j0]) = (order[j0], order[i0]);
                // i0 stays put after the swap because the triangle just brought in from the end
                // hasn't been tested yet.
                j0--;
            }
        }
        // i0 stops at the first right-hand triangle, so the difference is the size of the left
        // child.
        return i0 - start;
    }

    private static float Component(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static float Area(in Aabb box)
    {
        var d = box.Max - box.Min;
        // Half the box's surface area. The missing factor of 2 doesn't matter because costs are
        // only compared with each other.
        return d.X * d.Y + d.Y * d.Z + d.Z * d.X;
    }
}
