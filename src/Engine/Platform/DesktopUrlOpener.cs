using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>The desktop opener: hands https addresses to the system's browser launcher.</summary>
/// <remarks>The address goes to the launcher as one argument, never through a shell, and only after
/// <see cref="UrlPolicy.IsAllowed"/> accepted it.</remarks>
public sealed class DesktopUrlOpener : IUrlOpener
{
    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            PlatformLog.Warning($"Open address refused (only https addresses are opened): {url}");
            return false;
        }
        var address = uri!.AbsoluteUri;
        try
        {
            ProcessStartInfo start;
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
                start = new ProcessStartInfo(address) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "open" : "xdg-open")
                {
                    UseShellExecute = false,
                };
                start.ArgumentList.Add(address);
            }
            using var process = Process.Start(start);
            PlatformLog.Info($"Opened address {address}");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            PlatformLog.Warning($"Could not open address {address}: {e.Message}");
            return false;
        }
    }

    public void OpenNetworkSettings() =>
        // Desktops have no common way to open their network settings; the player is told in the log.
        PlatformLog.Info("Open network settings: not available on this desktop");
}
