namespace Engine.Platform;

/// <summary>The opener of headless runs and tests: nothing is opened, each request is logged and recorded.</summary>
public sealed class LogOnlyUrlOpener : IUrlOpener
{
    /// <summary>The addresses that would have been opened, in order (refused ones are not listed).</summary>
    public List<string> Opened { get; } = [];

    /// <summary>How many times the network settings were asked for.</summary>
    public int NetworkSettingsRequests { get; private set; }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsAllowed(url, out var uri))
        {
            PlatformLog.Warning($"Open address refused (only https addresses are opened): {url}");
            return false;
        }
        Opened.Add(uri!.AbsoluteUri);
        PlatformLog.Info($"Would open: {uri.AbsoluteUri}");
        return true;
    }

    public void OpenNetworkSettings()
    {
        NetworkSettingsRequests++;
        PlatformLog.Info("Would open: network settings");
    }
}
