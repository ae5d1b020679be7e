using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A collision shape on a scene object, on its object's layer. The shape follows the object's transform: its world pose
/// is re-read whenever the transform (or an ancestor) has moved, so colliders that stay put cost nothing to keep current.
/// A trigger collider blocks nothing and reports contacts instead.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;

    private Vector3 _centre;
    private int _poseVersion;
    private int _poseShapeVersion;
    private Vector3 _posePosition;
    private bool _shapeDirty = true;
    private Primitive _primitive;
    private Aabb _bounds = Aabb.Empty;
    private PhysicsWorld? _physics;
    private Rigidbody? _attachedBody;
    private int _attachedTopology = -1;
    private List<Collider>? _ignored;
    private bool _isTrigger;

    private protected Collider()
    {
    }

    /// <summary>A trigger is passed through by movers and bodies, and tells both objects when something enters, stays and leaves.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            _physics?.NotifyTriggerFlagChanged();
        }
    }

    /// <summary>Offset of the shape from the object's origin, in the object's local space.</summary>
    public Vector3 Centre
    {
        get => _centre;
        set
        {
            _centre = value;
            MarkShapeChanged();
        }
    }

    public int Layer => GameObject.Layer;

    public PhysicsWorld Physics => _physics ??= PhysicsWorld.For(Engine);

    /// <summary>The rigid body on this object or the nearest ancestor that has one.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var topology = Physics.TopologyVersion;
            if (topology == _attachedTopology) return _attachedBody;
            _attachedTopology = topology;
            _attachedBody = null;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                var body = t.GameObject.GetComponent<Rigidbody>();
                if (body is null) continue;
                _attachedBody = body;
                break;
            }
            return _attachedBody;
        }
    }

    internal int Id { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>Step stamp set while this collider moves on its own (a mover, or under a simulated or kinematic body).</summary>
    internal long MobileStamp { get; set; } = -1;

    internal int MobileOrdinal { get; set; }

    /// <summary>Meshes and height fields are surfaces of triangles; the others are single solids.</summary>
    internal abstract bool HasTriangles { get; }

    internal bool IsMobile => this is CharacterMover || AttachedRigidbody is { IsActiveAndEnabled: true };

    internal Aabb Bounds
    {
        get
        {
            EnsurePose();
            return _bounds;
        }
    }

    /// <summary>
    /// A box sure to hold <see cref="Bounds"/>, found without re-reading a pose that moved, and whether it is the
    /// bounds themselves. A solid whose object has only been shifted since its pose was read is still the same shape, so
    /// its old bounds shifted by as much, with room for rounding, hold the new ones; anything else is re-read.
    /// </summary>
    internal Aabb ReachBounds(out bool exact)
    {
        var transform = Transform;
        if (_shapeDirty || HasTriangles || transform.ShapeVersion != _poseShapeVersion || ShapeOutdated)
        {
            exact = true;
            return Bounds;
        }
        exact = transform.Version == _poseVersion;
        if (exact) return _bounds;
        var shift = transform.Position - _posePosition;
        // The room is far more than the rounding of sums of these sizes could ever be.
        var reach = Vector3.Max(Vector3.Abs(_bounds.Min), Vector3.Abs(_bounds.Max)) + Vector3.Abs(shift) + Vector3.Abs(_posePosition);
        var room = 0.01f + 1e-4f * MathF.Max(reach.X, MathF.Max(reach.Y, reach.Z));
        return new Aabb(_bounds.Min + shift, _bounds.Max + shift).Inflate(room);
    }

    internal ref readonly Primitive Primitive
    {
        get
        {
            EnsurePose();
            return ref _primitive;
        }
    }

    /// <summary>The surface point of this collider nearest to <paramref name="point"/>, or the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        var query = new CapsuleShape(point, point, 0f);
        if (!HasTriangles)
        {
            var separation = Proximity.Between(query, Primitive);
            return separation.Distance <= 0f ? point : separation.Point;
        }
        // Search a box that grows from the point until it holds a triangle; anything nearer lies in a box that size.
        var bounds = Bounds;
        if (bounds.Min.X > bounds.Max.X) return point;
        var reach = (bounds.Max - bounds.Min).Length() + Vector3.Distance(point, bounds.Centre);
        var best = point;
        for (var radius = 1f; ; radius = MathF.Min(radius * 4f, reach))
        {
            var nearest = NearestTriangle(query, Aabb.Around(point, point, radius), out var found);
            if (nearest <= radius || radius >= reach)
            {
                if (float.IsFinite(nearest)) best = found;
                return best;
            }
            if (float.IsFinite(nearest)) radius = nearest / 4f;
        }
    }

    private float NearestTriangle(in CapsuleShape query, in Aabb region, out Vector3 point)
    {
        var triangles = Physics.ScratchTriangles;
        triangles.Clear();
        GatherTriangles(region, triangles);
        point = default;
        var best = float.PositiveInfinity;
        foreach (var t in triangles)
        {
            var s = Proximity.Between(query, t.Triangle);
            if (s.Distance >= best) continue;
            best = s.Distance;
            point = s.Point;
        }
        triangles.Clear();
        return best;
    }

    internal bool Ignores(Collider other) => _ignored is not null && _ignored.Contains(other);

    internal void SetIgnored(Collider other, bool ignore)
    {
        if (ignore)
        {
            _ignored ??= [];
            if (!_ignored.Contains(other)) _ignored.Add(other);
        }
        else
        {
            _ignored?.Remove(other);
        }
    }

    /// <summary>Re-reads the world pose when the transform moved or the shape's settings changed.</summary>
    internal void EnsurePose()
    {
        var transform = Transform;
        if (!_shapeDirty && transform.Version == _poseVersion && !ShapeOutdated) return;
        _shapeDirty = false;
        _poseVersion = transform.Version;
        _poseShapeVersion = transform.ShapeVersion;
        _posePosition = transform.Position;
        RefreshShape(transform);
    }

    /// <summary>Distance along a unit direction to this collider's surface and the normal there, facing back along the ray.</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        EnsurePose();
        if (HasTriangles) return RaycastTriangles(origin, direction, maxDistance, out distance, out normal);
        ref readonly var p = ref _primitive;
        normal = default;
        if (p.Kind == PrimitiveKind.Capsule)
        {
            var c = p.Capsule;
            if (!RayTests.Capsule(origin, direction, c.A, c.B, c.Radius, maxDistance, out distance)) return false;
            var point = origin + direction * distance;
            var axis = c.A + (c.B - c.A) * Geometry.ClosestOnSegment(point, c.A, c.B);
            normal = SafeNormal(point - axis, -direction);
            return true;
        }
        var box = p.Box;
        var localDirection = box.ToLocalDirection(direction);
        if (!RayTests.LocalBox(box.ToLocal(origin), localDirection, box.HalfExtents, maxDistance, out distance, out var face)) return false;
        var component = face == 0 ? localDirection.X : face == 1 ? localDirection.Y : localDirection.Z;
        normal = box.Axis(face) * (component > 0f ? -1f : 1f);
        return true;
    }

    internal virtual void GatherTriangles(in Aabb region, List<TriangleRef> into)
    {
    }

    /// <summary>Whether a solid overlaps any of this surface's triangles that lie in <paramref name="region"/> (its bounds).</summary>
    internal virtual bool SolidTouchesTriangles(in Primitive solid, in Aabb region, List<TriangleRef> scratch)
    {
        scratch.Clear();
        GatherTriangles(region, scratch);
        var touches = false;
        foreach (var t in scratch)
        {
            touches = ColliderOverlap.SolidTouches(solid, t.Triangle);
            if (touches) break;
        }
        scratch.Clear();
        return touches;
    }

    private protected virtual bool RaycastTriangles(Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = default;
        return false;
    }

    /// <summary>True when the shape's source changed in a way the transform's version cannot show (an edited mesh).</summary>
    private protected virtual bool ShapeOutdated => false;

    private protected abstract void RefreshShape(Transform transform);

    private protected void SetPrimitive(in Primitive primitive)
    {
        _primitive = primitive;
        _bounds = primitive.Bounds;
    }

    private protected void SetBounds(in Aabb bounds) => _bounds = bounds;

    private protected void MarkShapeChanged() => _shapeDirty = true;

    private protected static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        var length = v.Length();
        return length > 1e-9f ? v / length : fallback;
    }

    /// <summary>Lengths of the images of the local x, y and z axes.</summary>
    private protected static Vector3 ScaleOf(in Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());

    protected internal sealed override void Awake() => _physics = PhysicsWorld.For(Engine);

    protected internal sealed override void OnEnable()
    {
        _shapeDirty = true;
        Physics.NotifyTopologyChanged();
    }

    protected internal sealed override void OnDisable() => Physics.NotifyTopologyChanged();

    protected internal sealed override void OnDestroy() => Physics.NotifyTopologyChanged();
}
