namespace Tidesong.Platform.Tests.Services;

/// <summary>A theory about Linux's own conventions: skipped on every other system.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    public LinuxTheoryAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "Linux only";
    }
}
