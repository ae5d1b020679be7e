namespace Tidesong.Platform.Net;

/// <summary>
/// The outcome of one request. <see cref="Error"/> is empty exactly for a 2xx answer read whole; otherwise it is never
/// empty: the status line of any other answer, or what went wrong on the way (no connection, a refused certificate,
/// a time-out, an answer cut short or too large).
/// </summary>
public sealed record HttpResult
{
    private static readonly IReadOnlyDictionary<string, string> NoHeaders = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);

    public HttpResult(int statusCode, string error, IReadOnlyDictionary<string, string>? headers, byte[]? body)
    {
        ArgumentNullException.ThrowIfNull(error);
        StatusCode = statusCode;
        Error = error;
        Headers = headers ?? NoHeaders;
        Body = body ?? [];
    }

    /// <summary>The HTTP status, or 0 when no answer arrived.</summary>
    public int StatusCode { get; }

    public string Error { get; }

    /// <summary>Response and content headers, names compared without regard to case; repeated ones joined with ", ".</summary>
    public IReadOnlyDictionary<string, string> Headers { get; }

    public byte[] Body { get; }

    public bool IsSuccess => Error.Length == 0;

    /// <summary>No answer at all; <paramref name="error"/> says why and must not be empty.</summary>
    public static HttpResult Failure(string error)
    {
        ArgumentException.ThrowIfNullOrEmpty(error);
        return new HttpResult(0, error, null, null);
    }

    /// <summary>An answer with its status; anything but 2xx gets its status line as the error.</summary>
    public static HttpResult Answer(int statusCode, byte[]? body, IReadOnlyDictionary<string, string>? headers = null, string? reason = null) =>
        new(statusCode, statusCode is >= 200 and < 300 ? "" : StatusLine(statusCode, reason), headers, body);

    /// <summary>"HTTP/1.1 404 Not Found": the status line, which names the code but does not begin with it.</summary>
    public static string StatusLine(int statusCode, string? reason)
    {
        var phrase = string.IsNullOrWhiteSpace(reason) ? ReasonPhrase(statusCode) : reason.Trim();
        return $"HTTP/1.1 {statusCode} {phrase}".TrimEnd();
    }

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    private static string ReasonPhrase(int statusCode) => statusCode switch
    {
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        409 => "Conflict",
        413 => "Payload Too Large",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        _ => "",
    };
}
