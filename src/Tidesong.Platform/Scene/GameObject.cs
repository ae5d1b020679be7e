namespace Tidesong.Platform.Scene;

/// <summary>A node of the scene graph: a name, tag, layer, active flag, transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;

    internal GameObject(World world, string name, SceneInstance scene)
    {
        World = world;
        Name = name;
        Scene = scene;
        Transform = new Transform(this);
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = Untagged;
    public Transform Transform { get; }
    public SceneInstance Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Physics and camera layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set => _layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Layers are 0 to 31.");
    }

    public bool ActiveSelf => _activeSelf;

    /// <summary>The pool this object is an instance of, while it is one.</summary>
    internal TemplatePool? Pool { get; set; }

    /// <summary>The pool whose resting instances this object holds.</summary>
    internal TemplatePool? HeldPool { get; set; }

    /// <summary>The scale the pooled instance was built with, given back each time it is taken.</summary>
    internal System.Numerics.Vector3 PooledScale { get; set; }

    /// <summary>Active itself, under active parents, in an activated scene, and not destroyed.</summary>
    public bool ActiveInHierarchy
    {
        get => _activeInHierarchy;
        internal set
        {
            if (_activeInHierarchy == value) return;
            _activeInHierarchy = value;
            World.ActivityChanged();
        }
    }

    private bool _activeInHierarchy;

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        World.RefreshHierarchy(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Appends every component of type T in this object and its descendants to <paramref name="results"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (includeInactive || ActiveInHierarchy)
        {
            foreach (var c in _components)
                if (c is T t && !c.IsDestroyed) results.Add(t);
        }

        foreach (var child in Transform.Children)
            child.GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    internal void RemoveComponent(Component component) => _components.Remove(component);

    internal void OnParentChanged() => World.OnParentChanged(this);

    public override string ToString() => Name;
}
