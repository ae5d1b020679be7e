/*
 * Records the lifecycle calls it receives as "Label.Call" entries, so probes that share one list
 * show the order of calls between objects. FixedUpdate is only counted, and Start and Update can
 * also run a callback given by the test.
 */
using Tidesong.Platform.Scene;

namespace Tidesong.Platform.Tests;

/// <summary>A component that writes each lifecycle call it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    public List<string>? Journal { get; set; }
    public string Label { get; set; } = "p";
    public int Updates { get; private set; }
    public int FixedUpdates { get; private set; }
    public Action<Probe>? OnStart { get; set; }
    public Action<Probe>? OnUpdate { get; set; }

    private void Log(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Log("Awake");
    protected internal override void OnEnable() => Log("OnEnable");
    protected internal override void OnDisable() => Log("OnDisable");
    protected internal override void Start() { Log("Start"); OnStart?.Invoke(this); }
    /// <summary>
    /// The count and the entry are made before the callback runs, so anything the callback triggers
    /// is logged after this Update.
    /// </summary>
    protected internal override void Update() { Updates++; Log("Update"); OnUpdate?.Invoke(this); }
    protected internal override void FixedUpdate() { FixedUpdates++; }
    protected internal override void LateUpdate() => Log("LateUpdate");
    protected internal override void OnDestroy() => Log("OnDestroy");
    protected internal override void OnApplicationQuit() => Log("Quit");
}
