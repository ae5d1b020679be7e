using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Services;

namespace Tidesong.Game.Tests.Race;

/// <summary>
/// The game installed in a headless engine from its own resources, with a local cloud in memory, as a track scene needs
/// it; on the preferences given (the settings and bindings stored there loaded as at a start), else
/// on preferences in memory.
/// </summary>
internal static class TrackEngine
{
    public static Engine Create(RecordingLog log, int seed, string language = "en", IPreferences? preferences = null, bool drawsFrames = true, bool hearsSound = true)
    {
        var resources = new FileResources(FileResources.LocateDefaultRoot(), log);
        var engine = new Engine(new EngineServices
        {
            Log = log, Preferences = preferences ?? new MemoryPreferences(), Resources = resources, Random = new SeededRandom(seed), DrawsFrames = drawsFrames,
            HearsSound = hearsSound,
        });
        if (preferences is not null) Game.Frontend.Settings.SettingsEditor.Load(engine);
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), engine.Post, log));
        GameSetup.Install(engine, language);
        return engine;
    }
}
