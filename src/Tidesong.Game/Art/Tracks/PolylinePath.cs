using System.Numerics;

namespace Tidesong.Game.Art.Tracks;

/// <summary>
/// A closed polyline as an authored path: its parameter is the distance in metres along it from its first point, so
/// a fraction of the length maps to a parameter by multiplication.
/// </summary>
public sealed class PolylinePath : ITrackInputPath
{
    private readonly Vector3[] _points;
    private readonly float[] _cumulative;

    public PolylinePath(string name, IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Count < 3) throw new ArgumentException("A closed path needs at least three points.", nameof(points));
        Name = name;
        _points = [.. points];
        _cumulative = new float[_points.Length + 1];
        double length = 0;
        for (var i = 0; i < _points.Length; i++)
        {
            length += Vector3.Distance(_points[i], _points[(i + 1) % _points.Length]);
            _cumulative[i + 1] = (float)length;
        }
        Length = (float)length;
    }

    public string Name { get; }
    public float Length { get; }

    public float GetParameterAtFraction(float fraction) => Math.Clamp(fraction, 0f, 1f) * Length;

    public Vector3 GetPosition(float parameter)
    {
        if (!(parameter > 0f) || parameter >= Length) return _points[0];
        int lo = 0, hi = _points.Length;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (_cumulative[mid] <= parameter) lo = mid;
            else hi = mid;
        }
        var span = _cumulative[lo + 1] - _cumulative[lo];
        var t = span > 0f ? (parameter - _cumulative[lo]) / span : 0f;
        return Vector3.Lerp(_points[lo], _points[(lo + 1) % _points.Length], t);
    }
}
