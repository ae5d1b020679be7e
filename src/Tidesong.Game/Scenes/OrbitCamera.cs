/*
 * Holds one angle in degrees, which Awake takes from StartDegrees, LateUpdate advances and Place
 * turns into a position and a view.
 */
using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>Circles a point at a fixed radius and height, always looking at it.</summary>
public sealed class OrbitCamera : Component
{
    public Vector3 Target;
    public float Radius = 14f;
    public float Height = 4f;
    public float DegreesPerSecond = 6f;
    public float StartDegrees = 200f;

    private float _angle;

    protected override void Awake() => _angle = StartDegrees;

    protected override void Start() => Place();

    protected override void LateUpdate()
    {
        // Unscaled time keeps the orbit's pace independent of the game's time scale; at 6 degrees
        // a second a lap takes 60 seconds.
        _angle += DegreesPerSecond * Engine.Time.UnscaledDeltaTime;
        Place();
    }

    private void Place()
    {
        // At 200 degrees and radius 14 the offset is about (-4.8, 4, -13.2).
        var a = _angle * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(a) * Radius, Height, MathF.Cos(a) * Radius);
        Transform.LookAt(Target + new Vector3(0f, 0.5f, 0f));
    }
}
