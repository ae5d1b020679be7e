namespace Tidesong.Hosting;

/// <summary>
/// Makes the folder for the player's saves, preferences and logs, on Unix readable by the player alone (0700). The
/// game's own folder is tightened when an earlier version left it open to others; a folder named on the command line
/// keeps the rights its owner gave it, since it may be shared, or somewhere like /tmp.
/// </summary>
internal static class SaveFolder
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private const UnixFileMode OpenToOthers =
        UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.GroupExecute
        | UnixFileMode.OtherRead | UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;

    /// <summary>
    /// Creates the folder when it is missing; throws the file system's error when it can't. The answer is a line for
    /// the log, or null when there is nothing to say.
    /// </summary>
    public static string? Prepare(string path, bool ownedByGame)
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
            return null;
        }
        if (!Directory.Exists(path))
        {
            Directory.CreateDirectory(path, OwnerOnly);
            return null;
        }
        var mode = File.GetUnixFileMode(path);
        if ((mode & OpenToOthers) == 0) return null;
        if (!ownedByGame) return $"The save folder '{path}' can be read by other users; its rights are left as they are.";
        try
        {
            File.SetUnixFileMode(path, mode & ~OpenToOthers);
            return $"The save folder '{path}' could be read by other users and is now the player's alone.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The save folder '{path}' can be read by other users, and its rights can't be changed: {e.Message}";
        }
    }
}
