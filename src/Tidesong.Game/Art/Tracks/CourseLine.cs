using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The racing line sampled every couple of metres for building geometry around it, with a bucket grid so that the
/// segments near any point are found without looking at them all.
/// </summary>
public sealed class CourseLine
{
    public const float SampleSpacing = 2f;
    private const float BucketSize = 16f;

    private readonly CourseSample[] _samples;
    private readonly int[][] _buckets;
    private readonly Vector2 _gridMin;
    private readonly int _gridColumns;
    private readonly int _gridRows;

    /// <param name="curve">The authored racing line.</param>
    /// <param name="clearance">Height of the line above the ground under it.</param>
    /// <param name="reach">Segments are bucketed so that all within this distance of a point are candidates.</param>
    public CourseLine(CourseCurve curve, float clearance, float reach)
    {
        ArgumentNullException.ThrowIfNull(curve);
        Curve = curve;
        Length = curve.Length;
        Reach = reach;
        var count = Math.Max(8, (int)MathF.Ceiling(Length / SampleSpacing));
        var positions = new Vector3[count];
        var widths = new (float Left, float Right)[count];
        for (var i = 0; i < count; i++)
        {
            var parameter = curve.GetParameterAtFraction((float)i / count);
            positions[i] = curve.GetPosition(parameter);
            widths[i] = curve.GetWidths(parameter);
        }
        _samples = new CourseSample[count];
        for (var i = 0; i < count; i++)
        {
            var next = positions[(i + 1) % count];
            var prev = positions[(i + count - 1) % count];
            var d = new Vector2(next.X - prev.X, next.Z - prev.Z);
            var tangent = d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitY;
            var side = new Vector2(tangent.Y, -tangent.X);
            _samples[i] = new CourseSample(positions[i], positions[i].Y - clearance, widths[i].Left, widths[i].Right,
                Length * i / count, tangent, side);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in _samples)
        {
            min = Vector2.Min(min, s.Flat);
            max = Vector2.Max(max, s.Flat);
        }
        Min = min;
        Max = max;
        _gridMin = min - new Vector2(reach + BucketSize);
        _gridColumns = (int)MathF.Ceiling((max.X - min.X + 2f * (reach + BucketSize)) / BucketSize) + 1;
        _gridRows = (int)MathF.Ceiling((max.Y - min.Y + 2f * (reach + BucketSize)) / BucketSize) + 1;
        var lists = new List<int>[_gridColumns * _gridRows];
        for (var k = 0; k < count; k++)
        {
            var a = _samples[k].Flat;
            var b = _samples[(k + 1) % count].Flat;
            var lo = Vector2.Min(a, b) - new Vector2(reach);
            var hi = Vector2.Max(a, b) + new Vector2(reach);
            var (c0, r0) = Cell(lo);
            var (c1, r1) = Cell(hi);
            for (var r = r0; r <= r1; r++)
            {
                for (var c = c0; c <= c1; c++)
                    (lists[r * _gridColumns + c] ??= []).Add(k);
            }
        }
        _buckets = new int[lists.Length][];
        for (var i = 0; i < lists.Length; i++) _buckets[i] = lists[i] is null ? [] : [.. lists[i]];
    }

    public CourseCurve Curve { get; }
    public float Length { get; }
    public float Reach { get; }
    public Vector2 Min { get; }
    public Vector2 Max { get; }
    public ReadOnlySpan<CourseSample> Samples => _samples;

    /// <summary>The segments that may lie within <see cref="Reach"/> of <paramref name="point"/>; empty far from the course.</summary>
    public ReadOnlySpan<int> Candidates(Vector2 point)
    {
        var (c, r) = Cell(point);
        return _buckets[r * _gridColumns + c];
    }

    /// <summary>The sample frame <paramref name="along"/> metres from the start, wrapping, interpolated between samples.</summary>
    public CourseSample FrameAt(float along)
    {
        var n = _samples.Length;
        var d = along % Length;
        if (d < 0f) d += Length;
        var u = d / Length * n;
        var i = Math.Min((int)u, n - 1);
        var t = u - i;
        var a = _samples[i];
        var b = _samples[(i + 1) % n];
        var tangent = Vector2.Lerp(a.Tangent, b.Tangent, t);
        tangent = tangent.LengthSquared() > 1e-12f ? Vector2.Normalize(tangent) : a.Tangent;
        return new CourseSample(Vector3.Lerp(a.Position, b.Position, t), a.Ground + (b.Ground - a.Ground) * t,
            a.Left + (b.Left - a.Left) * t, a.Right + (b.Right - a.Right) * t, d, tangent, new Vector2(tangent.Y, -tangent.X));
    }

    /// <summary>The nearest place on the line to <paramref name="point"/>.</summary>
    public CourseProjection Project(Vector2 point)
    {
        var candidates = Candidates(point);
        var best = new CourseProjection(-1, 0f, 0f, float.MaxValue, 0f, 0f);
        if (candidates.Length > 0)
        {
            foreach (var k in candidates) best = Closer(best, ProjectOnSegment(k, point));
            if (best.Distance <= Reach) return best;
        }
        for (var k = 0; k < _samples.Length; k++) best = Closer(best, ProjectOnSegment(k, point));
        return best;
    }

    /// <summary>The place on segment <paramref name="k"/> nearest to <paramref name="point"/>.</summary>
    public CourseProjection ProjectOnSegment(int k, Vector2 point)
    {
        var n = _samples.Length;
        ref readonly var a = ref _samples[k];
        ref readonly var b = ref _samples[(k + 1) % n];
        var ab = b.Flat - a.Flat;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 1e-12f ? Math.Clamp(Vector2.Dot(point - a.Flat, ab) / lengthSquared, 0f, 1f) : 0f;
        var onLine = a.Flat + ab * t;
        var offset = point - onLine;
        var distance = offset.Length();
        // Right of travel when the offset turns clockwise from the direction (cross product below zero).
        var cross = ab.X * offset.Y - ab.Y * offset.X;
        var lateral = cross > 0f ? -distance : distance;
        var width = lateral >= 0f ? a.Right + (b.Right - a.Right) * t : a.Left + (b.Left - a.Left) * t;
        var segmentLength = k + 1 == n ? Length - a.Along : b.Along - a.Along;
        return new CourseProjection(k, t, a.Along + segmentLength * t, lateral, a.Ground + (b.Ground - a.Ground) * t, width);
    }

    private static CourseProjection Closer(CourseProjection best, CourseProjection candidate) =>
        candidate.Distance < best.Distance ? candidate : best;

    private (int Column, int Row) Cell(Vector2 p)
    {
        var c = Math.Clamp((int)MathF.Floor((p.X - _gridMin.X) / BucketSize), 0, _gridColumns - 1);
        var r = Math.Clamp((int)MathF.Floor((p.Y - _gridMin.Y) / BucketSize), 0, _gridRows - 1);
        return (c, r);
    }
}
