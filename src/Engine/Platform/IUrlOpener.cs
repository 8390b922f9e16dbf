namespace Engine.Platform;

/// <summary>Opens addresses outside the game (browser, store page) and the device's network settings.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="url"/> in the default browser.</summary>
    /// <returns>False when the address is refused (anything but an absolute https address) or could not be opened.</returns>
    bool OpenUrl(string url);

    /// <summary>Opens the device's network (Wi-Fi) settings where the platform has a way to; otherwise logs.</summary>
    void OpenNetworkSettings();
}
