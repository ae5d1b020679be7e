namespace Tidesong.Platform.Services;

public enum Reachability
{
    NotReachable,
    ViaLocalAreaNetwork,
}

/// <summary>Facts about the machine the game runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>0 low, 1 medium, 2 high: how much the renderer may draw.</summary>
    int GraphicsLevel { get; }
    int ProcessorCount { get; }
    string ProcessorType { get; }

    /// <summary>A random identifier made once for this installation and kept.</summary>
    string DeviceId { get; }

    /// <summary>The operating system's locale as language, underscore, country ("en_GB"); empty when unknown.</summary>
    string LocaleCode { get; }

    Reachability InternetReachability { get; }
}
