using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Physics;

/// <summary>
/// Finds, each fixed step, the pairs of a trigger and another collider that overlap, and tells both objects: enter on the
/// first step, stay on each later one, exit on the first step they no longer overlap. A pair is only looked for when one
/// side moves on its own (a mover, or a collider under a rigid body); a collider that is disabled, deactivated or
/// destroyed no longer overlaps anything, so its pairs exit on the next step. Components hear each contact in pair order,
/// the trigger's object first; destroyed components are skipped, inactive ones still hear their exits.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld physics, IReadOnlyList<Collider> colliders)
{
    private readonly List<Pair> _pairs = new(64);
    private readonly Dictionary<long, int> _index = new(64);
    private readonly List<Collider> _mobile = new(32);
    private readonly List<Collider> _active = new(64);
    private readonly List<Aabb> _activeBounds = new(64);
    private readonly List<bool> _activeExact = new(64);
    private readonly List<Collider> _activeTriggers = new(32);
    private readonly List<Aabb> _triggerBounds = new(32);
    private readonly List<bool> _triggerExact = new(32);
    private readonly List<Contact> _contacts = new(64);
    private readonly List<Component> _listeners = new(16);
    private long _stamp;
    private int _listedTopology = -1;
    private int _listedTriggerFlags = -1;

    private struct Pair
    {
        public Collider First;
        public Collider Second;
        public long Key;
        public long SeenStamp;
        public bool IsNew;
    }

    private enum ContactKind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct Contact(ContactKind Kind, Collider First, Collider Second);

    public void Update()
    {
        _stamp++;
        SortColliders();
        for (var m = 0; m < _mobile.Count; m++)
        {
            var mover = _mobile[m];
            var moverBody = mover.AttachedRigidbody;
            var moverBounds = mover.Bounds;
            // A pair needs a trigger on one side, so a solid mover looks only at the triggers.
            var (others, bounds, exact) = mover.IsTrigger
                ? (_active, _activeBounds, _activeExact)
                : (_activeTriggers, _triggerBounds, _triggerExact);
            for (var i = 0; i < others.Count; i++)
            {
                // The boxes first: they rule out nearly every collider, and every test here is a plain question, so
                // their order changes nothing found. A box that only holds the bounds is made exact once reached.
                if (!moverBounds.Overlaps(bounds[i])) continue;
                var other = others[i];
                if (!exact[i])
                {
                    bounds[i] = other.Bounds;
                    exact[i] = true;
                    if (!moverBounds.Overlaps(bounds[i])) continue;
                }
                if (other == mover) continue;
                // Two moving colliders meet once, from the one found first.
                if (other.MobileStamp == _stamp && other.MobileOrdinal < mover.MobileOrdinal) continue;
                if (other.GameObject == mover.GameObject) continue;
                if (moverBody is not null && other.AttachedRigidbody == moverBody) continue;
                if (!physics.MayContact(mover, other)) continue;
                if (!ColliderOverlap.Test(mover, other, physics.ScratchTriangles)) continue;
                Mark(mover, other);
            }
        }
        Collect();
        Deliver();
    }

    /// <summary>
    /// The colliders in play this step, in the order the world holds them: every active one, the triggers among them,
    /// and the movers, with the bounds of those some mover will look at. Nothing moves until the contacts are
    /// delivered, so the pair search reads these lists. A collider only shifted since its pose was read is measured by a
    /// box sure to hold it, and read again only when some mover's box reaches that. The active ones are listed again only after a collider or body
    /// has come, gone, been enabled or disabled, or turned trigger: nothing else changes which they are.
    /// </summary>
    private void SortColliders()
    {
        _mobile.Clear();
        if (physics.TopologyVersion != _listedTopology || physics.TriggerFlagVersion != _listedTriggerFlags) ListActive();
        var triggerMoves = false;
        for (var i = 0; i < _active.Count; i++)
        {
            var c = _active[i];
            if (!c.IsMobile) continue;
            c.MobileStamp = _stamp;
            c.MobileOrdinal = _mobile.Count;
            _mobile.Add(c);
            triggerMoves |= c.IsTrigger;
        }
        if (_mobile.Count == 0) return;
        Measure(_activeTriggers, _triggerBounds, _triggerExact);
        if (triggerMoves) Measure(_active, _activeBounds, _activeExact);
    }

    private void ListActive()
    {
        _listedTopology = physics.TopologyVersion;
        _listedTriggerFlags = physics.TriggerFlagVersion;
        _active.Clear();
        _activeTriggers.Clear();
        _active.EnsureCapacity(colliders.Count);
        _activeTriggers.EnsureCapacity(colliders.Count);
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!c.IsActiveAndEnabled) continue;
            _active.Add(c);
            if (c.IsTrigger) _activeTriggers.Add(c);
        }
    }

    private static void Measure(List<Collider> from, List<Aabb> into, List<bool> exact)
    {
        into.Clear();
        exact.Clear();
        into.EnsureCapacity(from.Count);
        exact.EnsureCapacity(from.Count);
        for (var i = 0; i < from.Count; i++)
        {
            into.Add(from[i].ReachBounds(out var isExact));
            exact.Add(isExact);
        }
    }

    private void Mark(Collider a, Collider b)
    {
        var key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
        if (_index.TryGetValue(key, out var slot))
        {
            var pair = _pairs[slot];
            pair.SeenStamp = _stamp;
            _pairs[slot] = pair;
            return;
        }
        // The trigger comes first; between two triggers, the one made first.
        var triggerFirst = a.IsTrigger && (!b.IsTrigger || a.Id < b.Id);
        _index.Add(key, _pairs.Count);
        _pairs.Add(new Pair
        {
            First = triggerFirst ? a : b,
            Second = triggerFirst ? b : a,
            Key = key,
            SeenStamp = _stamp,
            IsNew = true,
        });
    }

    private void Collect()
    {
        _contacts.Clear();
        var write = 0;
        for (var read = 0; read < _pairs.Count; read++)
        {
            var pair = _pairs[read];
            if (pair.SeenStamp != _stamp)
            {
                _contacts.Add(new Contact(ContactKind.Exit, pair.First, pair.Second));
                _index.Remove(pair.Key);
                continue;
            }
            _contacts.Add(new Contact(pair.IsNew ? ContactKind.Enter : ContactKind.Stay, pair.First, pair.Second));
            pair.IsNew = false;
            _pairs[write] = pair;
            _index[pair.Key] = write;
            write++;
        }
        _pairs.RemoveRange(write, _pairs.Count - write);
    }

    private void Deliver()
    {
        for (var i = 0; i < _contacts.Count; i++)
        {
            var contact = _contacts[i];
            Send(contact.Kind, contact.First, contact.Second);
            Send(contact.Kind, contact.Second, contact.First);
        }
        _contacts.Clear();
    }

    private void Send(ContactKind kind, Collider self, Collider other)
    {
        var components = self.GameObject.Components;
        _listeners.Clear();
        for (var i = 0; i < components.Count; i++) _listeners.Add(components[i]);
        foreach (var listener in _listeners)
        {
            if (listener.IsDestroyed || !listener.IsAwake) continue;
            switch (kind)
            {
                case ContactKind.Enter: listener.OnTriggerEnter(other); break;
                case ContactKind.Stay: listener.OnTriggerStay(other); break;
                default: listener.OnTriggerExit(other); break;
            }
        }
        _listeners.Clear();
    }
}
