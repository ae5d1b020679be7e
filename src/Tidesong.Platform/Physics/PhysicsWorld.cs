using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Physics;

/// <summary>
/// The physics of one engine: gravity, which layers collide, pairs of colliders that ignore each other, queries (rays,
/// sphere casts, overlaps), and the fixed-step work: rigid bodies first, then trigger contacts. Each engine gets its own,
/// made on first use, and it runs after every component's fixed update. Queries ignore triggers unless asked.
/// </summary>
public sealed class PhysicsWorld
{
    public static readonly Vector3 DefaultGravity = new(0f, -9.81f, 0f);

    /// <summary>Sphere casts with no distance limit sweep this far: a sweep's region must be finite to gather triangles.</summary>
    private const float LongestSweep = 10_000f;

    /// <summary>Sphere casts against triangle surfaces gather triangles leg by leg, each at least this long.</summary>
    private const float MinimumLeg = 2f;

    private static readonly ConditionalWeakTable<Engine, PhysicsWorld> s_worlds = new();
    private static readonly Comparison<RaycastHit> s_nearestFirst = static (a, b) => a.Distance.CompareTo(b.Distance);

    private readonly IReadOnlyList<Collider> _colliders;
    private readonly LayerCollisionMatrix _matrix = new();
    private readonly TriggerTracker _triggers;
    private readonly RigidbodySolver _solver;
    private readonly List<Collider> _solids = [];
    private long _solidsActivity = -1;
    private long _solidsHierarchy = -1;
    private int _solidsTriggerFlags = -1;

    private PhysicsWorld(Engine engine)
    {
        Engine = engine;
        _colliders = engine.World.Track<Collider>();
        _triggers = new TriggerTracker(this, _colliders);
        _solver = new RigidbodySolver(this, engine.World.Track<Rigidbody>());
        engine.FixedStepCompleted += Step;
    }

