namespace Tidesong.Platform.Cloud;

/// <summary>How the cloud service starts: whether saving to the cloud is on, and whether it signs in and loads by itself.</summary>
public sealed record CloudStartOptions(bool CloudSave, bool AutoSignIn, bool AutoCloudLoad);
