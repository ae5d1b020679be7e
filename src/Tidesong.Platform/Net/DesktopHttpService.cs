/*
 * Sends each request as its own thread pool task and turns the outcome into an HttpResult that the
 * caller polls through an HttpOperation. Send refuses work once the service is closed; otherwise
 * TransferAsync builds the message, waits for the headers, then reads the body under the request's
 * size cap. The transfers share the client and one closing token, and each links its own time
 * limit to that token, so Dispose stops those still running. Network failures, time-outs and
 * closing come back as results with an error text, not as exceptions.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Net.Security;
using System.Security.Authentication;
using System.Security.Cryptography.X509Certificates;

namespace Tidesong.Platform.Net;

/// <summary>
/// HTTP over one shared client whose handler pools connections. Transfers run on the thread pool and never touch the
/// game; each ends within <see cref="Timeout"/>, body included. The platform's certificate validation always applies;
/// an extra check, when given, can only refuse a certificate the platform accepted, never accept one it refused.
/// Redirects are not followed, so an answer always comes from the address that was checked before sending.
/// </summary>
public sealed class DesktopHttpService : IHttpService, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(20);

    private readonly HttpClient _client;
    private readonly Func<string, X509Certificate, bool>? _additionalCertificateCheck;
    /// <summary>
    /// Serves as the closed flag that Send and Dispose read, and as the parent of every transfer's
    /// token.
    /// </summary>
    private readonly CancellationTokenSource _closing = new();

    /// <param name="timeout">How long a whole transfer may take; <see cref="DefaultTimeout"/> when null.</param>
    /// <param name="additionalCertificateCheck">Given the host name and a certificate that passed standard validation, whether to accept it.</param>
    public DesktopHttpService(TimeSpan? timeout = null, Func<string, X509Certificate, bool>? additionalCertificateCheck = null)
    {
        Timeout = timeout ?? DefaultTimeout;
        _additionalCertificateCheck = additionalCertificateCheck;
        var handler = new SocketsHttpHandler
        {
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
            PooledConnectionIdleTimeout = TimeSpan.FromMinutes(1),
            ConnectTimeout = TimeSpan.FromSeconds(10),
            AllowAutoRedirect = false,
            UseCookies = false,
            AutomaticDecompression = DecompressionMethods.None,
            MaxResponseHeadersLength = 64,
        };
        // None leaves the choice of TLS versions to the operating system; it does not turn
        // encryption off.
        handler.SslOptions.EnabledSslProtocols = SslProtocols.None;
        handler.SslOptions.RemoteCertificateValidationCallback = ValidateCertificate;
        // The client's own timeout is off because, with ResponseHeadersRead, it would stop
        // counting once the headers arrive. The token made in TransferAsync covers the body too.
        _client = new HttpClient(handler, disposeHandler: true) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
    }

    public TimeSpan Timeout { get; }

    public HttpOperation Send(OutgoingRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // The flag can still be read after the source is disposed, so a late call gets a finished
        // failure and not an exception.
        if (_closing.IsCancellationRequested) return HttpOperation.Completed(request, HttpResult.Failure("the HTTP service is closed"));
        // Task.Run keeps even the building of the message off the caller's thread.
        return new HttpOperation(request, Task.Run(() => TransferAsync(request)));
    }

    public void Dispose()
    {
        if (_closing.IsCancellationRequested) return;
        // Cancelling comes before disposing the client, so running transfers see the closing token
        // set and report that the service is closed.
        _closing.Cancel();
        _client.Dispose();
        _closing.Dispose();
    }

    private bool ValidateCertificate(object sender, X509Certificate? certificate, X509Chain? chain, SslPolicyErrors errors)
    {
        if (errors != SslPolicyErrors.None || certificate is null) return false;
        if (_additionalCertificateCheck is null) return true;
        // The TLS stream arrives as the sender and knows the host name being connected to; the
        // check gets an empty name if there is none.
        var host = (sender as SslStream)?.TargetHostName ?? "";
        return _additionalCertificateCheck(host, certificate);
    }

    private async Task<HttpResult> TransferAsync(OutgoingRequest outgoing)
    {
        CancellationTokenSource limit;
        try
        {
            // Reading the token throws once Dispose has released its source, which can happen
            // between the test in Send and the start of this task.
            limit = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
        }
        catch (ObjectDisposedException)
        {
            return HttpResult.Failure("the HTTP service is closed");
        }
        using (limit)
        {
            limit.CancelAfter(Timeout);
            try
            {
                using var message = BuildMessage(outgoing);
                using var response = await _client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
                var headers = CollectHeaders(response);
                var status = (int)response.StatusCode;
                // A declared length over the cap ends the transfer before any body is read. When
                // the length is missing the comparison with null is false, and ReadCappedAsync
                // enforces the cap while reading.
                if (response.Content.Headers.ContentLength > outgoing.MaxResponseBytes) return TooLarge(status, headers, outgoing);
                var body = await ReadCappedAsync(response.Content, outgoing.MaxResponseBytes, limit.Token).ConfigureAwait(false);
                if (body is null) return TooLarge(status, headers, outgoing);
                var error = response.IsSuccessStatusCode ? "" : HttpResult.StatusLine(status, response.ReasonPhrase);
                return new HttpResult(status, error, headers, body);
            }
            catch (OperationCanceledException) when (_closing.IsCancellationRequested)
            {
                // Closing and the time limit both cancel the same linked token, so the closing
                // case has to be tested first or it would be reported as a time-out.
                return HttpResult.Failure("the HTTP service is closed");
            }
            catch (OperationCanceledException)
            {
                return HttpResult.Failure($"no answer within {Timeout.TotalSeconds:0.#} s");
            }
            catch (HttpRequestException e)
            {
                return HttpResult.Failure("the request failed: " + Describe(e));
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or AuthenticationException or ObjectDisposedException)
            {
                return HttpResult.Failure("the request failed: " + e.Message);
            }
        }
    }

    /// <summary>
    /// Keeps the real status and headers, so a 200 answer can still be a failure here; the null
    /// body becomes an empty array in HttpResult.
    /// </summary>
    private static HttpResult TooLarge(int status, IReadOnlyDictionary<string, string> headers, OutgoingRequest outgoing) =>
        new(status, $"the answer is larger than {outgoing.MaxResponseBytes} bytes", headers, null);

    private static HttpRequestMessage BuildMessage(OutgoingRequest outgoing)
    {
        var message = new HttpRequestMessage(new HttpMethod(outgoing.Method), outgoing.Address);
        if (outgoing.Body is { } body)
        {
            message.Content = new ByteArrayContent(body);
            // A content type that does not parse throws a FormatException, which TransferAsync
            // does not catch; the task then faults and HttpOperation.Result turns that into a
            // failure.
            if (outgoing.ContentType is { } type) message.Content.Headers.ContentType = MediaTypeHeaderValue.Parse(type);
        }
        // The message refuses headers that belong to the content, such as Content-Language, so
        // those go to the body's headers instead; without a body they are dropped.
        foreach (var (name, value) in outgoing.Headers)
            if (!message.Headers.TryAddWithoutValidation(name, value)) message.Content?.Headers.TryAddWithoutValidation(name, value);
        return message;
    }

    private static Dictionary<string, string> CollectHeaders(HttpResponseMessage response)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (var (name, values) in response.Headers) headers[name] = string.Join(", ", values);
        foreach (var (name, values) in response.Content.Headers) headers[name] = string.Join(", ", values);
        return headers;
    }

    /// <summary>The whole body, or null when it runs past <paramref name="max"/> bytes.</summary>
    private static async Task<byte[]?> ReadCappedAsync(HttpContent content, int max, CancellationToken token)
    {
        using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            // Tested before writing, so the buffer never grows past the cap, and a body of exactly
            // that size passes. With a cap of 20000, reads of 16384 and 3616 bytes fit, and one
            // more byte returns null.
            if (buffer.Length + read > max) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    /// <summary>
    /// Adds the inner message when it differs, since the outer one is often general and the inner
    /// one names the cause, such as a refused connection.
    /// </summary>
    private static string Describe(HttpRequestException e) =>
        e.InnerException is { } inner && inner.Message != e.Message ? $"{e.Message} ({inner.Message})" : e.Message;
}
