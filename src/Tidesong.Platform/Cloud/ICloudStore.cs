namespace Tidesong.Platform.Cloud;

/// <summary>Where the local cloud keeps its snapshot.</summary>
public interface ICloudStore
{
    /// <summary>The stored snapshot; an empty one when nothing usable is stored.</summary>
    CloudSnapshot Read();

    /// <summary>
    /// Stores the snapshot as it is at this call; <paramref name="written"/> hears whether it was written, possibly
    /// later and from another thread. A failure is logged by the store.
    /// </summary>
    void Write(CloudSnapshot snapshot, Action<bool> written);

    /// <summary>The recovery made by the last read, once; null when the read needed none or it was taken already.</summary>
    CloudRecovery? TakeRecovery();
}
