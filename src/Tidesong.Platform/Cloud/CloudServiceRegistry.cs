using System.Runtime.CompilerServices;
using Tidesong.Platform.Core;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// The cloud service of each engine. The executable registers the file-backed one; an engine without one gets a
/// local cloud kept in memory, so headless runs and tests need no set-up.
/// </summary>
public static class CloudServiceRegistry
{
    private static readonly ConditionalWeakTable<Engine, ICloudService> Services = [];

    public static void Register(Engine engine, ICloudService service)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(service);
        Services.AddOrUpdate(engine, service);
    }

    public static ICloudService For(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return Services.GetValue(engine, static e =>
            new LocalCloudService(new MemoryCloudStore(), CloudSettings.Default, e.Post, e.Services.Log));
    }

    /// <summary>
    /// The local cloud saved as "cloud.json" in <paramref name="folder"/> on the engine's file writer, reporting back
    /// through the engine's frames; <paramref name="check"/> is the game's test of a saved copy's content.
    /// </summary>
    public static LocalCloudService CreateFileBacked(Engine engine, string folder, CloudSettings settings, CloudSnapshotCheck? check = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var store = new CloudFileStore(folder, engine.Services.Log, check, engine.Services.FileWriter);
        return new LocalCloudService(store, settings, engine.Post, engine.Services.Log);
    }
}
