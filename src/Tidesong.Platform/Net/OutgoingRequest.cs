namespace Tidesong.Platform.Net;

/// <summary>One request to send: the method, an absolute address, the headers in the order given, and a body for a POST.</summary>
public sealed record OutgoingRequest(string Method, Uri Address)
{
    /// <summary>The largest answer a caller takes unless it asks for another cap: the service's answers are small.</summary>
    public const int DefaultMaxResponseBytes = 1 << 20;

    public IReadOnlyList<KeyValuePair<string, string>> Headers { get; init; } = [];

    public byte[]? Body { get; init; }

    /// <summary>The body's media type; sent only with a body.</summary>
    public string? ContentType { get; init; }

    /// <summary>An answer larger than this fails rather than fill memory with something the game did not ask for.</summary>
    public int MaxResponseBytes { get; init; } = DefaultMaxResponseBytes;

    public static OutgoingRequest Get(Uri address) => new("GET", address);

    public static OutgoingRequest Post(Uri address, byte[] body, string contentType) =>
        new("POST", address) { Body = body, ContentType = contentType };

    /// <summary>The value of the first header of that name (names compare without regard to case); null when absent.</summary>
    public string? Header(string name)
    {
        foreach (var (key, value) in Headers)
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase)) return value;
        return null;
    }
}
