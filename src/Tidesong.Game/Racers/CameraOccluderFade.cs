using System.Numerics;
using Tidesong.Platform.Rendering;
using Tidesong.Platform.Scene;

namespace Tidesong.Game.Racers;

/// <summary>
/// Fades out the props the race camera does not stop for (swaying weed, say) while they stand between the lens and the
/// fairy, or round the lens itself, and brings them back once the view is clear: quickly out of the way, gently back.
/// Each prop is a renderer handed over at set-up, with the box it takes up in the world; it fades through its tint.
/// </summary>
public sealed class CameraOccluderFade : Component
{
    /// <summary>How much of a prop still shows while it is in the way: enough to see that something is there.</summary>
    public const float FadedAlpha = 0.25f;

    public const float FadeOutRate = 10f;
    public const float FadeInRate = 2.5f;

    /// <summary>Props grow by this much for the test, for the sway of weed and the width of the near plane.</summary>
    public const float Margin = 0.6f;

    public SmoothFollow? follow;

    private readonly List<Prop> _props = [];

    private struct Prop(MeshRenderer renderer, Vector3 min, Vector3 max)
    {
        public readonly MeshRenderer Renderer = renderer;
        public readonly Vector3 Min = min;
        public readonly Vector3 Max = max;
        public float Alpha = 1f;
    }

    public int Count => _props.Count;

    /// <summary>Takes on a prop as it stands now: its mesh's box placed by its object's pose.</summary>
    public void Add(MeshRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (renderer.Mesh is not { } mesh) return;
        var box = mesh.Bounds.Transformed(renderer.Transform.LocalToWorldMatrix);
        _props.Add(new Prop(renderer, box.Min - new Vector3(Margin), box.Max + new Vector3(Margin)));
    }

    /// <summary>How much of prop <paramref name="index"/> shows, 0 to 1.</summary>
    public float AlphaOf(int index) => _props[index].Alpha;

    protected override void LateUpdate()
    {
        var target = follow?.target;
        if (target is null || target.GameObject.IsDestroyed) return;
        var eye = Transform.Position;
        var fairy = target.Position;
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < _props.Count; i++)
        {
            var prop = _props[i];
            if (prop.Renderer.IsDestroyed) continue;
            var inTheWay = SegmentMeetsBox(eye, fairy, prop.Min, prop.Max);
            var goal = inTheWay ? FadedAlpha : 1f;
            if (prop.Alpha == goal) continue;
            var rate = goal < prop.Alpha ? FadeOutRate : FadeInRate;
            var alpha = prop.Alpha + (goal - prop.Alpha) * (1f - MathF.Exp(-rate * dt));
            if (MathF.Abs(alpha - goal) < 0.01f) alpha = goal;
            prop.Alpha = alpha;
            _props[i] = prop;
            prop.Renderer.Tint = prop.Renderer.Tint.WithAlpha(alpha);
        }
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> passes through the box (slab test).</summary>
    public static bool SegmentMeetsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        var d = b - a;
        float enter = 0f, leave = 1f;
        for (var axis = 0; axis < 3; axis++)
        {
            var origin = a[axis];
            var delta = d[axis];
            if (MathF.Abs(delta) < 1e-8f)
            {
                if (origin < min[axis] || origin > max[axis]) return false;
                continue;
            }
            var t1 = (min[axis] - origin) / delta;
            var t2 = (max[axis] - origin) / delta;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }
        return true;
    }
}
