/*
 * Checks an address with WebAddress and then starts one process to open it: the address itself
 * through the Windows shell, or "open" on macOS and "xdg-open" elsewhere. A refused address or a
 * failed start is logged and returned as false.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Tidesong.Platform.Services;

/// <summary>Hands web addresses to the desktop's default browser, never through a shell command line.</summary>
public sealed class DesktopBrowser(ILog log) : IBrowser
{
    public bool OpenUrl(string? url)
    {
        if (!WebAddress.IsWebAddress(url))
        {
            log.Warning($"Refused to open '{url}': only absolute http(s) addresses are opened.");
            return false;
        }
        try
        {
            ProcessStartInfo start;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            {
                start = new ProcessStartInfo(url!) { UseShellExecute = true };
            }
            else
            {
                start = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(url!);
            }
            // Disposing releases this program's handle only; the browser runs on. True means the
            // start raised no error, not that a page was shown.
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Error($"The browser couldn't be opened for '{url}': {e.Message}");
            return false;
        }
    }
}
