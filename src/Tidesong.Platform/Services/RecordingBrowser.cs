namespace Tidesong.Platform.Services;

/// <summary>A browser that only remembers what it was asked to open (headless runs and tests).</summary>
public sealed class RecordingBrowser : IBrowser
{
    public List<string> Opened { get; } = [];

    public bool OpenUrl(string? url)
    {
        if (!WebAddress.IsWebAddress(url)) return false;
        Opened.Add(url!);
        return true;
    }
}
