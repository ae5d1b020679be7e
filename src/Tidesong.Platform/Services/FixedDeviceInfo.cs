namespace Tidesong.Platform.Services;

/// <summary>Device facts given outright, for headless runs and tests.</summary>
public sealed record FixedDeviceInfo(
    int GraphicsLevel = 2,
    int ProcessorCount = 4,
    string ProcessorType = "headless",
    string DeviceId = "00000000000000000000000000000000",
    string LocaleCode = "en_GB",
    Reachability InternetReachability = Reachability.NotReachable) : IDeviceInfo;
