namespace Tidesong.Platform.Services;

/// <summary>Where a player's saves and logs live: the operating system's per-user data folder.</summary>
public static class UserDataFolder
{
    public static string Default()
    {
        var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        if (string.IsNullOrEmpty(root)) root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Tidesong");
    }
}
