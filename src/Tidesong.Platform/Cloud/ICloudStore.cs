namespace Tidesong.Platform.Cloud;

/// <summary>Where the local cloud keeps its snapshot.</summary>
public interface ICloudStore
{
    /// <summary>The stored snapshot; an empty one when nothing usable is stored.</summary>
    CloudSnapshot Read();

    /// <summary>Stores the snapshot; false (with a log line) when it could not be written.</summary>
    bool Write(CloudSnapshot snapshot);
}
