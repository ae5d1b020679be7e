namespace Tidesong.Tools.Tracks;

/// <summary>Finds the resource folder the track commands read and write: the one given, or the checkout's own.</summary>
public static class ResourceFolder
{
    /// <summary>
    /// <paramref name="given"/> when set; else the first "resources" folder holding "Tracks" found walking up from the
    /// working directory (a developer's checkout), then from the program's folder (the copy a build ships).
    /// </summary>
    public static string? Locate(string? given)
    {
        if (given is not null) return Directory.Exists(given) ? Path.GetFullPath(given) : null;
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "resources");
                if (Directory.Exists(Path.Combine(candidate, "Tracks"))) return candidate;
            }
        }
        return null;
    }
}
