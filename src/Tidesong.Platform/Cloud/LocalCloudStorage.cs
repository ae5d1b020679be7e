namespace Tidesong.Platform.Cloud;

/// <summary>
/// The variables of <see cref="LocalCloudService"/>: a device cache over the cloud's copy. A variable set since the
/// last save is newer than the cloud's copy, so a load keeps it (latest value wins).
/// </summary>
public sealed class LocalCloudStorage : ICloudStorage
{
    private readonly LocalCloudService _service;
    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _unsaved = new(StringComparer.Ordinal);

    internal LocalCloudStorage(LocalCloudService service) => _service = service;

    public event Action<bool>? SaveComplete;

    public string GetString(string name, string defaultValue) => _cache.TryGetValue(name, out var v) ? v : defaultValue;

    public void SetString(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _cache[name] = value;
        _unsaved.Add(name);
    }

    public void Save() => _service.WriteCloud(this, "Save");

    /// <summary>The cloud copy is the one just written, so synchronising is a save here.</summary>
    public void Synchronize() => _service.WriteCloud(this, "Synchronize");

    public void Load() => _service.RequestLoad();

    internal void CopyTo(CloudSnapshot snapshot)
    {
        foreach (var (name, value) in _cache) snapshot.Variables[name] = value;
    }

    /// <summary>The variables set since the last save, with the values a write is about to take, put into <paramref name="values"/>.</summary>
    internal void FillUnsavedValues(Dictionary<string, string> values)
    {
        values.Clear();
        foreach (var name in _unsaved) values[name] = _cache[name];
    }

    /// <summary>The written variables are saved, unless set again since; those stay newer than the cloud's copy.</summary>
    internal void MarkSaved(Dictionary<string, string> written)
    {
        foreach (var (name, value) in written)
            if (_cache.TryGetValue(name, out var current) && string.Equals(current, value, StringComparison.Ordinal)) _unsaved.Remove(name);
    }

    /// <summary>Takes the cloud's values, except those set since the last save.</summary>
    internal void Merge(CloudSnapshot cloud)
    {
        foreach (var (name, value) in cloud.Variables)
            if (!_unsaved.Contains(name)) _cache[name] = value;
    }

    internal void RaiseSaveComplete(bool success) => SaveComplete?.Invoke(success);
}
