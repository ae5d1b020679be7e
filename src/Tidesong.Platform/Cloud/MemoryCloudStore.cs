namespace Tidesong.Platform.Cloud;

/// <summary>
/// A cloud kept as JSON text in memory, for headless runs and tests; the text can be set to play damaged saves. A write
/// keeps a copy of the snapshot and makes the text only when it is read, so saving costs the frame little.
/// </summary>
public sealed class MemoryCloudStore : ICloudStore
{
    private readonly CloudSnapshot _written = new();
    private string? _text;
    private bool _isTextStale;

    public string? Text
    {
        get
        {
            if (_isTextStale)
            {
                _text = CloudSnapshotJson.Write(_written);
                _isTextStale = false;
            }
            return _text;
        }
        set
        {
            _text = value;
            _isTextStale = false;
        }
    }

    /// <summary>Makes every write fail, as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public CloudSnapshot Read() => Text is null ? new CloudSnapshot() : CloudSnapshotJson.Read(Text, out _) ?? new CloudSnapshot();

    public void Write(CloudSnapshot snapshot, Action<bool> written)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        ArgumentNullException.ThrowIfNull(written);
        if (!FailWrites)
        {
            snapshot.CopyInto(_written);
            _isTextStale = true;
        }
        written(!FailWrites);
    }

    public CloudRecovery? TakeRecovery() => null;
}
