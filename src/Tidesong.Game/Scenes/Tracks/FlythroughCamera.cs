using System.Numerics;
using Tidesong.Game.Racers;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Flies its object along the racing line at race speed, in the direction the track is raced, at a racer's height
/// between the sea bed and the ceiling, looking a little ahead: the track seen as a racer would see it before any
/// racer exists. It keeps its own place on the line with the same nearest-point search the racers use.
/// </summary>
public sealed class FlythroughCamera : Component
{
    /// <summary>Metres per second: a racer's top speed in a race (0.75 × 0.37 m per step at 60 steps a second).</summary>
    public float Speed = 16.65f;

    /// <summary>Height over the sea bed under the line, kept under the ceiling.</summary>
    public float Height = 3.6f;

    public float LookAhead = 16f;

    /// <summary>Where the flight begins, metres along the line from the start (negative: behind it).</summary>
    public float StartDistance = -25f;

    private readonly TrackObject _place = new();
    private bool _placed;
    private bool _reversed;
    private Vector3 _smoothedTarget;

    // Placed as soon as it starts, so the very first frame already looks down the course.
    protected override void Start() => Fly(0f);

    protected override void LateUpdate() => Fly(Engine.Time.DeltaTime);

    private void Fly(float dt)
    {
        var track = TrackManager.instance;
        if (track is null || track.m_GameSplines.Count == 0 || track.m_GameSplines[0].m_Points.Count < 2) return;
        // The splines were turned round (the direction was loaded late): start the flight again on them.
        if (_placed && _reversed != track.Course.IsReversed)
        {
            _placed = false;
            _place.NearestSplinePointIdx = TrackObject.NotPlaced;
        }
        if (!_placed)
        {
            _reversed = track.Course.IsReversed;
            var start = track.GetPointFromDistance(0, 0, 0f, StartDistance, 0f, out _);
            SetPlace(track, start);
            _placed = true;
            dt = 0f;
        }

        var here = track.GetPointFromDistance(0, _place.NearestSplinePointIdx, _place.NearestSplinePointT, Speed * dt, 0f, out var ground);
        SetPlace(track, here);
        var ceiling = _place.CurrentCeiling;
        var y = MathF.Min(ground + Height, ceiling - 0.6f);
        var position = new Vector3(here.X, MathF.Max(y, ground + 1.65f), here.Y);

        var ahead = track.GetPointFromDistance(0, _place.NearestSplinePointIdx, _place.NearestSplinePointT, LookAhead, 0f, out var aheadGround);
        var target = new Vector3(ahead.X, aheadGround + Height - 0.8f, ahead.Y);
        var blend = dt <= 0f ? 1f : 1f - MathF.Exp(-dt * 4f);
        _smoothedTarget = Vector3.Lerp(_smoothedTarget, target, blend);
        Transform.Position = position;
        if (Vector3.DistanceSquared(_smoothedTarget, position) > 1e-4f) Transform.LookAt(_smoothedTarget);
    }

    private void SetPlace(TrackManager track, Vector2 point)
    {
        _place.X = point.X;
        _place.Y = point.Y;
        track.UpdateCarSplinePos(_place);
        if (!_placed) _smoothedTarget = new Vector3(point.X, _place.CurrentHeight + Height, point.Y) + Vector3.UnitZ * 0.01f;
    }
}
