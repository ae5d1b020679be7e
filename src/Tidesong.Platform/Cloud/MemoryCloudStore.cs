namespace Tidesong.Platform.Cloud;

/// <summary>A cloud kept as JSON text in memory, for headless runs and tests; the text can be set to play damaged saves.</summary>
public sealed class MemoryCloudStore : ICloudStore
{
    public string? Text { get; set; }

    public CloudSnapshot Read() => Text is null ? new CloudSnapshot() : CloudSnapshotJson.Read(Text, out _) ?? new CloudSnapshot();

    public bool Write(CloudSnapshot snapshot)
    {
        Text = CloudSnapshotJson.Write(snapshot);
        return true;
    }
}
