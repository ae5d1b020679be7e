using System.Text;
using Tidesong.Game.Online;
using Tidesong.Game.Race;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Race;

/// <summary>A headless engine with a local cloud kept in memory, for the player data store and the cloud bridge.</summary>
internal sealed class CloudHarness
{
    public const double Frame = 1.0 / 60.0;

    public CloudHarness(CloudSettings? settings = null, string? cloudVariable = null, Action<MemoryPreferences>? preferences = null)
    {
        Preferences = new MemoryPreferences();
        preferences?.Invoke(Preferences);
        Engine = new Engine(new EngineServices { Log = Log, Preferences = Preferences });
        if (cloudVariable is not null)
        {
            var snapshot = new CloudSnapshot();
            snapshot.Variables[SaveSyncPlugin.CloudVariableName] = cloudVariable;
            Store.Write(snapshot, _ => { });
        }
        Cloud = new LocalCloudService(Store, settings ?? new CloudSettings(LatencySeconds: 0.1), Engine.Post, Log);
        CloudServiceRegistry.Register(Engine, Cloud);
        Engine.MakeCurrent();
    }

    public Engine Engine { get; }
    public RecordingLog Log { get; } = new();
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
        Engine.MakeCurrent();
        var store = MainDataManager.Instance;
        Assert.True(RunUntil(() => store.isApplyDataComplete), "the store's first load never completed");
        return store;
    }

    public void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += Frame) Engine.Tick(Frame);
    }

    public bool RunUntil(Func<bool> condition, double maxSeconds = 10)
    {
        for (var t = 0.0; t < maxSeconds; t += Frame)
        {
            if (condition()) return true;
            Engine.Tick(Frame);
        }
        return condition();
    }

    public int Count(string message) => Log.Entries.Count(e => e.Message == message);
}
