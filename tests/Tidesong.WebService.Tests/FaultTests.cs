/*
 * Puts the web service client, and then a whole starting game, in front of services that fail in a
 * chosen way. FaultyService.StartAsync turns a Fault into something at a loopback address: a
 * closed port, a listener that never replies, or a small Kestrel server with a bad answer or
 * certificate. The first test runs four kinds of request against each fault and expects the same
 * failure status from all of them. The second starts the game against the silent service and
 * checks that frames go on while requests time out.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Tidesong.Game.Online;
using Tidesong.Platform.Net;
using Tidesong.Platform.Services;

namespace Tidesong.WebService.Tests;

/// <summary>
/// The client against services that fail: down, silent, answering 500 without a status header, answering text that
/// is not JSON, cutting the body short, or showing a certificate nobody vouches for. No call reads as a success.
/// </summary>
public sealed class FaultTests
{
    /// <summary>
    /// The names become the test cases, so a new member is run without further work. It needs its
    /// own branch in FaultyService, though, or it gets the healthy answer of the default case.
    /// </summary>
    private enum Fault { Down, Silent, ServerError, NotJson, CutShort, SelfSigned }

    /// <summary>
    /// Passed as strings because the enum is private and cannot appear in the signature of a public
    /// test method; the test parses the name back.
    /// </summary>
    public static TheoryData<string> Faults => [.. Enum.GetNames<Fault>()];

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task A_failing_service_never_gives_a_success(string fault)
    {
        await using var stand = await FaultyService.StartAsync(Enum.Parse<Fault>(fault));
        // The one-second timeout ends the calls to the silent service. The extra certificate check
        // accepts everything, so the SelfSigned case shows that agreeing there does not overrule
        // the normal validation.
        using var http = new DesktopHttpService(TimeSpan.FromSeconds(1), additionalCertificateCheck: (_, _) => true);
        var client = new WebServices(stand.Base, "tidesong", new WebServicesContext(http, ServiceFixture.AppKey, () => "d", new RecordingLog()));
        // Gives the client a made-up player id, secret and nick, since it cannot register a player
        // with a service that fails.
        client.Initialise("0123456789abcdef0123456789abcdef", new string('a', 64), "n");
        foreach (var request in new[] { client.GetSettings("en"), client.RedeemCoupon("HEARTS50"), client.GetLinkedPlayers(), client.GetServerTime() })
        {
            ServiceFixture.Drive(request);
            Assert.NotEqual(RequestStatus.STATUS_OK, request.Status);
            // Stricter than the line before: a more specific failure, such as the conflict for a
            // used coupon, would be wrong too, because the service never gave a valid reply.
            Assert.Equal(RequestStatus.FAIL_UNKNOWN, request.Status);
            Assert.False(string.IsNullOrEmpty(request.Error));
        }
    }

    [Fact]
    public async Task A_game_starts_against_a_silent_service_with_its_defaults_and_frames_keep_running()
    {
        await using var stand = await FaultyService.StartAsync(Fault.Silent);
        using var http = new DesktopHttpService(TimeSpan.FromSeconds(1));
        var game = GameAgainstService.Start(stand.Base, http);
        var frames = game.RunUntilRealTime(() => game.Log.Contains("Done UploadStatsActions"));
        // RunUntilRealTime sleeps about a millisecond per frame, so a one-second timeout leaves
        // room for far more than 10 frames. A request that blocked the game loop would keep the
        // count low.
        Assert.True(frames > 10, "frames ran while the requests were out");
        Assert.False(game.Handler.SettingsAvailable());
        Assert.True(game.Log.Contains("Got settings: FAIL_UNKNOWN"));
    }

    /// <summary>A stand-in service whose every answer shows one fault.</summary>
    private sealed class FaultyService : IAsyncDisposable
    {
        /// <summary>
        /// Set for the faults that need a real HTTP server. For Silent only the listener below is
        /// set, and for Down neither is.
        /// </summary>
        private readonly WebApplication? _app;
        private readonly TcpListener? _silent;

        private FaultyService(string address, WebApplication? app, TcpListener? silent)
        {
            Base = address;
            _app = app;
            _silent = silent;
        }

        public string Base { get; }

        public static async Task<FaultyService> StartAsync(Fault fault)
        {
            if (fault is Fault.Down or Fault.Silent)
            {
                var listener = new TcpListener(IPAddress.Loopback, 0);
                listener.Start();
                var port = ((IPEndPoint)listener.LocalEndpoint).Port;
                // Down gives the port back, so connections are refused. Silent keeps listening but
                // never accepts: the system still completes the connection, and the client then
                // waits for a reply until its own timeout.
                if (fault == Fault.Down) listener.Stop();
                return new FaultyService($"http://127.0.0.1:{port}", null, fault == Fault.Silent ? listener : null);
            }
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 again leaves the choice to the system, so the address can be read from the
            // server only after StartAsync.
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0, listen =>
            {
                if (fault == Fault.SelfSigned) listen.UseHttps(SelfSignedCertificate());
            }));
            var app = builder.Build();
            app.Run(async http =>
            {
                switch (fault)
                {
                    case Fault.ServerError:
                        http.Response.StatusCode = 500;
                        // The body is well-formed JSON with plausible fields, so the status code
                        // is the only sign of failure and a client that looked just at the body
                        // would be fooled.
                        await http.Response.WriteAsync("{\"key\":\"k\",\"ttl\":3600.0,\"now\":1.5}");
                        break;
                    case Fault.NotJson:
                        // A proxy's error page: not JSON, and no status header of the service.
                        http.Response.StatusCode = 502;
                        await http.Response.WriteAsync("<html>sign in to the wifi</html>");
                        break;
                    case Fault.CutShort:
                        // Announces 400 bytes but sends only 12. The flush pushes the headers and
                        // this beginning out before the abort, so the client sees a normal 200
                        // reply that breaks off, not merely a lost connection.
                        http.Response.ContentLength = 400;
                        await http.Response.WriteAsync("{\"strings\":{");
                        await http.Response.Body.FlushAsync();
                        http.Abort();
                        break;
                    // Reached by SelfSigned, as Down and Silent have returned earlier. The answer
                    // itself is good, so only the certificate can make the request fail.
                    default:
                        await http.Response.WriteAsync("{\"strings\":{},\"key\":\"k\",\"ttl\":3600.0,\"now\":1.5,\"hearts\":50}");
                        break;
                }
            });
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new FaultyService(address.TrimEnd('/'), app, null);
        }

        public async ValueTask DisposeAsync()
        {
            _silent?.Stop();
            if (_app is not null)
            {
                await _app.StopAsync();
                await _app.DisposeAsync();
            }
        }

        private static X509Certificate2 SelfSignedCertificate()
        {
            using var key = RSA.Create(2048);
            var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
            // The address and host name match and the dates run from yesterday to tomorrow, which
            // leaves the missing trusted issuer as the one reason to refuse the certificate.
            var names = new SubjectAlternativeNameBuilder();
            names.AddIpAddress(IPAddress.Loopback);
            names.AddDnsName("localhost");
            request.CertificateExtensions.Add(names.Build());
            using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
            // Exported and loaded again so that the returned certificate has a key of its own; the
            // key and certificate made above are disposed when the method returns.
            return X509CertificateLoader.LoadPkcs12(certificate.Export(X509ContentType.Pfx), null);
        }
    }
}
