/*
 * Sends requests from `DesktopHttpService` to loopback servers that misbehave in chosen ways, and
 * checks the `HttpResult` that comes back. Failures arrive as results with an error text rather
 * than as exceptions, and status 0 marks those without a complete HTTP answer. `Send` returns an
 * operation at once, which `Await` polls until it is done.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tidesong.Platform.Net;

namespace Tidesong.Platform.Tests.Net;

public sealed class DesktopHttpServiceTests
{
    /// <summary>
    /// Limits how long a hung request can hold up the run; finished requests return far sooner.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Each row holds a name, the raw answer, the expected status and the start of the error. An
    /// HTTP error keeps its status, and a missing reason phrase is filled in from the code. The
    /// short body announces 400 bytes but sends 5, so it ends with status 0 although a 200 had
    /// arrived.
    /// </summary>
    public static TheoryData<string, string, int, string> Faults => new()
    {
        { "a 500 without a status header", FaultServer.Answer(500, "Internal Server Error", "oops"), 500, "HTTP/1.1 500 Internal Server Error" },
        { "a 404 with a status header", FaultServer.Answer(404, "Not Found", "", "X-STATUS: 404 no such coupon\r\n"), 404, "HTTP/1.1 404 Not Found" },
        { "a 503 without a reason phrase", "HTTP/1.1 503 \r\nContent-Length: 0\r\nConnection: close\r\n\r\n", 503, "HTTP/1.1 503 Service Unavailable" },
        { "a body cut short", FaultServer.Answer(200, "OK", "{\"a\":", contentLength: 400), 0, "the request failed:" },
        { "an answer that is not HTTP", "SSH-2.0-OpenSSH\r\n\r\n", 0, "the request failed:" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_failure_has_a_non_empty_error_and_never_reads_as_success(string fault, string raw, int status, string errorStart)
    {
        using var server = new FaultServer(raw);
        using var http = new DesktopHttpService();
        var result = Await(http.Send(OutgoingRequest.Get(server.Address)));
        Assert.False(result.IsSuccess, fault);
        Assert.Equal(status, result.StatusCode);
        // Only the start is compared, because the rest of a transport error comes from the runtime
        // and can vary.
        Assert.StartsWith(errorStart, result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_success_keeps_its_body_and_headers_with_names_in_any_case()
    {
        // The header goes out in lower case and is asked for below in upper case.
        using var server = new FaultServer(FaultServer.Answer(200, "OK", "{\"now\":1.5}", "x-status: 200 fine\r\n"));
        using var http = new DesktopHttpService();
        var result = Await(http.Send(OutgoingRequest.Get(server.Address)));
        Assert.True(result.IsSuccess);
        Assert.Equal("", result.Error);
        Assert.Equal("{\"now\":1.5}", Encoding.UTF8.GetString(result.Body));
        Assert.Equal("200 fine", result.Header("X-STATUS"));
    }

    [Fact]
    public void A_closed_port_fails_with_a_reason()
    {
        // Port 0 lets the system pick a free port. Once the listener stops, its number is known
        // and nothing listens there.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        using var http = new DesktopHttpService();
        var result = Await(http.Send(OutgoingRequest.Get(new Uri($"http://127.0.0.1:{port}/"))));
        Assert.Equal(0, result.StatusCode);
        Assert.StartsWith("the request failed:", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_never_answers_fails_at_the_time_out_and_the_caller_is_never_held()
    {
        using var server = new FaultServer(rawAnswer: null);
        // A short limit keeps the test quick, yet leaves time to see the operation unfinished
        // below.
        using var http = new DesktopHttpService(TimeSpan.FromMilliseconds(300));
        var operation = http.Send(OutgoingRequest.Get(server.Address));
        // Had `Send` waited for the server, the operation would already be done here.
        Assert.False(operation.IsDone);
        Assert.Null(operation.Result);
        var result = Await(operation);
        Assert.Equal(0, result.StatusCode);
        Assert.StartsWith("no answer within", result.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void An_answer_over_the_cap_fails_whether_or_not_it_announces_its_length()
    {
        var body = new string('x', 5000);
        using var announced = new FaultServer(FaultServer.Answer(200, "OK", body));
        // Without a Content-Length the body ends when the connection closes, so the excess shows
        // only while reading. The other server announces 5000 bytes, over the 4096 cap, in its
        // headers.
        using var unannounced = new FaultServer($"HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n{body}");
        using var http = new DesktopHttpService();
        foreach (var server in new[] { announced, unannounced })
        {
            var result = Await(http.Send(OutgoingRequest.Get(server.Address) with { MaxResponseBytes = 4096 }));
            Assert.False(result.IsSuccess);
            Assert.Equal("the answer is larger than 4096 bytes", result.Error);
            // The part read before the cap was hit is not handed out.
            Assert.Empty(result.Body);
        }
    }

    [Fact]
    public void A_closed_service_refuses_at_once()
    {
        var http = new DesktopHttpService();
        http.Dispose();
        var operation = http.Send(OutgoingRequest.Get(new Uri("http://127.0.0.1:9/")));
        // No polling here: the refusal is complete when `Send` returns, so a caller never waits on
        // a closed service.
        Assert.True(operation.IsDone);
        Assert.False(operation.Result!.IsSuccess);
    }

    /// <summary>
    /// Blocks the test thread, looking every 5 ms. The assertion comes before the result is read,
    /// so a request that never ends fails with a clear message and not on a null result.
    /// </summary>
    private static HttpResult Await(HttpOperation operation)
    {
        var deadline = DateTime.UtcNow + Patience;
        while (!operation.IsDone && DateTime.UtcNow < deadline) Thread.Sleep(5);
        Assert.True(operation.IsDone, "the request never finished");
        return operation.Result!;
    }
}
