using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new text, and keeps the versions before it: write a
/// temporary file, flush it to disk, move the older generations one step back ("name.bak" → "name.bak1" … "name.bak3"),
/// then swap the new file in with the previous one becoming "name.bak". Files are made readable by their owner only.
/// </summary>
public static class AtomicFile
{
    /// <summary>How many earlier versions are kept beside the file.</summary>
    public const int BackupGenerations = 4;

    /// <summary>Larger files are refused unread unless the reader asks for another limit.</summary>
    public const long DefaultMaxBytes = 4 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string BackupPath(string path) => path + ".bak";

    /// <summary>The file and its backups, newest first: "name", "name.bak", "name.bak1" … "name.bak3".</summary>
    public static IReadOnlyList<string> GenerationPaths(string path)
    {
        var paths = new string[BackupGenerations + 1];
        paths[0] = path;
        paths[1] = BackupPath(path);
        for (var i = 2; i < paths.Length; i++) paths[i] = BackupPath(path) + (i - 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return paths;
    }

    /// <summary>Writes <paramref name="text"/> in place of the file; throws the file system's error and then leaves every existing version as it was.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) CreatePrivateFolder(folder);
        var temp = full + ".tmp";
        var bytes = StrictUtf8.GetBytes(text);
        try
        {
            using var stream = new FileStream(temp, PrivateCreate());
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
        if (!File.Exists(full))
        {
            File.Move(temp, full);
            return;
        }
        var generations = GenerationPaths(full);
        for (var i = generations.Count - 1; i >= 2; i--)
            if (File.Exists(generations[i - 1])) File.Move(generations[i - 1], generations[i], overwrite: true);
        File.Replace(temp, full, generations[1], ignoreMetadataErrors: true);
    }

    /// <summary>
    /// Reads the newest generation that <paramref name="accept"/> takes, with a log line when it is not the file
    /// itself; refused, unreadable, oversized and non-UTF-8 versions are skipped with a log line. Null when none is taken.
    /// </summary>
    public static string? ReadWithBackup(string path, Func<string, bool> accept, ILog log, long maxBytes = DefaultMaxBytes)
    {
        ArgumentNullException.ThrowIfNull(accept);
        ArgumentNullException.ThrowIfNull(log);
        var generations = GenerationPaths(path);
        foreach (var candidate in generations)
        {
            var text = TryReadText(candidate, maxBytes, out var fault);
            if (text is null)
            {
                if (fault is not null) log.Error($"'{candidate}' was not used: {fault}.");
                continue;
            }
            if (!accept(text))
            {
                log.Error($"'{candidate}' is damaged and was not used.");
                continue;
            }
            if (!ReferenceEquals(candidate, generations[0])) log.Warning($"'{path}' was read from its earlier copy '{candidate}'.");
            return text;
        }
        return null;
    }

    /// <summary>The file's text, or null: with no fault when it does not exist, else why it can't be used.</summary>
    public static string? TryReadText(string path, long maxBytes, out string? fault)
    {
        fault = null;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) return null;
            if (info.Length > maxBytes)
            {
                fault = $"it is {info.Length} bytes, more than the {maxBytes} it may hold";
                return null;
            }
            return StrictUtf8.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            fault = "it is not UTF-8 text";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = "it can't be read (" + e.Message + ")";
        }
        return null;
    }

    /// <summary>Makes the folder, on Unix readable by its owner only; an existing folder is left as it is.</summary>
    public static void CreatePrivateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(folder);
        else Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>Options that create a new file, on Unix readable and writable by its owner only.</summary>
    public static FileStreamOptions PrivateCreate(FileMode mode = FileMode.Create)
    {
        var options = new FileStreamOptions { Mode = mode, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return options;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The temporary file is replaced by the next write anyway.
        }
    }
}
