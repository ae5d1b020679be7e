using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;
using Tidesong.WebService.Storage;

namespace Tidesong.WebService.Tests;

/// <summary>
/// The service running in this process on a free loopback port, with a database of its own in a temporary folder,
/// and a game client pointed at it over real HTTP.
/// </summary>
public sealed class ServiceFixture : IAsyncDisposable
{
    public const string AppKey = "0123456789abcdef0123456789abcdef01234567";
    public const string Token = "fedcba9876543210";

    private readonly WebApplication _app;

    private ServiceFixture(WebApplication app, string folder, Uri address)
    {
        _app = app;
        Folder = folder;
        Address = address;
    }

    public string Folder { get; }

    /// <summary>The base address, without a trailing slash.</summary>
    public Uri Address { get; }

    public string Base => Address.ToString().TrimEnd('/');

    public IServiceStore Store => _app.Services.GetRequiredService<IServiceStore>();

    public DesktopHttpService Http { get; } = new(TimeSpan.FromSeconds(20));

    public RecordingLog Log { get; } = new();

    public static async Task<ServiceFixture> StartAsync(string? folder = null, params string[] extra)
    {
        folder ??= Directory.CreateTempSubdirectory("tidesong-service-").FullName;
        string[] args =
        [
            "--urls=http://127.0.0.1:0",
            $"--Tidesong:ApplicationKey={AppKey}",
            $"--Tidesong:StatisticsToken={Token}",
            $"--Tidesong:DataFolder={folder}",
            "--Tidesong:RateLimitPerMinute=10000",
            "--Logging:LogLevel:Default=Warning",
            .. extra,
        ];
        var app = ServiceHost.Build(args);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new ServiceFixture(app, folder, new Uri(address));
    }

    public WebServices Client(string device = "device-0", string? appKey = null) =>
        new(Base, OnlineSettings.AppSegment, new WebServicesContext(Http, appKey ?? AppKey, () => device, Log));

    /// <summary>Steps a request as the frame loop would, waiting on each transfer; fails when it never ends.</summary>
    public static IRequest Drive(IRequest request)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (request.MoveNext())
        {
            if (request.Current is HttpOperation operation)
                while (!operation.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(2);
            Assert.True(DateTime.UtcNow < deadline, "the request never ended");
        }
        return request;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
    }

    public void DeleteFolder()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A database file still open on a slow file system: the temporary folder goes with the machine.
        }
    }
}
