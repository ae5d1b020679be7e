using System.Diagnostics;
using System.Globalization;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;
using Tidesong.WebService;
using Tidesong.WebService.Load;

// A bounded load run of the web service on loopback: many simulated players register, log in, store data and post
// scores through the game's own client for a fixed time, then the run reports requests per second and latencies.
// Usage: [--players N] [--seconds S] [--postgres CONNECTION | --postgres-from-env]
var players = 32;
var seconds = 10.0;
string? postgres = null;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--players" when i + 1 < args.Length:
            players = Math.Clamp(int.Parse(args[++i], CultureInfo.InvariantCulture), 1, 512);
            break;
        case "--seconds" when i + 1 < args.Length:
            seconds = Math.Clamp(double.Parse(args[++i], CultureInfo.InvariantCulture), 1, 120);
            break;
        case "--postgres" when i + 1 < args.Length:
            postgres = args[++i];
            break;
        case "--postgres-from-env":
            postgres = Environment.GetEnvironmentVariable("TIDESONG_TEST_POSTGRES");
            break;
        default:
            Console.Error.WriteLine("usage: [--players N] [--seconds S] [--postgres CONNECTION | --postgres-from-env]");
            return 2;
    }
}

const string appKey = "0123456789abcdef0123456789abcdef01234567";
var folder = Directory.CreateTempSubdirectory("tidesong-load-").FullName;
string[] serviceArgs =
[
    "--urls=http://127.0.0.1:0",
    $"--Tidesong:ApplicationKey={appKey}",
    $"--Tidesong:DataFolder={folder}",
    "--Tidesong:RateLimitPerMinute=1000000",
    "--Logging:LogLevel:Default=Warning",
    .. postgres is { Length: > 0 } ? new[] { $"--Tidesong:PostgresConnection={postgres}" } : [],
];
var app = ServiceHost.Build(serviceArgs);
await app.StartAsync();
var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
using var desktop = new DesktopHttpService();
var http = new TimedHttp(desktop);
var log = new RecordingLog();
var run = Guid.NewGuid().ToString("N")[..8];

async Task<IRequest> Drive(IRequest request)
{
    while (request.MoveNext())
        if (request.Current is HttpOperation operation) await operation.Completion;
    return request;
}

var clients = Enumerable.Range(0, players)
    .Select(i => new WebServices(address, OnlineSettings.AppSegment, new WebServicesContext(http, appKey, () => $"load-{run}-{i}", log)))
    .ToArray();
// Registration is part of the load too, but every player must have an identity before the timed loop.
http.Recording = true;
var clock = Stopwatch.StartNew();
await Task.WhenAll(clients.Select((c, i) => Drive(c.RegisterPlayer($"p{i}-{run}", "en_GB"))));
var end = TimeSpan.FromSeconds(seconds);
await Task.WhenAll(clients.Select(async (client, i) =>
{
    var round = 0;
    while (clock.Elapsed < end)
    {
        await Drive(client.StorePlayerData("save", $"{{\"round\":{round},\"hearts\":{round * 3}}}"));
        await Drive(client.PostScore("load-" + run, round * 10 + i));
        round++;
    }
}));
var elapsed = clock.Elapsed.TotalSeconds;
http.Recording = false;
var (count, failures, p50, p99) = http.Summary();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"storage {(postgres is { Length: > 0 } ? "PostgreSQL" : "SQLite")}, {players} players, {elapsed:0.0} s: {count} requests, {failures} failed, {count / elapsed:0} requests/s, p50 {p50:0.0} ms, p99 {p99:0.0} ms"));
await app.StopAsync();
await app.DisposeAsync();
try
{
    Directory.Delete(folder, recursive: true);
}
catch (IOException)
{
    // A temporary folder left behind is the machine's to clean.
}
return failures == 0 ? 0 : 1;
