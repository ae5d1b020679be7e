using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tidesong.Game.Racers;

namespace Tidesong.Bench;

/// <summary>
/// One nearest-point update of a racer flying round a circular course, on a short and a ten times longer spline.
/// The time must not grow with the point count, and the allocation column must read zero.
/// </summary>
[MemoryDiagnoser]
public class TrackProgressBench
{
    private const float PointSpacing = 7f;
    private const float StepMetres = 0.5f;

    private TrackSpline _spline = null!;
    private Vector2[] _flight = null!;
    private readonly TrackObject _racer = new();
    private int _step;

    [Params(500, 5000)]
    public int Points { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var radius = PointSpacing * Points / (2f * MathF.PI);
        _spline = new TrackSpline(Points) { m_Length = 2f * MathF.PI * radius };
        for (var i = 0; i < Points; i++)
        {
            var here = OnCircle(radius, (float)i / Points);
            var next = OnCircle(radius, (float)(i + 1) / Points);
            _spline.m_Points.Add(new TrackSplinePoint
            {
                m_Pos = here,
                m_Height = -2f,
                m_Ceiling = 8f,
                m_LeftWidth = 20f,
                m_RightWidth = 20f,
                m_DistanceToNextPoint = Vector2.Distance(here, next),
            });
        }

        // A whole lap at a racer's pace, slightly off the line, so every call does the work of a real physics step.
        _flight = new Vector2[(int)(_spline.m_Length / StepMetres)];
        for (var i = 0; i < _flight.Length; i++) _flight[i] = OnCircle(radius - 1.5f, (float)i / _flight.Length);
        (_racer.X, _racer.Y) = (_flight[0].X, _flight[0].Y);
        TrackNearestPoint.UpdateCarSplinePos(_spline, _racer);
    }

    [Benchmark]
    public int UpdateCarSplinePos()
    {
        var position = _flight[_step];
        _step = _step + 1 == _flight.Length ? 0 : _step + 1;
        (_racer.X, _racer.Y) = (position.X, position.Y);
        TrackNearestPoint.UpdateCarSplinePos(_spline, _racer);
        return _racer.NearestSplinePointIdx;
    }

    private static Vector2 OnCircle(float radius, float fraction)
    {
        var angle = 2f * MathF.PI * fraction;
        return new Vector2(radius * MathF.Sin(angle), radius * MathF.Cos(angle));
    }
}
