namespace Tidesong.Platform.Cloud;

/// <summary>A cloud kept as JSON text in memory, for headless runs and tests; the text can be set to play damaged saves.</summary>
public sealed class MemoryCloudStore : ICloudStore
{
    public string? Text { get; set; }

    /// <summary>Makes every write fail, as a full disk would.</summary>
    public bool FailWrites { get; set; }

    public CloudSnapshot Read() => Text is null ? new CloudSnapshot() : CloudSnapshotJson.Read(Text, out _) ?? new CloudSnapshot();

    public void Write(CloudSnapshot snapshot, Action<bool> written)
    {
        ArgumentNullException.ThrowIfNull(written);
        if (!FailWrites) Text = CloudSnapshotJson.Write(snapshot);
        written(!FailWrites);
    }

    public CloudRecovery? TakeRecovery() => null;
}
