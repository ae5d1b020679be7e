using System.Security.Cryptography;
using System.Text;

namespace Tidesong.WebService.Wire;

/// <summary>The request signature: HMAC-SHA256 of the decoded body text under a key, as 64 lower-case hex digits, checked in constant time.</summary>
public static class Signature
{
    public const string Header = "x-quorrel-sign";

    public static string Sign(string key, string body) =>
        Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(body)));

    /// <summary>True when <paramref name="given"/> is the signature of <paramref name="body"/> under <paramref name="key"/>.</summary>
    public static bool Verify(string? key, string body, string? given)
    {
        if (string.IsNullOrEmpty(key) || string.IsNullOrEmpty(given)) return false;
        var expected = Encoding.ASCII.GetBytes(Sign(key, body));
        var offered = Encoding.ASCII.GetBytes(given.Trim().ToLowerInvariant());
        return CryptographicOperations.FixedTimeEquals(expected, offered);
    }

    /// <summary>Two secrets compared in constant time (the statistics token).</summary>
    public static bool SameSecret(string? expected, string? offered)
    {
        if (string.IsNullOrEmpty(expected) || offered is null) return false;
        return CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(expected), Encoding.UTF8.GetBytes(offered));
    }
}
