namespace Tidesong.Game.Race;

/// <summary>
/// Level file names come from callers that may pass on outside text, so only plain names are accepted: no folders,
/// no parent steps, no drive or rooted forms. Paths built from them are checked again against their folder.
/// </summary>
public static class LevelFileName
{
    public const int MaxLength = 128;

    private static readonly char[] Forbidden = ['/', '\\', ':', '*', '?', '"', '<', '>', '|'];

    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name) || name.Length > MaxLength) return false;
        if (name.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(name)) return false;
        if (name.IndexOfAny(Forbidden) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        foreach (var c in name)
            if (char.IsControl(c)) return false;
        // Windows drops trailing dots and spaces, so "reef." and "reef " would name another file.
        return !name.EndsWith('.') && !name.EndsWith(' ') && !name.StartsWith(' ');
    }

    /// <summary>A rejected name as a log shows it: control characters as "?", so it cannot break or forge log lines, and cut short.</summary>
    public static string ForLog(string? name)
    {
        if (name is null) return string.Empty;
        var shown = name.Length > MaxLength ? name[..MaxLength] + "..." : name;
        return string.Create(shown.Length, shown, static (span, text) =>
        {
            for (var i = 0; i < text.Length; i++) span[i] = char.IsControl(text[i]) ? '?' : text[i];
        });
    }

    /// <summary>True when <paramref name="path"/> lies strictly inside <paramref name="folder"/> once both are made absolute.</summary>
    public static bool IsInside(string folder, string path)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        var full = Path.GetFullPath(path);
        return full.Length > root.Length && full.StartsWith(root, StringComparison.Ordinal);
    }
}
