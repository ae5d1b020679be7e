using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// The authored racing line: a closed centripetal Catmull-Rom curve through control points, with a free half-width to
/// each side at every control point. The curve parameter runs from 0 at control point 0 to the point count, where it
/// closes; fractions of the length map to parameters through an arc-length table. Only arithmetic and square roots
/// are used, so the curve is the same on every platform.
/// </summary>
public sealed class CourseCurve : ITrackInputPath
{
    private const int StepsPerSpan = 48;

    private readonly Vector3[] _points;
    private readonly float[] _left;
    private readonly float[] _right;
    private readonly float[] _cumulative;

    public CourseCurve(string name, IReadOnlyList<Vector3> points, IReadOnlyList<float> leftWidths, IReadOnlyList<float> rightWidths)
    {
        ArgumentNullException.ThrowIfNull(points);
        ArgumentNullException.ThrowIfNull(leftWidths);
        ArgumentNullException.ThrowIfNull(rightWidths);
        if (points.Count < 4) throw new ArgumentException("A closed course needs at least four control points.", nameof(points));
        if (leftWidths.Count != points.Count || rightWidths.Count != points.Count)
            throw new ArgumentException("Every control point needs a left and a right width.");
        Name = name;
        _points = [.. points];
        _left = [.. leftWidths];
        _right = [.. rightWidths];
        _cumulative = new float[_points.Length * StepsPerSpan + 1];
        var previous = GetPosition(0f);
        double length = 0;
        for (var i = 1; i < _cumulative.Length; i++)
        {
            var p = GetPosition((float)i / StepsPerSpan);
            length += Vector3.Distance(previous, p);
            _cumulative[i] = (float)length;
            previous = p;
        }
        Length = (float)length;
    }

    public string Name { get; }

    /// <summary>The curve's length in metres, measured finely along it in 3D.</summary>
    public float Length { get; }

    /// <summary>The parameter's end, where the curve is back at control point 0.</summary>
    public float ParameterEnd => _points.Length;

    public float GetParameterAtFraction(float fraction)
    {
        if (!(fraction > 0f)) return 0f;
        if (fraction >= 1f) return ParameterEnd;
        var target = fraction * Length;
        int lo = 0, hi = _cumulative.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= target) lo = mid;
            else hi = mid;
        }
        var span = _cumulative[hi] - _cumulative[lo];
        var t = span > 0f ? (target - _cumulative[lo]) / span : 0f;
        return (lo + t) / StepsPerSpan;
    }

    public Vector3 GetPosition(float parameter)
    {
        var (i, t) = Split(parameter);
        var n = _points.Length;
        var p0 = _points[(i + n - 1) % n];
        var p1 = _points[i];
        var p2 = _points[(i + 1) % n];
        var p3 = _points[(i + 2) % n];
        return CentripetalPoint(p0, p1, p2, p3, t);
    }

    /// <summary>Left and right free half-widths at a parameter, eased between control points.</summary>
    public (float Left, float Right) GetWidths(float parameter)
    {
        var (i, t) = Split(parameter);
        var j = (i + 1) % _points.Length;
        var s = t * t * (3f - 2f * t);
        return (_left[i] + (_left[j] - _left[i]) * s, _right[i] + (_right[j] - _right[i]) * s);
    }

    private (int Index, float T) Split(float parameter)
    {
        var n = _points.Length;
        var u = parameter % n;
        if (u < 0f) u += n;
        var i = (int)MathF.Floor(u);
        if (i >= n) i = n - 1;
        return (i, u - i);
    }

    /// <summary>Barry and Goldman's pyramid with knots spaced by the square root of the chord lengths.</summary>
    private static Vector3 CentripetalPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        var t0 = 0f;
        var t1 = t0 + Knot(p0, p1);
        var t2 = t1 + Knot(p1, p2);
        var t3 = t2 + Knot(p2, p3);
        var u = t1 + (t2 - t1) * t;
        var a1 = Mix(p0, p1, t0, t1, u);
        var a2 = Mix(p1, p2, t1, t2, u);
        var a3 = Mix(p2, p3, t2, t3, u);
        var b1 = Mix(a1, a2, t0, t2, u);
        var b2 = Mix(a2, a3, t1, t3, u);
        return Mix(b1, b2, t1, t2, u);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(MathF.Sqrt(Vector3.DistanceSquared(a, b))), 1e-4f);

    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float u) => a + (b - a) * ((u - ta) / (tb - ta));
}
