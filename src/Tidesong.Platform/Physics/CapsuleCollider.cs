using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A capsule along the object's local y axis: <see cref="Height"/> end to end, including both caps. The object's y scale
/// stretches the height and the larger of its x and z scales the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    internal override bool HasTriangles => false;

    private protected override void RefreshShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(Centre, m);
        var scale = ScaleOf(m);
        var up = SafeNormal(new Vector3(m.M21, m.M22, m.M23), Vector3.UnitY);
        var radius = _radius * MathF.Max(scale.X, scale.Z);
        var half = MathF.Max(_height * scale.Y * 0.5f - radius, 0f);
        SetPrimitive(Primitive.Of(new CapsuleShape(centre - up * half, centre + up * half, radius)));
    }
}
