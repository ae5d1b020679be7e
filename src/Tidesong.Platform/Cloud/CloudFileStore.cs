using System.Globalization;
using Tidesong.Platform.Services;

namespace Tidesong.Platform.Cloud;

/// <summary>
/// The local cloud's own save file, "cloud.json" in the given folder, with its earlier versions ("cloud.json.bak",
/// "cloud.json.bak1" …) kept by every write. Reading takes the newest version whose content is whole, by the file's
/// outline and by the game's own check; newer versions that could not be used are moved aside as
/// "cloud.unreadable-YYYYMMDD-HHMMSS.json", never overwritten. Writing happens on the background writer.
/// </summary>
public sealed class CloudFileStore : ICloudStore
{
    public const string FileName = "cloud.json";

    /// <summary>A save is a few tens of kilobytes; a file far larger is damage or tampering, and is not read.</summary>
    public const long MaxFileBytes = 8 << 20;

    private readonly ILog _log;
    private readonly CloudSnapshotCheck _check;
    private readonly BackgroundFileWriter _writer;
    private readonly Func<DateTime> _now;
    private readonly Lock _gate = new();
    private CloudRecovery? _recovery;
    private string? _writtenText;
    private bool _isWriteFailing;

    public CloudFileStore(string folder, ILog log, CloudSnapshotCheck? check = null, BackgroundFileWriter? writer = null, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        _log = log ?? throw new ArgumentNullException(nameof(log));
        _check = check ?? (static s => s.Variables.Count > 0 ? SnapshotVerdict.Whole : SnapshotVerdict.NoData);
        _writer = writer ?? new BackgroundFileWriter();
        _now = now ?? (static () => DateTime.Now);
        Folder = folder;
        FilePath = Path.Combine(folder, FileName);
    }

    public string Folder { get; }
    public string FilePath { get; }

    public CloudSnapshot Read()
    {
        var damaged = new List<(string Path, string Fault)>();
        (CloudSnapshot Snapshot, string Path, string Text)? firstWithoutData = null;
        foreach (var path in AtomicFile.GenerationPaths(FilePath))
        {
            var text = AtomicFile.TryReadText(path, MaxFileBytes, out var fault);
            if (text is null)
            {
                if (fault is not null) damaged.Add((path, fault));
                continue;
            }
            var snapshot = CloudSnapshotJson.Read(text, out var error);
            var verdict = snapshot is null ? SnapshotVerdict.Damaged(error ?? "is not a cloud save") : Check(snapshot);
            if (verdict.IsDamaged)
            {
                damaged.Add((path, verdict.Fault!));
                continue;
            }
            if (verdict.HoldsData)
            {
                if (firstWithoutData is { } empty) damaged.Add((empty.Path, "it holds no saved data while an earlier copy does"));
                return Chosen(snapshot!, path, text, holdsData: true, damaged);
            }
            // A version without saved data is a new player's, unless an older version holds some.
            firstWithoutData ??= (snapshot!, path, text);
        }
        if (firstWithoutData is { } none) return Chosen(none.Snapshot, none.Path, none.Text, holdsData: false, damaged);
        if (damaged.Count > 0)
        {
            _log.Error($"Cloud save: no copy of '{FilePath}' can be read ({damaged[0].Fault}); starting afresh.");
            Recovered(null, damaged);
        }
        return new CloudSnapshot();
    }

    /// <summary>The snapshot is copied here and turned into text on the writer's thread, so the caller's frame only pays for the copy.</summary>
    public void Write(CloudSnapshot snapshot, Action<bool> written)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(written);
        var copy = snapshot.Copy();
        _writer.Enqueue(FilePath, () => Render(copy), (text, error) => written(Finished(text, error)));
    }

    public CloudRecovery? TakeRecovery()
    {
        lock (_gate)
        {
            var recovery = _recovery;
            _recovery = null;
            return recovery;
        }
    }

    /// <summary>The file's text for the snapshot, or null when the file holds it already: writing it again would only push an older version out of the backups.</summary>
    private string? Render(CloudSnapshot snapshot)
    {
        var text = CloudSnapshotJson.Write(snapshot);
        return string.Equals(text, Volatile.Read(ref _writtenText), StringComparison.Ordinal) ? null : text;
    }

    private SnapshotVerdict Check(CloudSnapshot snapshot)
    {
        try
        {
            return _check(snapshot);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return SnapshotVerdict.Damaged("could not be checked: " + e.Message);
        }
    }

    private CloudSnapshot Chosen(CloudSnapshot snapshot, string path, string text, bool holdsData, List<(string Path, string Fault)> damaged)
    {
        var chosen = Generation(path);
        var newer = damaged.FindAll(d => Generation(d.Path) < chosen);
        if (newer.Count == 0)
        {
            if (chosen == 0) Volatile.Write(ref _writtenText, text);
            return snapshot;
        }
        foreach (var (p, fault) in newer) _log.Error($"Cloud save: '{p}' was not used: {fault}.");
        if (holdsData) _log.Warning($"Cloud save: restored from the earlier copy '{path}'.");
        else _log.Error($"Cloud save: no copy of '{FilePath}' with saved data can be read; starting afresh.");
        Recovered(holdsData ? path : null, newer);
        return snapshot;
    }

    private void Recovered(string? restoredFrom, List<(string Path, string Fault)> damaged)
    {
        var aside = SetAside(damaged);
        lock (_gate) _recovery = new CloudRecovery(restoredFrom, aside, damaged[0].Fault);
    }

    /// <summary>Moves versions that could not be used out of the rotation, so no later write pushes them out.</summary>
    private List<string> SetAside(List<(string Path, string Fault)> damaged)
    {
        var stamp = _now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = new List<string>();
        foreach (var (path, _) in damaged)
        {
            var suffix = Path.GetFileName(path)[FileName.Length..].Replace('.', '-');
            var target = UniquePath(Path.Combine(Folder, $"cloud.unreadable-{stamp}{suffix}.json"));
            try
            {
                File.Move(path, target);
                aside.Add(target);
                _log.Warning($"Cloud save: the damaged '{path}' is kept as '{target}'.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Cloud save: the damaged '{path}' can't be moved aside: {e.Message}");
            }
        }
        return aside;
    }

    /// <summary>Whether the file now holds what was asked; <paramref name="text"/> is null when it held it already.</summary>
    private bool Finished(string? text, Exception? error)
    {
        if (error is null)
        {
            if (text is null) return true;
            Volatile.Write(ref _writtenText, text);
            if (_isWriteFailing) _log.Info($"Cloud save: '{FilePath}' is written again.");
            _isWriteFailing = false;
            return true;
        }
        if (error is not (IOException or UnauthorizedAccessException)) _log.Error($"Cloud save: writing '{FilePath}' failed unexpectedly: {error}");
        else if (!_isWriteFailing) _log.Error($"Cloud save: '{FilePath}' can't be written ({error.Message}); the previous save is kept and the next save tries again.");
        _isWriteFailing = true;
        return false;
    }

    /// <summary>0 for the file itself, 1 for its first backup, and so on.</summary>
    private int Generation(string path)
    {
        var paths = AtomicFile.GenerationPaths(FilePath);
        for (var i = 0; i < paths.Count; i++)
            if (string.Equals(paths[i], path, StringComparison.Ordinal)) return i;
        return paths.Count;
    }

    private static string UniquePath(string path)
    {
        var candidate = path;
        for (var n = 2; File.Exists(candidate); n++)
            candidate = Path.Combine(Path.GetDirectoryName(path)!, $"{Path.GetFileNameWithoutExtension(path)}-{n}.json");
        return candidate;
    }
}
