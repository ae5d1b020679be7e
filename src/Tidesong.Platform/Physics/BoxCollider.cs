using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>A box turned with its object; <see cref="Size"/> is its full extent along each local axis, before the object's scale.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = Vector3.Abs(value);
            MarkShapeChanged();
        }
    }

    internal override bool HasTriangles => false;

    private protected override void RefreshShape(Transform transform)
    {
        var m = transform.LocalToWorldMatrix;
        var centre = Vector3.Transform(Centre, m);
        var half = _size * 0.5f * ScaleOf(m);
        SetPrimitive(Primitive.Of(new BoxShape(centre, transform.Rotation, half)));
    }
}
