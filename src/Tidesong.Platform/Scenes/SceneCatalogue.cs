using System.Diagnostics;
using Tidesong.Platform.Core;
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Scenes;

/// <summary>Named scene builders, and the loading of one scene at a time, at once or in the background.</summary>
public sealed class SceneCatalogue
{
    /// <summary>Work a background load does per frame before it yields the frame back, unless told otherwise.</summary>
    public static readonly TimeSpan DefaultSliceBudget = TimeSpan.FromMilliseconds(6);

    private readonly Engine _engine;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private PendingLoad? _pending;

    internal SceneCatalogue(Engine engine) => _engine = engine;

    /// <summary>Raised after a scene has become the active scene, with its name.</summary>
    public event Action<string>? SceneLoaded;

    public IEnumerable<string> Names => _builders.Keys;

    /// <summary>
    /// Work a background load may do per frame before it yields the frame back. Zero does one step of the builder a
    /// frame, so a test can watch a load's progress frame by frame whatever the machine's speed.
    /// </summary>
    public TimeSpan BackgroundSliceBudget { get; set; } = DefaultSliceBudget;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Forgets the named scene, so that a game can run without it; false when it was not registered.</summary>
    public bool Unregister(string name) => _builders.Remove(name);

    public bool Contains(string name) => _builders.ContainsKey(name);

    /// <summary>Replaces everything but the survivors with the named scene, built to the end now. False when no such scene exists.</summary>
    public bool LoadScene(string name)
    {
        if (!_builders.TryGetValue(name, out var builder))
        {
            _engine.Services.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene catalogue.");
            return false;
        }
        // The builder and the components it wakes reach the game's instances through the current engine.
        using var current = _engine.Enter();
        CancelPending();
        var world = _engine.World;
        var scene = world.BeginScene(name, dormant: false);
        world.PushBuildTarget(scene);
        try
        {
            foreach (var _ in builder(_engine)) { }
        }
        finally
        {
            world.PopBuildTarget();
        }
        SceneLoaded?.Invoke(name);
        return true;
    }

    /// <summary>Starts building the named scene over the next frames; the current scene runs on until activation.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        var operation = new SceneLoadOperation(name);
        if (!_builders.TryGetValue(name, out var builder))
        {
            _engine.Services.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the scene catalogue.");
            operation.Failed = true;
            operation.IsDone = true;
            return operation;
        }
        using var current = _engine.Enter();
        CancelPending();
        var scene = _engine.World.BeginScene(name, dormant: true);
        _pending = new PendingLoad(operation, scene, builder(_engine).GetEnumerator(), _engine.Time.FrameCount);
        return operation;
    }

    /// <summary>Advances a background load by one frame's slice of work, and activates it when allowed.</summary>
    internal void Tick()
    {
        if (_pending is not { } pending) return;
        // The frame that started the load reports its initial progress untouched.
        if (_engine.Time.FrameCount <= pending.StartFrame) return;
        var world = _engine.World;
        if (!pending.Built)
        {
            var watch = Stopwatch.StartNew();
            world.PushBuildTarget(pending.Scene);
            try
            {
                do
                {
                    if (!pending.Steps.MoveNext())
                    {
                        pending.Built = true;
                        pending.Steps.Dispose();
                        break;
                    }
                    var p = Math.Clamp(pending.Steps.Current, 0f, 1f);
                    pending.Operation.Progress = Math.Max(pending.Operation.Progress, p * SceneLoadOperation.HeldProgress);
                }
                while (watch.Elapsed < BackgroundSliceBudget);
            }
            finally
            {
                world.PopBuildTarget();
            }
            if (!pending.Built) return;
            pending.Operation.Progress = SceneLoadOperation.HeldProgress;
            // A built scene waits at least one frame before it takes over, so its progress is seen.
            return;
        }
        if (!pending.Operation.AllowSceneActivation) return;
        _pending = null;
        world.ReplaceActiveScene(pending.Scene);
        pending.Operation.Progress = 1f;
        pending.Operation.IsDone = true;
        SceneLoaded?.Invoke(pending.Scene.Name);
    }

    private void CancelPending()
    {
        if (_pending is not { } pending) return;
        _pending = null;
        pending.Steps.Dispose();
        _engine.World.DiscardScene(pending.Scene);
        pending.Operation.Failed = true;
        pending.Operation.IsDone = true;
    }

    private sealed class PendingLoad(SceneLoadOperation operation, SceneInstance scene, IEnumerator<float> steps, long startFrame)
    {
        public SceneLoadOperation Operation { get; } = operation;
        public SceneInstance Scene { get; } = scene;
        public IEnumerator<float> Steps { get; } = steps;
        public long StartFrame { get; } = startFrame;
        public bool Built { get; set; }
    }
}
