/*
 * Represents a ball as a capsule whose two ends coincide, rebuilt from the object's world matrix
 * in RefreshShape.
 */
using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            // Negative values become 0. The shape is marked as changed afterwards because the
            // world radius is derived from this field.
            _radius = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    internal override bool HasTriangles => false;

    private protected override void RefreshShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(Centre, m);
        var scale = ScaleOf(m);
        var radius = _radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        SetPrimitive(Primitive.Of(new CapsuleShape(centre, centre, radius)));
    }
}
