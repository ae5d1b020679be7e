namespace Tidesong.Platform.Services;

/// <summary>Outside text as a log line or a message to the player shows it.</summary>
public static class LogText
{
    /// <summary>Short, and without line breaks or other control characters that could forge a line or move the cursor.</summary>
    public static string Shown(string text, int maxLength = 40)
    {
        ArgumentNullException.ThrowIfNull(text);
        var shown = text.Length > maxLength ? text[..maxLength] + "…" : text;
        return string.Create(shown.Length, shown, (span, source) =>
        {
            for (var i = 0; i < span.Length; i++) span[i] = char.IsControl(source[i]) ? '?' : source[i];
        });
    }
}
