using System.Numerics;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// A kinematic capsule moved by code. <see cref="Move"/> sweeps it along the motion, stops it a skin's width short of
/// the first solid collider in the way, slides the rest of the motion along that surface (and along the crease of two),
/// and reports where it touched. The sweep is continuous, so no speed carries it through a thin wall. The capsule stands
/// upright on the object's position plus <see cref="Collider.Centre"/> whatever the object's rotation and scale. It is
/// itself a solid collider that other movers and bodies run into, and it counts as moving for triggers.
/// </summary>
public sealed class CharacterMover : Collider
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;
    private const float ContactTolerance = 1e-3f;
    private const float MinMove = 1e-5f;

    /// <summary>A contact normal steeper than this (its y part) counts as under or over the capsule rather than at its side.</summary>
    private const float FlatEnough = 0.05f;

    private float _radius = 0.5f;
    private float _height = 2f;
    private float _skinWidth = 0.02f;

    private readonly List<PrimitiveRef> _primitives = new(16);
    private readonly List<TriangleRef> _triangles = new(128);

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = MathF.Max(0.001f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>End to end, including both caps; never less than the diameter.</summary>
    public float Height
    {
        get => _height;
        set
        {
            _height = MathF.Max(0f, value);
            MarkShapeChanged();
        }
    }

    /// <summary>The gap kept between the capsule and whatever it stops against.</summary>
    public float SkinWidth
    {
        get => _skinWidth;
        set => _skinWidth = MathF.Max(0.0001f, value);
    }

    /// <summary>Where the last <see cref="Move"/> touched something.</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>True when the last move touched something below.</summary>
    public bool IsGrounded => (CollisionFlags & CollisionFlags.Below) != 0;

    internal override bool HasTriangles => false;

    private float HalfSegment => MathF.Max(_height * 0.5f - _radius, 0f);

    /// <summary>
    /// Moves by <paramref name="motion"/> (metres, world space), colliding and sliding; returns where it touched. An inactive
    /// or disabled mover moves freely and touches nothing.
    /// </summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var transform = Transform;
        if (!PhysicsWorld.IsFinite(motion)) return CollisionFlags = CollisionFlags.None;
        if (!IsActiveAndEnabled)
        {
            transform.Position += motion;
            return CollisionFlags = CollisionFlags.None;
        }

        var centre = transform.Position + Centre;
        var reach = motion.Length();
        var region = Shape(centre, _radius + _skinWidth).Bounds.Inflate(reach + _skinWidth);
        _primitives.Clear();
        _triangles.Clear();
        Physics.CollectObstacles(region, this, null, _primitives, _triangles);

        centre = PushOut(centre);
        var flags = CollisionFlags.None;
        var remaining = motion;
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        var planeCount = 0;
        for (var slide = 0; slide < MaxSlides; slide++)
        {
            var distance = remaining.Length();
            if (distance < MinMove) break;
            var direction = remaining / distance;
            if (!FirstContact(centre, direction, distance, out var travel, out var normal))
            {
                centre += remaining;
                break;
            }
            centre += direction * travel;
            flags |= Classify(normal);
            planes[planeCount++] = normal;
            remaining = Clip(direction * (distance - travel), planes[..planeCount]);
        }
        centre = PushOut(centre);
        _primitives.Clear();
        _triangles.Clear();

        transform.Position = centre - Centre;
        return CollisionFlags = flags;
    }

    private CapsuleShape Shape(Vector3 centre, float radius)
    {
        var half = new Vector3(0f, HalfSegment, 0f);
        return new CapsuleShape(centre - half, centre + half, radius);
    }

    /// <summary>The nearest obstacle along the motion, with the distance to it and its surface normal there.</summary>
    private bool FirstContact(Vector3 centre, Vector3 direction, float distance, out float travel, out Vector3 normal)
    {
        var capsule = Shape(centre, _radius + _skinWidth);
        var swept = capsule.Bounds.Swept(direction * distance);
        var best = distance;
        var found = -1;
        for (var i = 0; i < _primitives.Count; i++)
        {
            var p = _primitives[i].Primitive;
            if (!swept.Overlaps(p.Bounds)) continue;
            if (!Sweeps.Sweep(capsule, direction, best, p, ContactTolerance, out var t) || (found >= 0 && t >= best)) continue;
            best = t;
            found = i;
        }
        for (var i = 0; i < _triangles.Count; i++)
        {
            var tri = _triangles[i].Triangle;
            if (!swept.Overlaps(tri.Bounds)) continue;
            if (!Sweeps.Sweep(capsule, direction, best, tri, ContactTolerance, out var t) || (found >= 0 && t >= best)) continue;
            best = t;
            found = _primitives.Count + i;
        }
        travel = best;
        normal = Vector3.Zero;
        if (found < 0) return false;
        var at = capsule.Moved(direction * best);
        normal = found < _primitives.Count
            ? Proximity.Between(at, _primitives[found].Primitive).Normal
            : Proximity.Between(at, _triangles[found - _primitives.Count].Triangle).Normal;
        return true;
    }

    /// <summary>Moves the capsule out of whatever it overlaps (placed there by code or by something moving into it), deepest first.</summary>
    private Vector3 PushOut(Vector3 centre)
    {
        for (var pass = 0; pass < MaxPushes; pass++)
        {
            var capsule = Shape(centre, _radius);
            var deepest = new Separation(-1e-4f, Vector3.Zero, Vector3.Zero);
            var found = false;
            foreach (var p in _primitives)
            {
                var s = Proximity.Between(capsule, p.Primitive);
                if (s.Distance >= deepest.Distance) continue;
                deepest = s;
                found = true;
            }
            foreach (var t in _triangles)
            {
                var s = Proximity.Between(capsule, t.Triangle);
                if (s.Distance >= deepest.Distance) continue;
                deepest = s;
                found = true;
            }
            if (!found) break;
            centre += deepest.Normal * (-deepest.Distance + _skinWidth);
        }
        return centre;
    }

    private static CollisionFlags Classify(Vector3 normal) =>
        normal.Y > FlatEnough ? CollisionFlags.Below : normal.Y < -FlatEnough ? CollisionFlags.Above : CollisionFlags.Sides;

    /// <summary>
    /// Removes the part of the motion that goes into the newest surface; when that turns it into an earlier one, the
    /// motion follows the crease between the two; a third surface in the way stops it.
    /// </summary>
    private static Vector3 Clip(Vector3 motion, ReadOnlySpan<Vector3> planes)
    {
        var newest = planes[^1];
        var clipped = motion - newest * Vector3.Dot(motion, newest);
        for (var i = 0; i < planes.Length - 1; i++)
        {
            if (Vector3.Dot(clipped, planes[i]) >= -1e-6f) continue;
            var crease = Vector3.Cross(planes[i], newest);
            if (crease.LengthSquared() < 1e-10f) return Vector3.Zero;
            crease = Vector3.Normalize(crease);
            clipped = crease * Vector3.Dot(motion, crease);
            for (var j = 0; j < planes.Length - 1; j++)
                if (j != i && Vector3.Dot(clipped, planes[j]) < -1e-6f) return Vector3.Zero;
            return clipped;
        }
        return clipped;
    }

    private protected override void RefreshShape(Transform transform) =>
        SetPrimitive(Primitive.Of(Shape(transform.Position + Centre, _radius)));
}
