/*
 * Starts a game engine with online services but no menu scene, for tests that only need data and
 * requests. Start wires up the log, HTTP, an in-memory cloud store and the service settings, then
 * sets the online part going. Nothing advances after that until a test calls RunUntilRealTime,
 * which ticks the engine until a condition holds.
 */
using Tidesong.Game.Data;
using Tidesong.Game.Online;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.WebService.Tests;

/// <summary>A headless game engine with real HTTP, started as the executable starts it, pointed at a service.</summary>
internal sealed class GameAgainstService
{
    private GameAgainstService(Engine engine, RecordingLog log)
    {
        Engine = engine;
        Log = log;
    }

    public Engine Engine { get; }
    public RecordingLog Log { get; }
    public WebServiceHandler Handler => Engine.Instances.Get<WebServiceHandler>()!;

    public static GameAgainstService Start(string baseUrl, IHttpService http)
    {
        var log = new RecordingLog();
        var engine = new Engine(new EngineServices { Log = log, Http = http, Device = new FixedDeviceInfo(DeviceId: "game-device", LocaleCode: "en_GB") });
        CloudServiceRegistry.Register(engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), engine.Post, log));
        OnlineSetup.Install(engine, new OnlineSettings { BaseUrl = baseUrl, ApplicationKey = ServiceFixture.AppKey, StatisticsToken = ServiceFixture.Token });
        // The values are thrown away: the properties are read so that both objects are there
        // before OnlineSetup.Start runs.
        _ = SaveSyncPlugin.Instance;
        _ = MainDataManager.Instance;
        OnlineSetup.Start(engine);
        return new GameAgainstService(engine, log);
    }

    /// <summary>Ticks frames until the condition holds, up to 30 s of real time; the number of frames it took.</summary>
    public int RunUntilRealTime(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        var frames = 0;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "the game never got there; log: " + string.Join(" | ", Log.Entries.Select(e => e.Message)));
            // Game time moves one fixed step per pass whatever the clock says, while the short
            // sleep leaves real time for the network to answer.
            Engine.Tick(GameTime.FixedStep);
            frames++;
            Thread.Sleep(1);
        }
        return frames;
    }
}
