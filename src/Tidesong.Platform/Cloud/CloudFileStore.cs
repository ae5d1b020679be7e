using Tidesong.Platform.Services;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// The local cloud's own save file, "cloud.json" in the given folder, replaced atomically with the previous version
/// kept as a backup; a damaged file falls back to the backup.
/// </summary>
public sealed class CloudFileStore(string folder, ILog log) : ICloudStore
{
    public const string FileName = "cloud.json";

    public string FilePath { get; } = Path.Combine(folder, FileName);

    public CloudSnapshot Read()
    {
        CloudSnapshot? snapshot = null;
        var text = AtomicFile.ReadWithBackup(FilePath, candidate =>
        {
            snapshot = CloudSnapshotJson.Read(candidate, out var error);
            if (snapshot is null) log.Warning($"Cloud save: {error}");
            return snapshot is not null;
        }, log);
        if (text is null && (File.Exists(FilePath) || File.Exists(AtomicFile.BackupPath(FilePath))))
            log.Error($"Cloud save: neither '{FilePath}' nor its backup can be used; starting empty.");
        return text is null ? new CloudSnapshot() : snapshot!;
    }

    public bool Write(CloudSnapshot snapshot)
    {
        try
        {
            AtomicFile.WriteAllText(FilePath, CloudSnapshotJson.Write(snapshot));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Cloud save: '{FilePath}' can't be written: {e.Message}");
            return false;
        }
    }
}
