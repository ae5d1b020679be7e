namespace Tidesong.Platform.Services;

/// <summary>
/// Where a program keeps files it can make again, which the player never needs to back up: a folder named after the
/// application in the operating system's per-user cache folder ($XDG_CACHE_HOME or ~/.cache on Linux,
/// ~/Library/Caches on macOS, the local application data folder on Windows).
/// </summary>
public static class UserCacheFolder
{
    /// <summary>
    /// The per-user cache folder of <paramref name="appName"/>, which must be a plain folder name;
    /// <paramref name="environment"/> reads environment variables (the process's own when null).
    /// </summary>
    public static string Default(string appName, Func<string, string?>? environment = null)
    {
        UserDataFolder.CheckName(appName);
        environment ??= Environment.GetEnvironmentVariable;
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), appName, "Cache");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS()) return Path.Combine(home, "Library", "Caches", appName);
        // A relative XDG_CACHE_HOME is to be ignored, like an unset one: it would mean a different folder in each working folder.
        var xdg = environment("XDG_CACHE_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg) ? xdg : Path.Combine(home, ".cache");
        return Path.Combine(root, appName);
    }
}
