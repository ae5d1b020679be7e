using System.Numerics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Routines;

namespace Tidesong.Platform.Scene;

/// <summary>
/// The scene graph of one engine: every live object and component, their lifecycle calls, lookups and destruction.
/// </summary>
public sealed partial class World
{
    public const string SurvivorSceneName = "DontDestroyOnLoad";

    private readonly List<GameObject> _objects = [];
    private readonly List<Component> _components = [];
    // The components with code for each per-frame phase, in the order they were added, as _components holds them.
    private readonly PhaseList _fixedUpdaters = new(UpdatePhases.Fixed);
    private readonly PhaseList _updaters = new(UpdatePhases.Update);
    private readonly PhaseList _lateUpdaters = new(UpdatePhases.Late);
    private readonly List<Component> _broadcastScratch = [];
    private List<Component> _startQueue = [];
    private List<Component> _startBatch = [];
    private readonly List<(GameObject Target, double DueTime)> _delayedDestroys = [];
    private readonly Dictionary<Type, ITrackedList> _tracked = [];
    private readonly Stack<SceneInstance> _buildTargets = new();
    private bool _needsCompaction;
    private long _hierarchyVersion;
    private long _activityVersion;
    private long _nextOrder;

    internal World(Engine engine)
    {
        Engine = engine;
        Routines = new RoutineRunner(engine.Time);
        Survivors = new SceneInstance(SurvivorSceneName, activated: true);
        ActiveScene = new SceneInstance("Untitled", activated: true);
    }

    public Engine Engine { get; }
    public RoutineRunner Routines { get; }
    public SceneInstance ActiveScene { get; private set; }
    public SceneInstance Survivors { get; }
    public int ObjectCount => _objects.Count;

    /// <summary>
    /// Bumped whenever an object changes parent or a component comes or goes anywhere (a scene may be building on a
    /// worker meanwhile), so what was looked up in the tree can be kept until then.
    /// </summary>
    internal long HierarchyVersion => Interlocked.Read(ref _hierarchyVersion);

    private void HierarchyChanged() => Interlocked.Increment(ref _hierarchyVersion);

    /// <summary>
    /// Bumped whenever an object turns active or inactive in the hierarchy, or a component is enabled, disabled or
    /// destroyed, so a list of what is active and enabled can be kept until then.
    /// </summary>
    internal long ActivityVersion => Interlocked.Read(ref _activityVersion);

    internal void ActivityChanged() => Interlocked.Increment(ref _activityVersion);

