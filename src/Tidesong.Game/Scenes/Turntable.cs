using Tidesong.Platform.Mathematics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes;

/// <summary>Turns its object slowly about y and bobs it, so a model on show is seen from every side.</summary>
public sealed class Turntable : Component
{
    public float DegreesPerSecond = 30f;
    public float BobHeight = 0.15f;

    private float _baseY;
    private float _phase;

    protected override void Start()
    {
        _baseY = Transform.LocalPosition.Y;
        _phase = Transform.LocalPosition.X * 0.7f;
    }

    protected override void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        _phase += dt;
        var euler = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = euler with { Y = Euler.Wrap360(euler.Y + DegreesPerSecond * dt) };
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Y = _baseY + MathF.Sin(_phase * 1.6f) * BobHeight };
    }
}
