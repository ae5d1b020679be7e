using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>
/// Resources read from a folder. A path is relative to the folder and may name the file with or without an
/// extension ("Languages/Localisations_en" finds "Localisations_en" or "Localisations_en.json"); a path that would
/// leave the folder is refused.
/// </summary>
public sealed class FileResources : IResources
{
    private static readonly string[] Extensions = ["", ".json", ".txt", ".bytes", ".xml"];
    private readonly string _root;
    private readonly ILog _log;

    public FileResources(string root, ILog log)
    {
        _root = Path.GetFullPath(root);
        _log = log;
    }

    public string Root => _root;

    /// <summary>The resource folder beside the program, or found by walking up from it (a developer's checkout).</summary>
    public static string LocateDefaultRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "resources");
            if (Directory.Exists(Path.Combine(candidate, "Languages"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "resources");
    }

    public string? ResolvePath(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path)) return null;
        foreach (var ext in Extensions)
        {
            var full = Path.GetFullPath(Path.Combine(_root, path + ext));
            if (!full.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
            if (File.Exists(full)) return full;
        }
        return null;
    }

    public string? LoadText(string path)
    {
        var bytes = LoadBytes(path);
        return bytes is null ? null : new UTF8Encoding(false).GetString(bytes).TrimStart('\uFEFF');
    }

    public byte[]? LoadBytes(string path)
    {
        var full = ResolvePath(path);
        if (full is null) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Resource '{path}' can't be read: {e.Message}");
            return null;
        }
    }
}
