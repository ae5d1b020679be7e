using System.Numerics;
using Tidesong.Platform.Mathematics;

namespace Tidesong.Platform.Scene;

/// <summary>Position, rotation and scale of a scene object relative to its parent.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    // The world pose as last worked out, kept until this transform or an ancestor moves: the same sums give the same
    // bits, so reading it again costs nothing and changes nothing.
    private Matrix4x4 _localToWorld;
    private Matrix4x4 _worldToLocal;
    private Quaternion _rotation;
    private bool _matrixKnown;
    private bool _inverseKnown;
    private bool _rotationKnown;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;

    /// <summary>Makes room for <paramref name="count"/> more children, so parenting them later (pooled effects riding on an object) never grows the list.</summary>
    public void ReserveChildren(int count) => _children.EnsureCapacity(_children.Count + Math.Max(0, count));

    /// <summary>Bumped whenever this transform or an ancestor moves; renderers use it to skip unchanged matrices.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Bumped whenever this transform's rotation, scale or parent is set or an ancestor moves: while it holds, every move
    /// since was a shift of its own local position, which shifts everything on it by as much as its world position.
    /// </summary>
    internal int ShapeVersion { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); ShapeVersion++; Touch(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; ShapeVersion++; Touch(); } }

    /// <summary>Local rotation as Euler angles in degrees (pitch, yaw, roll).</summary>
    public Vector3 LocalEulerAngles { get => Euler.FromQuaternion(_localRotation); set => LocalRotation = Euler.ToQuaternion(value); }

    public Vector3 Position
    {
        get => Parent is null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                LocalPosition = Vector3.Transform(value, Parent.WorldToLocalMatrix);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            if (_rotationKnown) return _rotation;
            _rotation = Quaternion.Normalize(Parent.Rotation * _localRotation);
            _rotationKnown = true;
            return _rotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Euler.FromQuaternion(Rotation); set => Rotation = Euler.ToQuaternion(value); }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Scale, then rotation, then translation, composed up the parent chain.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_matrixKnown) return _localToWorld;
            var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
            _localToWorld = Parent is null ? local : local * Parent.LocalToWorldMatrix;
            _matrixKnown = true;
            return _localToWorld;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, kept as long as it is: a child placed in world space each frame (a bobbing heart) reads it.</summary>
    private Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (_inverseKnown) return _worldToLocal;
            Matrix4x4.Invert(LocalToWorldMatrix, out _worldToLocal);
            _inverseKnown = true;
            return _worldToLocal;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns forward towards a point; an up vector parallel to the view keeps the current rotation.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(dir, up);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Rows are the images of the x, y and z axes (System.Numerics keeps row vectors).
        var m = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Re-parents, keeping the world pose when <paramref name="keepWorldPose"/> is set.</summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant.");
        var position = Position;
        var rotation = Rotation;
        Parent?._children.Remove(this);
        Parent = parent;
        ShapeVersion++;
        parent?._children.Add(this);
        if (keepWorldPose)
        {
            Position = position;
            Rotation = rotation;
        }
        Touch();
        GameObject.OnParentChanged();
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of names separated by '/', such as "Rim/Stick". Inactive children are included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var part = path.AsSpan()[range];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (part.SequenceEqual(child.GameObject.Name)) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    private void Touch()
    {
        Version++;
        _matrixKnown = false;
        _inverseKnown = false;
        _rotationKnown = false;
        foreach (var child in _children) child.TouchFromParent();
    }

    private void TouchFromParent()
    {
        ShapeVersion++;
        Touch();
    }
}
