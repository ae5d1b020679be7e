using System.Text;

namespace Tidesong.Platform.Services;

/// <summary>
/// Replaces a file so that a crash leaves either the old or the new text: write a temporary file, flush it to disk,
/// then swap it in, keeping the previous version as "name.bak".
/// </summary>
public static class AtomicFile
{
    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllText(string path, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        var bytes = new UTF8Encoding(false).GetBytes(text);
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }
        if (File.Exists(path)) File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
        else File.Move(temp, path);
    }

    /// <summary>Reads the file, or its backup when <paramref name="accept"/> refuses the file or it cannot be read.</summary>
    public static string? ReadWithBackup(string path, Func<string, bool> accept, ILog log)
    {
        foreach (var candidate in new[] { path, BackupPath(path) })
        {
            if (!File.Exists(candidate)) continue;
            try
            {
                var text = File.ReadAllText(candidate, Encoding.UTF8);
                if (accept(text)) return text;
                log.Error($"'{candidate}' is damaged and was not used.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Error($"'{candidate}' can't be read: {e.Message}");
            }
        }
        return null;
    }
}
