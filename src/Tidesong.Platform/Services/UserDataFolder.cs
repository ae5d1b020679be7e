namespace Tidesong.Platform.Services;

/// <summary>Where a player's saves and logs live: a folder named after the application in the operating system's per-user data folder.</summary>
public static class UserDataFolder
{
    /// <summary>The per-user data folder of <paramref name="appName"/>, which must be a plain folder name.</summary>
    public static string Default(string appName)
    {
        CheckName(appName);
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, appName);
    }

    /// <summary>Throws unless <paramref name="appName"/> is one plain folder name, which can't lead out of the folder it is put in.</summary>
    internal static void CheckName(string appName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(appName);
        if (appName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or "..")
            throw new ArgumentException($"'{appName}' is not a plain folder name.", nameof(appName));
    }
}
