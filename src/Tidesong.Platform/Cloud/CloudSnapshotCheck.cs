namespace Tidesong.Platform.Cloud;

/// <summary>The game's own check of what the cloud's variables hold, beyond the file's outline. Must not throw.</summary>
public delegate SnapshotVerdict CloudSnapshotCheck(CloudSnapshot snapshot);
