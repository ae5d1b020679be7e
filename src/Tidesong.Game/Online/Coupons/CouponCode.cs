namespace Tidesong.Game.Online.Coupons;

/// <summary>What a coupon code may be: one to eight letters or digits, sent and remembered in upper case.</summary>
public static class CouponCode
{
    public const int MaxLength = 8;

    /// <summary>Only plain letters and digits: nothing that needs escaping in the address or the stored list.</summary>
    public static bool IsCodeChar(char c) => char.IsAsciiLetterOrDigit(c);

    /// <summary>The code in upper case, or null when it is empty, too long or holds anything but letters and digits.</summary>
    public static string? Normalise(string? typed)
    {
        if (string.IsNullOrEmpty(typed) || typed.Length > MaxLength) return null;
        foreach (var c in typed)
            if (!IsCodeChar(c)) return null;
        return typed.ToUpperInvariant();
    }
}
