using System.Numerics;

namespace Tidesong.Platform.Scene;

/// <summary>Template pools: instances built at set-up and reused in play instead of being built and destroyed.</summary>
public sealed partial class World
{
    private readonly Dictionary<Template, TemplatePool> _pools = new(ReferenceEqualityComparer.Instance);
    private int _pooledComponents;
    private int _pooledInstances;

    /// <summary>
    /// Makes sure <paramref name="template"/> has an open pool holding at least <paramref name="count"/> instances,
    /// building them now. Each instance is built, woken (its components' <c>Awake</c> runs here, not in play) and
    /// switched off under the pool's holder in the active scene. A pooled instance runs <c>OnEnable</c> and then
    /// <c>Start</c> again each time it is taken, and <c>OnDisable</c> each time it is put back, so its components set
    /// themselves up for each use there.
    /// </summary>
    public TemplatePool Prebuild(Template template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template, out var pool) || !pool.IsOpen || pool.Holder.IsDestroyed)
        {
            var holder = CreateObject("Pool " + template.Name);
            pool = new TemplatePool(template, holder);
            holder.HeldPool = pool;
            _pools[template] = pool;
        }
        while (pool.Size < count) pool.Rest(BuildPooled(pool));
        return pool;
    }

    /// <summary>The open pool of <paramref name="template"/>, or none.</summary>
    public TemplatePool? PoolOf(Template template) =>
        _pools.TryGetValue(template, out var pool) && pool.IsOpen ? pool : null;

    private GameObject BuildPooled(TemplatePool pool)
    {
        var staging = new SceneInstance("Staging", activated: false);
        _buildTargets.Push(staging);
        GameObject obj;
        try
        {
            obj = pool.Template.Build(this);
        }
        finally
        {
            _buildTargets.Pop();
        }
        var target = pool.Holder.Scene;
        foreach (var root in staging.Roots.ToArray())
        {
            if (root != obj) MoveToScene(root, target);
        }
        obj.SetActive(false);
        staging.Roots.Remove(obj);
        obj.Transform.SetParent(pool.Holder.Transform, keepWorldPose: false);
        pool.Adopt(obj);
        obj.PooledScale = obj.Transform.LocalScale;
        WakeTree(obj);
        // Room in the start queues for every pooled component, and among the scene's roots for every pooled instance,
        // all taken at once, so taking instances in play never grows those lists.
        _pooledComponents += CountComponents(obj);
        _pooledInstances++;
        _startQueue.EnsureCapacity(_pooledComponents);
        _startBatch.EnsureCapacity(_pooledComponents);
        pool.Holder.Scene.Roots.EnsureCapacity(pool.Holder.Scene.Roots.Count + _pooledInstances);
        return obj;
    }

    private static int CountComponents(GameObject obj)
    {
        var count = obj.Components.Count;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) count += CountComponents(children[i].GameObject);
        return count;
    }

    private static void WakeTree(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) WakeComponent(components[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) WakeTree(children[i].GameObject);
    }

    /// <summary>A resting instance of the pool (or a new one when none rests) put at the pose and switched on.</summary>
    private GameObject Spawn(TemplatePool pool, Vector3 position, Quaternion rotation, Transform? parent)
    {
        var obj = pool.Take();
        if (obj is null)
        {
            obj = BuildPooled(pool);
            pool.Grown++;
        }
        obj.Transform.SetParent(parent, keepWorldPose: false);
        PlaceUnder(obj.Transform, parent, position, rotation);
        obj.Transform.LocalScale = obj.PooledScale;
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Puts a pooled instance back: switched off (its components hear <c>OnDisable</c> and will start again when next
    /// taken) and kept under the holder. Pooled instances parented to it go back to their own pools first.
    /// </summary>
    private void Release(GameObject obj, TemplatePool pool)
    {
        // A delayed destroy still waiting would otherwise put the instance back in the middle of its next use.
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            if (_delayedDestroys[i].Target == obj) _delayedDestroys.RemoveAt(i);
        ReleasePooledDescendants(obj);
        obj.SetActive(false);
        RestartTree(obj);
        obj.Transform.SetParent(pool.Holder.Transform, keepWorldPose: false);
        pool.Rest(obj);
    }

    private void ReleasePooledDescendants(GameObject obj)
    {
        var children = obj.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].GameObject;
            if (IsReleasable(child, out var pool)) Release(child, pool);
            else ReleasePooledDescendants(child);
        }
    }

    /// <summary>Called as an object is destroyed for good: a holder closes its pool, an instance leaves its pool.</summary>
    private void ForgetPooling(GameObject obj)
    {
        if (obj.HeldPool is { } held)
        {
            held.Close();
            if (_pools.TryGetValue(held.Template, out var current) && current == held) _pools.Remove(held.Template);
        }
        obj.Pool?.Forget(obj);
    }

    private static void RestartTree(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) components[i].IsStarted = false;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) RestartTree(children[i].GameObject);
    }

    /// <summary>An instance in use of a pool that is still open: destroying it puts it back instead.</summary>
    private static bool IsReleasable(GameObject obj, out TemplatePool pool)
    {
        pool = obj.Pool!;
        return obj.Pool is { IsOpen: true } && !obj.IsDestroyed && obj.Transform.Parent != pool.Holder.Transform;
    }
}
