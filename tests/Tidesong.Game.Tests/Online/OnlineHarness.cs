/*
 * Builds an engine for the online tests with scripted HTTP, a local cloud kept in memory and a
 * fixed device. The public constructor creates the log and the HTTP service and hands them to the
 * private one, so the engine and the harness's properties share the same two objects. Tests script
 * answers through Http, shape them with Json and read what was sent with BodyText.
 */
using System.Text;
using Tidesong.Game.Online;
using Tidesong.Platform.Cloud;
using Tidesong.Platform.Core;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;
using Tidesong.Testing;

namespace Tidesong.Game.Tests.Online;

/// <summary>An engine whose HTTP is scripted, with the local cloud and the deployment's web-service values, for the online pieces.</summary>
internal sealed class OnlineHarness : SceneHarness
{
    public const string Base = "https://service.test";
    public const string AppKey = "0123456789abcdef0123456789abcdef01234567";
    public const string Token = "fedcba9876543210";

    public OnlineHarness(OnlineSettings? settings = null, IRandomSource? random = null) : this(new RecordingLog(), new ScriptedHttpService(), settings, random)
    {
    }

    private OnlineHarness(RecordingLog log, ScriptedHttpService http, OnlineSettings? settings, IRandomSource? random)
        : base(new Engine(new EngineServices
        {
            Log = log,
            Http = http,
            Device = new FixedDeviceInfo(DeviceId: "device-1", LocaleCode: "en_GB"),
            Random = random ?? new SeededRandom(1),
        }))
    {
        Log = log;
        Http = http;
        // Needs the finished engine, as answers come back through its Post after a short delay and
        // not inside the call.
        CloudServiceRegistry.Register(Engine, new LocalCloudService(new MemoryCloudStore(), new CloudSettings(LatencySeconds: 0.05), Engine.Post, log));
        OnlineSetup.Install(Engine, settings ?? new OnlineSettings { BaseUrl = Base, ApplicationKey = AppKey, StatisticsToken = Token });
    }

    public RecordingLog Log { get; }
    public ScriptedHttpService Http { get; }

    public static HttpResult Json(string json, int status = 200, string? xStatus = null)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        // Without a status argument the header is left out altogether, which differs from sending
        // it empty.
        if (xStatus is not null) headers["X-STATUS"] = xStatus;
        return HttpResult.Answer(status, Encoding.UTF8.GetBytes(json), headers);
    }

    /// <summary>
    /// A request without a body reads as an empty string, and bytes outside ASCII come out as
    /// question marks.
    /// </summary>
    public static string BodyText(OutgoingRequest request) => Encoding.ASCII.GetString(request.Body ?? []);
}
