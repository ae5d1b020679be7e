using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Scenes.Tracks;

/// <summary>
/// Leans a clump of merged weed back and forth in the current. It sits on the clump's outer object at the roots'
/// height and poses that object and its one child (which carries the mesh) as a shear, so the tops sway while the
/// roots stay in the sand, with one draw for the whole clump.
/// </summary>
public sealed class KelpSway : Component
{
    /// <summary>Lean of the tops, metres sideways per metre of height.</summary>
    public float Amplitude = 0.06f;

    /// <summary>Seconds per full sway.</summary>
    public float Period = 5.5f;

    public float Phase;

    /// <summary>The way the current pushes, as a horizontal unit (x, z).</summary>
    public Vector2 Direction = Vector2.UnitX;

    private Transform? _inner;

    protected override void Start() => _inner = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;

    protected override void Update()
    {
        if (_inner is null) return;
        var t = (float)Engine.Time.Time * MathF.Tau / Period + Phase;
        var k = Amplitude * (MathF.Sin(t) + 0.35f * MathF.Sin(t * 2.3f + 1.1f));
        var pose = ShearPose.Solve(k, Direction);
        _inner.LocalRotation = pose.Inner;
        Transform.LocalScale = pose.Scale;
        Transform.LocalRotation = pose.Outer;
    }
}
