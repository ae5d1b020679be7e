using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A simple rigid body: gravity, forces, torques and drag integrated every fixed step, and contacts with the static and
/// kinematic world (its colliders against everything solid that is not itself simulated). Its shape and inertia come
/// from its colliders: spheres and capsules as they are, a box by spheres at its corners and centre. A body at rest for
/// half a second sleeps until a force, a new velocity or a move of its transform wakes it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private PhysicsWorld? _physics;
    private readonly List<Collider> _colliders = [];
    private int _collidersTopology = -1;

    /// <summary>Kilograms; always above zero.</summary>
    public float Mass
    {
        get => _mass;
        set => _mass = float.IsFinite(value) && value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>Share of the approach speed given back by an impact, 0..1.</summary>
    public float Bounciness { get; set; } = 0.1f;

    /// <summary>Coulomb friction coefficient against whatever it touches.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>A kinematic body is moved only by its transform; its colliders still count as moving for triggers.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            _velocity = _angularVelocity = Vector3.Zero;
            WakeUp();
            Physics.NotifyTopologyChanged();
        }
    }

    /// <summary>Metres per second.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    public bool IsSleeping { get; private set; }

    public PhysicsWorld Physics => _physics ??= PhysicsWorld.For(Engine);

    /// <summary>True when the fixed step moves this body: enabled, active and not kinematic.</summary>
    internal bool IsSimulated => IsActiveAndEnabled && !_isKinematic;

    internal Vector3 PendingForce { get; set; }
    internal Vector3 PendingAcceleration { get; set; }
    internal Vector3 PendingTorque { get; set; }
    internal int QuietSteps { get; set; }

    /// <summary>The transform's version after the body last wrote it; any other version means someone moved it.</summary>
    internal int WrittenVersion { get; set; } = -1;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsWorld.IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingAcceleration += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        if (force != Vector3.Zero) WakeUp();
    }

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsWorld.IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += torque * _mass; break;
            case ForceMode.Impulse: _angularVelocity += ComputeInverseInertia().Apply(torque); break;
            default: _angularVelocity += torque; break;
        }
        if (torque != Vector3.Zero) WakeUp();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        QuietSteps = 0;
    }

    public void Sleep()
    {
        IsSleeping = true;
        _velocity = _angularVelocity = Vector3.Zero;
    }

    /// <summary>The solid colliders that move with this body (its own and its descendants' that have no nearer body).</summary>
    internal List<Collider> Colliders
    {
        get
        {
            var topology = Physics.TopologyVersion;
            if (topology == _collidersTopology) return _colliders;
            _collidersTopology = topology;
            _colliders.Clear();
            var all = Physics.Colliders;
            for (var i = 0; i < all.Count; i++)
            {
                var c = all[i];
                if (c.IsActiveAndEnabled && !c.IsTrigger && !c.HasTriangles && c is not CharacterMover && c.AttachedRigidbody == this)
                    _colliders.Add(c);
            }
            return _colliders;
        }
    }

    /// <summary>The first collider's centre, or the object's origin.</summary>
    internal Vector3 WorldCentreOfMass()
    {
        var colliders = Colliders;
        if (colliders.Count == 0) return Transform.Position;
        ref readonly var p = ref colliders[0].Primitive;
        return p.Kind == PrimitiveKind.Box ? p.Box.Centre : p.Capsule.Middle;
    }

    internal InverseInertia ComputeInverseInertia()
    {
        var colliders = Colliders;
        return colliders.Count == 0 ? InverseInertia.Sphere(0.5f, _mass) : InverseInertia.Of(colliders[0].Primitive, _mass);
    }

    internal void SetMotion(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected internal override void Awake() => _physics = PhysicsWorld.For(Engine);

    protected internal override void OnEnable() => Physics.NotifyTopologyChanged();

    protected internal override void OnDisable() => Physics.NotifyTopologyChanged();

    protected internal override void OnDestroy() => Physics.NotifyTopologyChanged();
}