    /// <summary>The physics of <paramref name="engine"/>, made and hooked to its fixed step on first use.</summary>
    public static PhysicsWorld For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return s_worlds.GetValue(engine, static e => new PhysicsWorld(e));
    }

    public Engine Engine { get; }

    /// <summary>Acceleration of every rigid body that uses gravity, in metres per second squared.</summary>
    public Vector3 Gravity { get; set; } = DefaultGravity;

    /// <summary>Bumped when colliders or bodies come and go, so cached attachments are looked up again.</summary>
    internal int TopologyVersion { get; private set; }

    internal IReadOnlyList<Collider> Colliders => _colliders;

    /// <summary>Shared scratch for gathering triangles; every user clears it before and after.</summary>
    internal List<TriangleRef> ScratchTriangles { get; } = new(256);

    internal void NotifyTopologyChanged() => TopologyVersion++;

    /// <summary>Bumped when a collider that has woken turns into a trigger or back.</summary>
    internal int TriggerFlagVersion { get; private set; }

    internal void NotifyTriggerFlagChanged() => TriggerFlagVersion++;

    // ---- layers and pairs ----

    /// <summary>Stops (or restores) collision and trigger contact between every collider of two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _matrix.Set(layerA, layerB, !ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        if (layerA is < 0 or >= 32 || layerB is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layerA), "Layers are 0 to 31.");
        return !_matrix.Collides(layerA, layerB);
    }

    /// <summary>Stops (or restores) collision and trigger contact between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        a.SetIgnored(b, ignore);
        b.SetIgnored(a, ignore);
    }

    public bool GetIgnoreCollision(Collider a, Collider b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        return a.Ignores(b);
    }

    /// <summary>True when the two colliders may touch: their layers collide and they are not told to ignore each other.</summary>
    internal bool MayContact(Collider a, Collider b) => _matrix.Collides(a.Layer, b.Layer) && !a.Ignores(b);

    // ---- queries ----

    /// <summary>
    /// The nearest collider along a ray. Spheres, boxes and capsules are hit from outside only: a ray that starts inside
    /// one passes out of it unreported. Meshes and height fields are two-sided and are hit from either side.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        hit = default;
        if (!PrepareCast(ref direction, maxDistance)) return false;
        var inverse = Aabb.SafeInverse(direction);
        var best = maxDistance;
        Collider? found = null;
        var normal = Vector3.Zero;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || !c.Bounds.IntersectsRay(origin, inverse, best, out _)) continue;
            if (!c.Raycast(origin, direction, best, out var t, out var n) || (found is not null && t >= best)) continue;
            best = t;
            found = c;
            normal = n;
        }
        if (found is null) return false;
        hit = new RaycastHit(origin + direction * best, normal, best, found);
        return true;
    }

    /// <summary>True when anything is hit; see the other overload for the rules.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.All,
        TriggerInteraction triggers = TriggerInteraction.Ignore) =>
        Raycast(origin, direction, maxDistance, layerMask, out _, triggers);

    /// <summary>Appends the nearest hit on every collider along the ray to <paramref name="results"/>, nearest first; returns how many.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, List<RaycastHit> results,
        TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!PrepareCast(ref direction, maxDistance)) return 0;
        var inverse = Aabb.SafeInverse(direction);
        var first = results.Count;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || !c.Bounds.IntersectsRay(origin, inverse, maxDistance, out _)) continue;
            if (c.Raycast(origin, direction, maxDistance, out var t, out var n))
                results.Add(new RaycastHit(origin + direction * t, n, t, c));
        }
        var count = results.Count - first;
        // Sorting a span with a cached comparison allocates nothing (a comparer would be wrapped in a new delegate).
        if (count > 1) CollectionsMarshal.AsSpan(results).Slice(first, count).Sort(s_nearestFirst);
        return count;
    }

    /// <summary>Appends every collider that overlaps the sphere to <paramref name="results"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, int layerMask, List<Collider> results,
        TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || !IsFinite(centre)) return 0;
        var query = new CapsuleShape(centre, centre, radius);
        var bounds = query.Bounds;
        var count = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || !bounds.Overlaps(c.Bounds) || !Overlaps(query, c)) continue;
            results.Add(c);
            count++;
        }
        return count;
    }

    /// <summary>
    /// Sweeps a sphere along a ray and reports the first collider it touches, so a fast object cannot skip through a thin
    /// one between two steps. A collider the sphere already overlaps at the start is hit at distance 0.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit,
        TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        hit = default;
        if (!(radius >= 0f) || !PrepareCast(ref direction, maxDistance)) return false;
        maxDistance = MathF.Min(maxDistance, LongestSweep);
        var query = new CapsuleShape(origin, origin, radius);
        var region = query.Bounds.Swept(direction * maxDistance);
        var best = maxDistance;
        Collider? found = null;
        var foundPrimitive = default(Primitive);
        var foundTriangle = default(Triangle);
        var triangles = ScratchTriangles;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Accepts(c, layerMask, triggers) || !region.Overlaps(c.Bounds)) continue;
            if (!c.HasTriangles)
            {
                ref readonly var p = ref c.Primitive;
                if (!SweepOrOverlap(query, direction, best, p, out var t) || (found is not null && t >= best)) continue;
                best = t;
                found = c;
                foundPrimitive = p;
                continue;
            }
            // Long sweeps over big surfaces go in short legs, so each gathers only the triangles near that leg; the
            // first leg with a contact holds the nearest one.
            var leg = MathF.Max(MinimumLeg, 4f * radius);
            for (var start = 0f; start < best; start += leg)
            {
                var legQuery = query.Moved(direction * start);
                var legLength = MathF.Min(leg, best - start);
                triangles.Clear();
                c.GatherTriangles(legQuery.Bounds.Swept(direction * legLength), triangles);
                var hitThisLeg = false;
                foreach (var tri in triangles)
                {
                    if (!SweepOrOverlap(legQuery, direction, legLength, tri.Triangle, out var t) || (found is not null && start + t >= best)) continue;
                    best = start + t;
                    legLength = t;
                    found = c;
                    foundTriangle = tri.Triangle;
                    hitThisLeg = true;
                }
                if (hitThisLeg) break;
            }
        }
        triangles.Clear();
        if (found is null) return false;
        var at = query.Moved(direction * best);
        var contact = found.HasTriangles ? Proximity.Between(at, foundTriangle) : Proximity.Between(at, foundPrimitive);
        hit = new RaycastHit(contact.Point, contact.Normal, best, found);
        return true;
    }

    private static bool SweepOrOverlap(in CapsuleShape query, Vector3 direction, float maxDistance, in Primitive target, out float distance)
    {
        distance = 0f;
        return Proximity.Between(query, target).Distance < 0f || Sweeps.Sweep(query, direction, maxDistance, target, 0f, out distance);
    }

    private static bool SweepOrOverlap(in CapsuleShape query, Vector3 direction, float maxDistance, in Triangle target, out float distance)
    {
        distance = 0f;
        return Proximity.Between(query, target).Distance < 0f || Sweeps.Sweep(query, direction, maxDistance, target, 0f, out distance);
    }

    private bool Overlaps(in CapsuleShape query, Collider c)
    {
        if (!c.HasTriangles) return Proximity.Between(query, c.Primitive).Distance < 0f;
        var triangles = ScratchTriangles;
        triangles.Clear();
        c.GatherTriangles(query.Bounds, triangles);
        var overlaps = false;
        foreach (var t in triangles)
        {
            if (Proximity.Between(query, t.Triangle).Distance >= 0f) continue;
            overlaps = true;
            break;
        }
        triangles.Clear();
        return overlaps;
    }

    private static bool Accepts(Collider c, int layerMask, TriggerInteraction triggers) =>
        c.IsActiveAndEnabled && (triggers == TriggerInteraction.Collide || !c.IsTrigger) && LayerMask.Contains(layerMask, c.Layer);

    private static bool PrepareCast(ref Vector3 direction, float maxDistance)
    {
        if (!(maxDistance >= 0f)) return false;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length)) return false;
        direction /= length;
        return true;
    }

    internal static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // ---- what movers and bodies run into ----

    /// <summary>
    /// Gathers the solid colliders (triggers never block) in <paramref name="region"/>. With <paramref name="self"/> only
    /// those it may touch, apart from its own object's; with <paramref name="ownBody"/> none of that body's colliders and
    /// none on other simulated bodies (bodies collide with the static and kinematic world only).
    /// </summary>
    internal void CollectObstacles(in Aabb region, Collider? self, Rigidbody? ownBody, List<PrimitiveRef> primitives, List<TriangleRef> triangles)
    {
        var solids = ActiveSolids();
        for (var i = 0; i < solids.Count; i++)
        {
            var c = solids[i];
            // The box rules out nearly every collider before the pair's ignore list is searched; each test is a plain
            // question, so their order changes nothing gathered.
            if (!region.Overlaps(c.Bounds)) continue;
            if (self is not null && (c == self || c.GameObject == self.GameObject || !MayContact(self, c))) continue;
            if (ownBody is not null)
            {
                var body = c.AttachedRigidbody;
                if (body == ownBody || (body is not null && body.IsSimulated)) continue;
            }
            if (c.HasTriangles) c.GatherTriangles(region, triangles);
            else primitives.Add(new PrimitiveRef(c.Primitive, c));
        }
    }

    /// <summary>
    /// The active, enabled colliders that are not triggers, in the order the world holds them, listed again only once
    /// something has been added, activated, deactivated, enabled, disabled or destroyed, or a collider has turned trigger.
    /// </summary>
    private List<Collider> ActiveSolids()
    {
        var world = Engine.World;
        var activity = world.ActivityVersion;
        var hierarchy = world.HierarchyVersion;
        if (activity == _solidsActivity && hierarchy == _solidsHierarchy && TriggerFlagVersion == _solidsTriggerFlags) return _solids;
        _solidsActivity = activity;
        _solidsHierarchy = hierarchy;
        _solidsTriggerFlags = TriggerFlagVersion;
        _solids.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsActiveAndEnabled && !c.IsTrigger) _solids.Add(c);
        }
        return _solids;
    }

    private void Step()
    {
        _solver.Step(GameTime.FixedStep);
        _triggers.Update();
    }
}
