/*
 * Moves bodies one at a time, in list order, each through the same chain. StepBody turns pending
 * forces into velocity, CollectContacts looks for surfaces the body could reach at that velocity,
 * Solve corrects the velocity against them, and only then is the pose written. Each body is
 * approximated by spheres and capsules (Part), tested against nearby primitives and triangles. The
 * four lists are scratch space shared by these methods and refilled per body, so two bodies can't
 * be stepped at the same time on one solver.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Tidesong.Platform.Physics;

/// <summary>
/// Advances every simulated rigid body by one fixed step: forces and drag into velocity, then contacts against the
/// solid world solved as sequential impulses with friction, then the pose. Contacts are predictive (found a little
/// ahead of the body, as far as it can travel this step), so a falling body lands instead of passing through a surface.
/// </summary>
internal sealed class RigidbodySolver(PhysicsWorld physics, IReadOnlyList<Rigidbody> bodies)
{
    private const int Iterations = 10;
    private const int MaxContacts = 48;
    /// <summary>
    /// Overlap up to this depth is left alone, and a gap up to this size still counts as touching,
    /// so a resting body keeps its contacts instead of flickering in and out of them.
    /// </summary>
    private const float Slop = 0.005f;
    private const float PushRate = 0.2f;
    private const float MaxPushSpeed = 3f;
    private const float BounceThreshold = 1f;
    private const float ContactMargin = 0.02f;
    private const float RollingResistance = 0.5f;
    private const float SleepLinearSpeed = 0.08f;
    private const float SleepAngularSpeed = 0.1f;
    private const int StepsBeforeSleep = 30;

    private readonly List<Part> _parts = new(16);
    private readonly List<BodyContact> _contacts = new(MaxContacts);
    private readonly List<PrimitiveRef> _primitives = new(32);
    private readonly List<TriangleRef> _triangles = new(256);

    /// <summary>One sphere or capsule of a body's shape, and the collider whose layer and ignore list it uses.</summary>
    private readonly record struct Part(CapsuleShape Shape, Collider Owner);

    /// <summary>
    /// Solve edits these in place through refs into the list. The impulses start at zero each step
    /// because the contacts are rebuilt each step.
    /// </summary>
    private struct BodyContact
    {
        public Vector3 Arm;
        public Vector3 Normal;
        public Vector3 Tangent1;
        public Vector3 Tangent2;
        public float NormalMass;
        public float TangentMass1;
        public float TangentMass2;
        /// <summary>
        /// Lowest velocity along Normal that the solver accepts at this contact: negative lets the
        /// body approach, positive makes it separate.
        /// </summary>
        public float Target;
        public float NormalImpulse;
        public float TangentImpulse1;
        public float TangentImpulse2;
        public float Separation;
    }

    public void Step(float dt)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            if (!body.IsSimulated) continue;
            StepBody(body, dt);
        }
    }

    private void StepBody(Rigidbody body, float dt)
    {
        var transform = body.Transform;
        // A version other than the one stored after the last step means something else has moved
        // the object, so a sleeping body must be simulated again. A negative WrittenVersion skips
        // the test.
        if (transform.Version != body.WrittenVersion && body.WrittenVersion >= 0) body.WakeUp();
        if (body.IsSleeping)
        {
            // Input that arrives during sleep is dropped here; kept, it would pile up and be
            // released in one burst on waking.
            body.PendingForce = body.PendingAcceleration = body.PendingTorque = Vector3.Zero;
            return;
        }

        var com = body.WorldCentreOfMass();
        var rotation = transform.Rotation;
        // Vector from the centre of mass to the object's origin, taken before the pose changes so
        // that it can be turned with the body below.
        var offset = transform.Position - com;
        var inverseMass = 1f / body.Mass;
        var inertia = body.ComputeInverseInertia();

        var v = body.Velocity;
        var w = body.AngularVelocity;
        var gravity = body.UseGravity ? physics.Gravity : Vector3.Zero;
        // Force is divided by mass and acceleration is not. Velocity is updated before position,
        // so the pose moves with this step's final velocity.
        v += (gravity + body.PendingForce * inverseMass + body.PendingAcceleration) * dt;
        w += inertia.Apply(body.PendingTorque) * dt;
        body.PendingForce = body.PendingAcceleration = body.PendingTorque = Vector3.Zero;
        // The floor at 0 stops strong drag from reversing the motion: with Drag 60 and dt 0.02 the
        // factor would be 1 - 1.2 = -0.2.
        v *= MathF.Max(0f, 1f - body.Drag * dt);
        w *= MathF.Max(0f, 1f - body.AngularDrag * dt);

        // Runs after forces and drag because the search distance depends on the velocity the body
        // is about to move with.
        var touching = CollectContacts(body, com, v, w, dt);
        if (_contacts.Count > 0) Solve(body, inverseMass, inertia, ref v, ref w, dt);
        // Friction alone doesn't stop a rolling ball, so contact also damps spin. Dividing keeps
        // the factor between 0 and 1 for any positive dt.
        if (touching) w *= 1f / (1f + RollingResistance * dt);

        // Pose: the centre of mass moves and the object turns about it.
        var newCom = com + v * dt;
        // First-order step of the orientation, q + (dt / 2) * w * q, with w in world axes because
        // it multiplies from the left. The sum drifts off unit length, hence the Normalize.
        var spin = new Quaternion(w * (0.5f * dt), 0f) * rotation;
        var newRotation = Quaternion.Normalize(new Quaternion(rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        // The rotation really applied, taken from the normalized result, so that origin and centre
        // of mass stay a fixed distance apart.
        var turn = newRotation * Quaternion.Inverse(rotation);
        transform.Rotation = newRotation;
        transform.Position = newCom + Vector3.Transform(offset, turn);
        // Must be read after both writes to the transform; otherwise the next step would take the
        // solver's own move for an outside one and wake the body.
        body.WrittenVersion = transform.Version;
        body.SetMotion(v, w);

        var quiet = v.LengthSquared() < SleepLinearSpeed * SleepLinearSpeed && w.LengthSquared() < SleepAngularSpeed * SleepAngularSpeed;
        // The quiet steps must be consecutive: one step at or above either speed limit starts the
        // count again.
        body.QuietSteps = quiet ? body.QuietSteps + 1 : 0;
        if (body.QuietSteps >= StepsBeforeSleep) body.Sleep();
    }

    /// <summary>Gathers contacts near the body; true when any is already touching (within the slop).</summary>
    private bool CollectContacts(Rigidbody body, Vector3 com, Vector3 v, Vector3 w, float dt)
    {
        _contacts.Clear();
        _parts.Clear();
        var colliders = body.Colliders;
        foreach (var c in colliders)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled) continue;
            AddParts(c);
        }
        // Without a solid shape the body still moves but meets nothing; the code below also needs
        // a first part to start the region from.
        if (_parts.Count == 0) return false;

        var reach = 0f;
        var region = _parts[0].Shape.Bounds;
        foreach (var part in _parts)
        {
            region = region.Union(part.Shape.Bounds);
            // Largest distance from the centre of mass to the surface of a part. Spin times this
            // bounds how fast a surface point can move through rotation.
            reach = MathF.Max(reach, MathF.Max((part.Shape.A - com).Length(), (part.Shape.B - com).Length()) + part.Shape.Radius);
        }
        // Farthest a surface point can travel this step, plus a fixed allowance. Speed 10, spin 2,
        // reach 0.5 and dt 0.02 give (10 + 1) * 0.02 + 0.02 = 0.24.
        var margin = (v.Length() + w.Length() * reach) * dt + ContactMargin;
        region = region.Inflate(margin);

        _primitives.Clear();
        _triangles.Clear();
        physics.CollectObstacles(region, null, body, _primitives, _triangles);
        var touching = false;
        foreach (var part in _parts)
        {
            var partRegion = part.Shape.Bounds.Inflate(margin);
            foreach (var obstacle in _primitives)
            {
                // The layer and box tests come first because they are cheaper than the exact
                // distance, and the region query covered the whole body, not this part.
                if (!physics.MayContact(part.Owner, obstacle.Owner) || !partRegion.Overlaps(obstacle.Primitive.Bounds)) continue;
                touching |= AddPartContacts(part.Shape, obstacle.Primitive, com, margin);
            }
            if (_triangles.Count > 0) touching |= AddSurfaceContacts(part, partRegion, com, margin);
        }
        _primitives.Clear();
        _triangles.Clear();
        return touching;
    }

    private void AddParts(Collider c)
    {
        ref readonly var p = ref c.Primitive;
        if (p.Kind == PrimitiveKind.Capsule)
        {
            _parts.Add(new Part(p.Capsule, c));
            return;
        }
        // A box rests on small spheres at its corners, with one in the middle for whatever pokes at its faces.
        var box = p.Box;
        var h = box.HalfExtents;
        var smallest = MathF.Min(h.X, MathF.Min(h.Y, h.Z));
        var cornerRadius = smallest * 0.2f;
        // Pulls the sphere centres in by their radius so the spheres touch the faces from inside.
        // Half extents (1, 0.5, 2) give radius 0.1 and centres at (0.9, 0.4, 1.9).
        var inner = h - new Vector3(cornerRadius);
        for (var corner = 0; corner < 8; corner++)
        {
            // The three bits of the counter pick the signs, so 0 to 7 visits each corner once:
            // corner 5 (binary 101) is +X, -Y, +Z.
            var local = new Vector3(
                (corner & 1) == 0 ? -inner.X : inner.X,
                (corner & 2) == 0 ? -inner.Y : inner.Y,
                (corner & 4) == 0 ? -inner.Z : inner.Z);
            var point = box.ToWorld(local);
            _parts.Add(new Part(new CapsuleShape(point, point, cornerRadius), c));
        }
        _parts.Add(new Part(new CapsuleShape(box.Centre, box.Centre, smallest), c));
    }

    /// <summary>
    /// A capsule lying on something touches it along a line, so its two end spheres each give a contact, and its middle
    /// one more when that is nearer than both ends (a ridge under its waist).
    /// </summary>
    private bool AddPartContacts(in CapsuleShape shape, in Primitive obstacle, Vector3 com, float margin)
    {
        if (shape.IsSphere) return AddContact(Proximity.Between(shape, obstacle), com, margin);
        var atA = Proximity.Between(new CapsuleShape(shape.A, shape.A, shape.Radius), obstacle);
        var atB = Proximity.Between(new CapsuleShape(shape.B, shape.B, shape.Radius), obstacle);
        var touching = AddContact(atA, com, margin);
        touching |= AddContact(atB, com, margin);
        var whole = Proximity.Between(shape, obstacle);
        // The small allowance keeps a capsule lying flat, where middle and ends are about equally
        // near, from getting a redundant third contact.
        if (whole.Distance < MathF.Min(atA.Distance, atB.Distance) - 1e-3f) touching |= AddContact(whole, com, margin);
        return touching;
    }

    /// <summary>
    /// Contacts of one part with the gathered triangles, read as one surface: every triangle the part meets face-on gives
    /// a contact, but of the edges and corners only the nearest does. A sphere resting on a triangle near its neighbour's
    /// edge would otherwise feel that edge's slanted normal and drift sideways.
    /// </summary>
    private bool AddSurfaceContacts(in Part part, in Aabb partRegion, Vector3 com, float margin)
    {
        var shape = part.Shape;
        if (shape.IsSphere) return AddSurfaceContacts(shape, part.Owner, partRegion, com, margin, out _);
        var touching = AddSurfaceContacts(new CapsuleShape(shape.A, shape.A, shape.Radius), part.Owner, partRegion, com, margin, out var atA);
        touching |= AddSurfaceContacts(new CapsuleShape(shape.B, shape.B, shape.Radius), part.Owner, partRegion, com, margin, out var atB);
        var middle = Nearest(shape, part.Owner, partRegion);
        if (middle.Distance < MathF.Min(atA, atB) - 1e-3f) touching |= AddContact(middle, com, margin);
        return touching;
    }

    /// <summary>
    /// Gives back in nearest the smallest distance found, or infinity when no triangle qualifies,
    /// which the capsule version compares with the distance of its middle.
    /// </summary>
    private bool AddSurfaceContacts(in CapsuleShape sphere, Collider owner, in Aabb region, Vector3 com, float margin, out float nearest)
    {
        var touching = false;
        var best = new Separation(float.PositiveInfinity, Vector3.UnitY, Vector3.Zero);
        var bestIsFace = false;
        foreach (var t in _triangles)
        {
            if (!physics.MayContact(owner, t.Owner) || !region.Overlaps(t.Triangle.Bounds)) continue;
            var s = Proximity.Between(sphere, t.Triangle);
            // Face-on means the separation direction lies within about 2.6 degrees of the
            // triangle's normal (cosine 0.999). The absolute value accepts either side of the
            // triangle.
            var faceOn = MathF.Abs(Vector3.Dot(s.Normal, t.Triangle.Normal)) > 0.999f;
            if (faceOn) touching |= AddContact(s, com, margin);
            if (s.Distance >= best.Distance) continue;
            best = s;
            bestIsFace = faceOn;
        }
        nearest = best.Distance;
        // A nearest hit that was face-on has already been added in the loop; adding it again would
        // duplicate the contact.
        if (!bestIsFace && float.IsFinite(best.Distance)) touching |= AddContact(best, com, margin);
        return touching;
    }

    private Separation Nearest(in CapsuleShape shape, Collider owner, in Aabb region)
    {
        var best = new Separation(float.PositiveInfinity, Vector3.UnitY, Vector3.Zero);
        foreach (var t in _triangles)
        {
            if (!physics.MayContact(owner, t.Owner) || !region.Overlaps(t.Triangle.Bounds)) continue;
            var s = Proximity.Between(shape, t.Triangle);
            if (s.Distance < best.Distance) best = s;
        }
        return best;
    }

    /// <summary>
    /// Returns true only for a contact that was stored and lies within the slop. Contacts found
    /// ahead of the body are stored too but return false, so they don't trigger rolling resistance.
    /// Once the list is full, later contacts are dropped in the order they are found.
    /// </summary>
    private bool AddContact(in Separation s, Vector3 com, float margin)
    {
        if (s.Distance >= margin || _contacts.Count >= MaxContacts) return false;
        // Point lies on the obstacle; going along the normal by the signed gap reaches the body's
        // own surface, where the impulse acts.
        var pointOnBody = s.Point + s.Normal * s.Distance;
        _contacts.Add(new BodyContact { Arm = pointOnBody - com, Normal = s.Normal, Separation = s.Distance });
        return s.Distance <= Slop;
    }

    /// <summary>
    /// Solves the contacts one after another, each seeing the velocity left by the one before.
    /// Fixing one disturbs the others, so the passes repeat to let them settle together.
    /// </summary>
    private void Solve(Rigidbody body, float inverseMass, in InverseInertia inertia, ref Vector3 v, ref Vector3 w, float dt)
    {
        var contacts = CollectionsMarshal.AsSpan(_contacts);
        var friction = MathF.Max(0f, body.Friction);
        var bounce = Math.Clamp(body.Bounciness, 0f, 1f);
        for (var i = 0; i < contacts.Length; i++)
        {
            ref var c = ref contacts[i];
            c.Tangent1 = Geometry.Perpendicular(c.Normal);
            c.Tangent2 = Vector3.Cross(c.Normal, c.Tangent1);
            c.NormalMass = EffectiveMass(c.Arm, c.Normal, inverseMass, inertia);
            c.TangentMass1 = EffectiveMass(c.Arm, c.Tangent1, inverseMass, inertia);
            c.TangentMass2 = EffectiveMass(c.Arm, c.Tangent2, inverseMass, inertia);
            // Nothing in this loop changes v or w, so each contact's bounce is based on the
            // incoming velocity. Negative means moving into the surface.
            var approach = Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Normal);
            // A gap may close this step and no faster; an overlap is pushed out gently.
            c.Target = c.Separation > 0f
                ? -c.Separation / dt
                : MathF.Min(PushRate * MathF.Max(-c.Separation - Slop, 0f) / dt, MaxPushSpeed);
            // Bounces only on a fast approach that would close the gap within this step. Approach
            // -4, gap 0.05, dt 0.02 and bounciness 0.5 raise the target from -2.5 to 2.
            if (approach < -BounceThreshold && c.Separation <= -approach * dt) c.Target = MathF.Max(c.Target, -bounce * approach);
        }
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            for (var i = 0; i < contacts.Length; i++)
            {
                ref var c = ref contacts[i];
                var vn = Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Normal);
                // The running total is clamped, not the single correction, so a later pass can
                // take back an earlier push while the contact never pulls. A total of 3 with a
                // correction of -5 becomes 0, and -3 is applied.
                var total = MathF.Max(c.NormalImpulse + (c.Target - vn) * c.NormalMass, 0f);
                var impulse = total - c.NormalImpulse;
                c.NormalImpulse = total;
                Apply(c.Normal * impulse, c.Arm, inverseMass, inertia, ref v, ref w);

                // Friction is limited by the normal impulse so far, which is why the normal is
                // solved first. Each tangent is clamped on its own.
                var limit = friction * c.NormalImpulse;
                var vt1 = Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Tangent1);
                var t1 = Math.Clamp(c.TangentImpulse1 - vt1 * c.TangentMass1, -limit, limit);
                Apply(c.Tangent1 * (t1 - c.TangentImpulse1), c.Arm, inverseMass, inertia, ref v, ref w);
                c.TangentImpulse1 = t1;

                var vt2 = Vector3.Dot(v + Vector3.Cross(w, c.Arm), c.Tangent2);
                var t2 = Math.Clamp(c.TangentImpulse2 - vt2 * c.TangentMass2, -limit, limit);
                Apply(c.Tangent2 * (t2 - c.TangentImpulse2), c.Arm, inverseMass, inertia, ref v, ref w);
                c.TangentImpulse2 = t2;
            }
        }
        _contacts.Clear();
    }

    /// <summary>
    /// Impulse needed to change the velocity at arm by one unit along direction, counting both the
    /// push and the turn it causes. A k near zero means the body can't respond, and 0 then disables
    /// the impulse instead of dividing by it.
    /// </summary>
    private static float EffectiveMass(Vector3 arm, Vector3 direction, float inverseMass, in InverseInertia inertia)
    {
        var armCross = Vector3.Cross(arm, direction);
        var k = inverseMass + Vector3.Dot(Vector3.Cross(inertia.Apply(armCross), arm), direction);
        return k > 1e-9f ? 1f / k : 0f;
    }

    private static void Apply(Vector3 impulse, Vector3 arm, float inverseMass, in InverseInertia inertia, ref Vector3 v, ref Vector3 w)
    {
        v += impulse * inverseMass;
        w += inertia.Apply(Vector3.Cross(arm, impulse));
    }
}