    private SceneInstance BuildTarget => _buildTargets.Count > 0 ? _buildTargets.Peek() : ActiveScene;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var scene = parent?.GameObject.Scene ?? BuildTarget;
        var obj = new GameObject(this, name, scene);
        _objects.Add(obj);
        scene.Roots.Add(obj);
        obj.ActiveInHierarchy = scene.IsActivated;
        if (parent is not null) obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Transform.Parent is not null) root = root.Transform.Parent.GameObject;
        if (root.Scene == Survivors || root.IsDestroyed) return;
        MoveToScene(root, Survivors);
    }

    /// <summary>Destroys an object, its children and their components at once.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (obj.Pool is not null && IsReleasable(obj, out var pool))
        {
            Release(obj, pool);
            return;
        }
        if (obj.ActiveInHierarchy) SetHierarchyActive(obj, false);
        DestroyTree(obj);
        obj.Transform.SetParent(null, keepWorldPose: false);
        obj.Scene.Roots.Remove(obj);
        _needsCompaction = true;
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of scaled time.</summary>
    public void Destroy(GameObject? obj, float delaySeconds)
    {
        if (obj is null || obj.IsDestroyed) return;
        if (delaySeconds <= 0f) { Destroy(obj); return; }
        _delayedDestroys.Add((obj, Engine.Time.Time + delaySeconds));
    }

    /// <summary>Removes one component from its object.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component.IsActiveAndEnabled && component.IsAwake) DisableComponent(component);
        DestroyComponent(component);
        component.GameObject.RemoveComponent(component);
        _needsCompaction = true;
    }

    public Template RegisterTemplate(string name, Func<World, GameObject> build) => Templates.Register(name, build);

    public TemplateCatalogue Templates { get; } = new();

    /// <summary>Builds a template at a pose under a parent. Its components wake after the pose and parent are set.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (_pools.Count > 0 && _pools.TryGetValue(template, out var pool) && pool.IsOpen) return Spawn(pool, position, rotation, parent);
        var staging = new SceneInstance("Staging", activated: false);
        _buildTargets.Push(staging);
        GameObject obj;
        try
        {
            obj = template.Build(this);
        }
        finally
        {
            _buildTargets.Pop();
        }
        var target = parent?.GameObject.Scene ?? BuildTarget;
        foreach (var root in staging.Roots.ToArray())
        {
            if (root != obj) MoveToScene(root, target);
        }
        // The pose is set while the tree is still dormant, so Awake sees where the object is.
        PlaceUnder(obj.Transform, parent, position, rotation);
        staging.Roots.Remove(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorldPose: false);
        }
        else
        {
            target.Roots.Add(obj);
            SetSceneRecursive(obj, target);
            RefreshHierarchy(obj);
        }
        return obj;
    }

    public GameObject Instantiate(string templateName, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(Templates.Get(templateName), position, rotation, parent);

    // ---- lookups (active objects only) ----

    /// <summary>
    /// An active object by name, or by a path "Root/Child" from an active root. While a scene is built in the
    /// background its builder also finds the objects it has built, which wake only when the scene takes over.
    /// </summary>
    public GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        if (slash < 0)
        {
            foreach (var obj in _objects)
                if (!obj.IsDestroyed && IsFindable(obj) && obj.Name == nameOrPath) return obj;
            return null;
        }
        var rootName = nameOrPath[..slash];
        var rest = nameOrPath[(slash + 1)..];
        foreach (var obj in _objects)
        {
            if (obj.IsDestroyed || !IsFindable(obj) || obj.Name != rootName || obj.Transform.Parent is not null) continue;
            var found = obj.Transform.Find(rest);
            if (found is not null && IsFindable(found.GameObject)) return found.GameObject;
        }
        return null;
    }

    /// <summary>Active, or in the dormant scene being built and active once that scene takes over.</summary>
    private bool IsFindable(GameObject obj)
    {
        if (obj.ActiveInHierarchy) return true;
        if (_buildTargets.Count == 0 || obj.Scene != _buildTargets.Peek() || obj.Scene.IsActivated) return false;
        for (var t = obj.Transform; t is not null; t = t.Parent)
            if (!t.GameObject.ActiveSelf) return false;
        return true;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.CompareTag(tag)) return obj;
        return null;
    }

    public void FindGameObjectsWithTag(string tag, List<GameObject> results)
    {
        foreach (var obj in _objects)
            if (!obj.IsDestroyed && obj.ActiveInHierarchy && obj.CompareTag(tag)) results.Add(obj);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed && c.GameObject.ActiveInHierarchy) results.Add(t);
    }

    /// <summary>A live list of every component assignable to T, active or not, kept up to date as components come and go.</summary>
    public IReadOnlyList<T> Track<T>() where T : Component
    {
        if (_tracked.TryGetValue(typeof(T), out var existing)) return ((TrackedList<T>)existing).Items;
        var list = new TrackedList<T>();
        foreach (var c in _components)
            if (!c.IsDestroyed) list.TryAdd(c);
        _tracked.Add(typeof(T), list);
        return list.Items;
    }

    // ---- scenes ----

    internal SceneInstance BeginScene(string name, bool dormant)
    {
        var scene = new SceneInstance(name, activated: !dormant);
        if (!dormant) ReplaceActiveScene(scene);
        return scene;
    }

    internal void PushBuildTarget(SceneInstance scene) => _buildTargets.Push(scene);
    internal void PopBuildTarget() => _buildTargets.Pop();

    /// <summary>Destroys everything but the survivors and makes <paramref name="scene"/> the active scene, waking its objects.</summary>
    internal void ReplaceActiveScene(SceneInstance scene)
    {
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray()) Destroy(root);
        ActiveScene = scene;
        if (scene.IsActivated) return;
        scene.IsActivated = true;
        foreach (var root in scene.Roots.ToArray()) RefreshHierarchy(root);
    }

    internal void DiscardScene(SceneInstance scene)
    {
        foreach (var root in scene.Roots.ToArray()) Destroy(root);
    }

    // ---- lifecycle plumbing ----

    internal void OnComponentAdded(Component component)
    {
        HierarchyChanged();
        _components.Add(component);
        var phases = UpdatePhaseTable.For(component.GetType()) & ~component.IdlePhases;
        component.Order = _nextOrder++;
        component.Phases = phases;
        if ((phases & UpdatePhases.Fixed) != 0) _fixedUpdaters.Add(component);
        if ((phases & UpdatePhases.Update) != 0) _updaters.Add(component);
        if ((phases & UpdatePhases.Late) != 0) _lateUpdaters.Add(component);
        foreach (var list in _tracked.Values) list.TryAdd(component);
        if (component.GameObject.ActiveInHierarchy)
        {
            WakeComponent(component);
            if (component.Enabled && !component.IsDestroyed) EnableComponent(component);
        }
    }

    internal void OnParentChanged(GameObject obj)
    {
        HierarchyChanged();
        var parent = obj.Transform.Parent;
        if (parent is not null)
        {
            obj.Scene.Roots.Remove(obj);
            if (obj.Scene != parent.GameObject.Scene) SetSceneRecursive(obj, parent.GameObject.Scene);
        }
        else if (!obj.IsDestroyed && !obj.Scene.Roots.Contains(obj))
        {
            obj.Scene.Roots.Add(obj);
        }
        RefreshHierarchy(obj);
    }

    internal void RefreshHierarchy(GameObject obj)
    {
        var parent = obj.Transform.Parent;
        var shouldBeActive = !obj.IsDestroyed && obj.ActiveSelf && (parent is null ? obj.Scene.IsActivated : parent.GameObject.ActiveInHierarchy);
        if (shouldBeActive != obj.ActiveInHierarchy) SetHierarchyActive(obj, shouldBeActive);
    }

    private void SetHierarchyActive(GameObject obj, bool active)
    {
        obj.ActiveInHierarchy = active;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (active)
            {
                WakeComponent(c);
                if (c.Enabled && !c.IsDestroyed && obj.ActiveInHierarchy) EnableComponent(c);
            }
            else if (c.Enabled && c.IsAwake)
            {
                DisableComponent(c);
            }
        }
        if (!active) Routines.StopAllOnObject(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf && !child.IsDestroyed && child.ActiveInHierarchy != active && obj.ActiveInHierarchy == active)
                SetHierarchyActive(child, active);
        }
    }

    private static void WakeComponent(Component c)
    {
        if (c.IsAwake) return;
        c.IsAwake = true;
        c.Awake();
    }

    internal void EnableComponent(Component c)
    {
        if (!c.IsDisabledNotified) return;
        c.IsDisabledNotified = false;
        var phases = c.Phases;
        if ((phases & UpdatePhases.Fixed) != 0) _fixedUpdaters.Enable(c);
        if ((phases & UpdatePhases.Update) != 0) _updaters.Enable(c);
        if ((phases & UpdatePhases.Late) != 0) _lateUpdaters.Enable(c);
        c.OnEnable();
        if (!c.IsStarted && !c.IsStartQueued && !c.IsDestroyed)
        {
            c.IsStartQueued = true;
            _startQueue.Add(c);
        }
    }

    internal void DisableComponent(Component c)
    {
        if (c.IsDisabledNotified) return;
        c.IsDisabledNotified = true;
        var phases = c.Phases;
        if ((phases & UpdatePhases.Fixed) != 0) _fixedUpdaters.Disable(c);
        if ((phases & UpdatePhases.Update) != 0) _updaters.Disable(c);
        if ((phases & UpdatePhases.Late) != 0) _lateUpdaters.Disable(c);
        c.OnDisable();
    }

    private void DestroyTree(GameObject obj)
    {
        obj.IsDestroyed = true;
        obj.ActiveInHierarchy = false;
        Routines.StopAllOnObject(obj);
        if (obj.Pool is not null || obj.HeldPool is not null) ForgetPooling(obj);
        foreach (var child in obj.Transform.Children.ToArray())
        {
            // A pooled instance riding on an object that goes is put back rather than destroyed with it.
            if (child.GameObject.Pool is not null && IsReleasable(child.GameObject, out var pool)) Release(child.GameObject, pool);
            else DestroyTree(child.GameObject);
        }
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) DestroyComponent(components[i]);
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        c.IsDestroyed = true;
        HierarchyChanged();
        Routines.StopAll(c);
        foreach (var list in _tracked.Values) list.Remove(c);
        if (c.IsAwake) c.OnDestroy();
    }

    private void MoveToScene(GameObject root, SceneInstance scene)
    {
        root.Scene.Roots.Remove(root);
        scene.Roots.Add(root);
        SetSceneRecursive(root, scene);
        RefreshHierarchy(root);
    }

    private static void SetSceneRecursive(GameObject obj, SceneInstance scene)
    {
        obj.Scene = scene;
        foreach (var child in obj.Transform.Children) SetSceneRecursive(child.GameObject, scene);
    }

    /// <summary>Gives an object just put under <paramref name="parent"/> (or at the root) the world pose asked for.</summary>
    private static void PlaceUnder(Transform transform, Transform? parent, Vector3 position, Quaternion rotation)
    {
        if (parent is null)
        {
            transform.LocalPosition = position;
            transform.LocalRotation = rotation;
            return;
        }
        transform.LocalPosition = parent.InverseTransformPoint(position);
        transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
    }

    // ---- the frame's phases, called by the engine ----

    internal void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            foreach (var c in _startBatch)
            {
                c.IsStartQueued = false;
                if (c.IsDestroyed || c.IsStarted) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.IsStarted = true;
                c.Start();
            }
            _startBatch.Clear();
        }
    }

    internal void RunFixedUpdate() => _fixedUpdaters.Run();
    internal void RunUpdate() => _updaters.Run();
    internal void RunLateUpdate() => _lateUpdaters.Run();

    /// <summary>Sends an application event to every awake, live component.</summary>
    /// <remarks>Has a list of its own: a quit asked for from inside an update arrives while the update's list is walked.</remarks>
    internal void Broadcast(Action<Component> send)
    {
        _broadcastScratch.Clear();
        _broadcastScratch.AddRange(_components);
        foreach (var c in _broadcastScratch)
            if (c.IsAwake && !c.IsDestroyed) send(c);
        _broadcastScratch.Clear();
    }

    internal void EndFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Engine.Time.Time;
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].DueTime > now) continue;
                var target = _delayedDestroys[i].Target;
                _delayedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }
        if (_needsCompaction)
        {
            _needsCompaction = false;
            _components.RemoveAll(static c => c.IsDestroyed);
            _fixedUpdaters.RemoveDestroyed();
            _updaters.RemoveDestroyed();
            _lateUpdaters.RemoveDestroyed();
            _objects.RemoveAll(static o => o.IsDestroyed);
        }
    }

    private interface ITrackedList
    {
        void TryAdd(Component c);
        void Remove(Component c);
    }

    private sealed class TrackedList<T> : ITrackedList where T : Component
    {
        public readonly List<T> Items = [];
        public void TryAdd(Component c) { if (c is T t) Items.Add(t); }
        public void Remove(Component c) { if (c is T t) Items.Remove(t); }
    }
}
