using System.Collections;
using Tidesong.Platform.Core;
using Tidesong.Platform.Routines;

namespace Tidesong.Platform.Scene;

/// <summary>
/// Behaviour attached to a scene object. The world calls, in order: <see cref="Awake"/> when the object is first active,
/// <see cref="OnEnable"/> on every activation, <see cref="Start"/> once on the component's first frame,
/// then <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/> while active and enabled.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");
    public Transform Transform => GameObject.Transform;
    public World World => GameObject.World;
    public Engine Engine => GameObject.World.Engine;
    public string Name => GameObject.Name;

    internal bool IsAwake { get; set; }
    internal bool IsStarted { get; set; }
    internal bool IsStartQueued { get; set; }
    internal bool IsDisabledNotified { get; set; } = true;

    /// <summary>Where the component stands in its world's update order: later for each one added.</summary>
    internal long Order { get; set; }

    /// <summary>The per-frame calls its type has code for.</summary>
    internal UpdatePhases Phases { get; set; }

    /// <summary>Per-frame calls its type has code for that would do nothing in this engine, so it is left out of them.</summary>
    internal virtual UpdatePhases IdlePhases => UpdatePhases.None;

    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            if (_isDestroyed == value) return;
            _isDestroyed = value;
            _gameObject?.World.ActivityChanged();
        }
    }

    private bool _isDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            _gameObject?.World.ActivityChanged();
            if (_gameObject is null || !_gameObject.ActiveInHierarchy || IsDestroyed) return;
            if (value) World.EnableComponent(this);
            else World.DisableComponent(this);
        }
    }

    /// <summary>True when the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _gameObject is not null && _gameObject.ActiveInHierarchy;

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Starts a routine; it runs at once up to its first yield and is stopped with this component or its object's deactivation.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Component other) { }
    protected internal virtual void OnTriggerStay(Component other) { }
    protected internal virtual void OnTriggerExit(Component other) { }
}
