/*
 * Listens from construction and serves on a background task until disposed. Connections are taken
 * one after another: the request head is read, the prepared bytes are written and the client is
 * closed. With a null answer, clients are accepted and kept open in a list instead. Disposal ends
 * the loop and closes those clients, and a lock guards the list because both sides touch it.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tidesong.Platform.Tests.Net;

/// <summary>
/// A loopback server that answers every connection with the same raw bytes and then, as told, closes, or holds the
/// connection open without a word: the faults a real service or network shows, written out byte by byte.
/// </summary>
internal sealed class FaultServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = [];
    private readonly Lock _gate = new();

    public FaultServer(string? rawAnswer)
    {
        // Must run before `Address` is read, since the real port is known only once the listener
        // has started.
        _listener.Start();
        _ = Task.Run(() => ServeAsync(rawAnswer is null ? null : Encoding.UTF8.GetBytes(rawAnswer)));
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>
    /// `contentLength` replaces the true byte count, which lets a test announce more than it sends.
    /// Extra headers must each end with their own line break, because the blank line follows them
    /// directly.
    /// </summary>
    public static string Answer(int status, string reason, string body, string headers = "", int? contentLength = null) =>
        $"HTTP/1.1 {status} {reason}\r\nContent-Length: {contentLength ?? Encoding.UTF8.GetByteCount(body)}\r\nConnection: close\r\n{headers}\r\n{body}";

    public void Dispose()
    {
        // Cancelling first ends a pending accept and stops the loop from taking another client.
        _stop.Cancel();
        _listener.Stop();
        lock (_gate)
        {
            foreach (var client in _held) client.Dispose();
            _held.Clear();
        }
        _stop.Dispose();
    }

    private async Task ServeAsync(byte[]? answer)
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                // The normal way out: cancelling or stopping the listener ends the accept with one
                // of these exceptions.
                return;
            }
            if (answer is null)
            {
                // Held rather than disposed, because closing it would show the client an ended
                // connection instead of silence.
                lock (_gate) _held.Add(client);
                continue;
            }
            using (client)
            {
                try
                {
                    var stream = client.GetStream();
                    // Closing a socket with unread data can reset the connection and cost the
                    // client its answer, so the request is read first.
                    await ReadRequestHeadAsync(stream);
                    await stream.WriteAsync(answer);
                }
                catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
                {
                    // The client may give up first; that is its business.
                }
            }
        }
    }

    private static async Task ReadRequestHeadAsync(NetworkStream stream)
    {
        var seen = new List<byte>();
        var one = new byte[1];
        // Reads single bytes to stop right after the blank line. A read of 0 means the client has
        // closed, and the loop ends without a full head.
        while (await stream.ReadAsync(one) == 1)
        {
            seen.Add(one[0]);
            var n = seen.Count;
            // The length check keeps the look back at the last four bytes inside the list.
            if (n >= 4 && seen[n - 4] == '\r' && seen[n - 3] == '\n' && seen[n - 2] == '\r' && seen[n - 1] == '\n') return;
        }
    }
}
