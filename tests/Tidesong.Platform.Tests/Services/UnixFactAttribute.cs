namespace Tidesong.Platform.Tests.Services;

/// <summary>A fact about Unix file rights or devices: skipped on Windows, and where the device it needs is missing.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute(string? device = null)
    {
        if (OperatingSystem.IsWindows()) Skip = "Unix only";
        else if (device is not null && !File.Exists(device)) Skip = device + " is missing here";
    }
}
