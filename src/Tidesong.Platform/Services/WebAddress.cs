namespace Tidesong.Platform.Services;

public static class WebAddress
{
    /// <summary>Longer addresses are refused: no service or page of ours needs one, and they only fill logs.</summary>
    public const int MaxServiceAddressLength = 2048;

    /// <summary>True for an absolute http or https address with a host.</summary>
    public static bool IsWebAddress(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>
    /// True for an address the deployment may give the game (its web service, its own pages): absolute https, plain
    /// http only to this machine, and no user name or password, which would end up in logs. Otherwise
    /// <paramref name="reason"/> says why, without repeating the address.
    /// </summary>
    public static bool IsServiceAddress(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrEmpty(url)) reason = "is empty";
        else if (url.Length > MaxServiceAddressLength) reason = $"is longer than {MaxServiceAddressLength} characters";
        else if (url.Trim() != url) reason = "has spaces around it";
        else if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc) reason = "is not an absolute web address";
        else if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) reason = $"is a '{uri.Scheme}:' address, not http or https";
        else if (string.IsNullOrEmpty(uri.Host)) reason = "has no host";
        else if (HasUserInfo(uri, url)) reason = "holds a user name or password, and credentials don't belong in an address";
        else if (uri.Scheme == Uri.UriSchemeHttp && !uri.IsLoopback) reason = "uses plain http, which is allowed only to this machine (localhost, 127.0.0.1, ::1); use https";
        return reason.Length == 0;
    }

    /// <summary>
    /// The address as it may be written to a log: a user name or password in it becomes "***"; text that is not an
    /// address but holds an '@' keeps only what follows the last one.
    /// </summary>
    public static string Redact(string? url)
    {
        if (string.IsNullOrEmpty(url)) return "";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && !uri.IsFile && !uri.IsUnc && uri.Host.Length > 0)
        {
            if (!HasUserInfo(uri, url)) return url;
            return uri.Scheme + "://***@" + uri.GetComponents(UriComponents.Host | UriComponents.Port | UriComponents.PathAndQuery | UriComponents.Fragment, UriFormat.UriEscaped);
        }
        var at = url.LastIndexOf('@');
        return at < 0 ? url : "***@" + url[(at + 1)..];
    }

    /// <summary>User information in the address, even an empty one ("https://@host"): an '@' before the path starts.</summary>
    private static bool HasUserInfo(Uri uri, string url)
    {
        if (uri.UserInfo.Length > 0) return true;
        var start = url.IndexOf("://", StringComparison.Ordinal);
        if (start < 0) return false;
        start += 3;
        var end = url.IndexOfAny(['/', '\\', '?', '#'], start);
        return url.AsSpan(start, (end < 0 ? url.Length : end) - start).Contains('@');
    }
}
