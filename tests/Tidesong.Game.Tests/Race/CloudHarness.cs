using System.Text;
using Tidesong.Game.Data;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Race;

/// <summary>A headless engine with a local cloud kept in memory, for the player data store and the cloud bridge.</summary>
internal sealed class CloudHarness : SceneHarness
{
    public CloudHarness(CloudSettings? settings = null, string? cloudVariable = null, Action<MemoryPreferences>? preferences = null)
        : this(new RecordingLog(debugEnabled: true), Prepared(preferences), settings, cloudVariable)
    {
    }

    private CloudHarness(RecordingLog log, MemoryPreferences preferences, CloudSettings? settings, string? cloudVariable)
        : base(new Engine(new EngineServices { Log = log, Preferences = preferences }))
    {
        Log = log;
        Preferences = preferences;
        if (cloudVariable is not null)
        {
            var snapshot = new CloudSnapshot();
            snapshot.Variables[SaveSyncPlugin.CloudVariableName] = cloudVariable;
            Store.Write(snapshot, _ => { });
        }
        Cloud = new LocalCloudService(Store, settings ?? new CloudSettings(LatencySeconds: 0.1), Engine.Post, Log);
        CloudServiceRegistry.Register(Engine, Cloud);
    }

    public RecordingLog Log { get; }
    public MemoryPreferences Preferences { get; }
    public MemoryCloudStore Store { get; } = new();
    public LocalCloudService Cloud { get; }

    /// <summary>The device's cached value of the cloud variable.</summary>
    public string CachedVariable => Cloud.Storage.GetString(SaveSyncPlugin.CloudVariableName, SaveSyncPlugin.CloudVariableDefault);

    /// <summary>The value last written to the cloud itself.</summary>
    public string? StoredVariable =>
        Store.Text is null ? null : CloudSnapshotJson.Read(Store.Text, out _)!.Variables.GetValueOrDefault(SaveSyncPlugin.CloudVariableName);

    public static string Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string Decode(string? base64) => base64 is null ? string.Empty : Encoding.UTF8.GetString(Convert.FromBase64String(base64));

    /// <summary>Creates the store (as the intro does) and runs frames until its first load is applied.</summary>
    public MainDataManager StartStore()
    {
        var store = MainDataManager.Instance;
        WaitUntil("the store's first load is applied", () => store.isApplyDataComplete);
        return store;
    }

    public int Count(string message) => Log.Entries.Count(e => e.Message == message);

    private static MemoryPreferences Prepared(Action<MemoryPreferences>? prepare)
    {
        var preferences = new MemoryPreferences();
        prepare?.Invoke(preferences);
        return preferences;
    }
}
