using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>Finds the application's persistent data folder by the platform's convention.</summary>
public static class DataFolder
{
    /// <summary>The folder for <paramref name="appName"/>, or <paramref name="overridePath"/> when one is given.</summary>
    /// <remarks>
    /// Linux and other Unix: <c>$XDG_DATA_HOME/appName</c> when that is an absolute path, else
    /// <c>~/.local/share/appName</c>. Windows: <c>%APPDATA%\appName</c>. macOS:
    /// <c>~/Library/Application Support/appName</c>. The folder is not created here.
    /// </remarks>
    /// <param name="appName">One folder name, without separators.</param>
    /// <param name="overridePath">The <c>--data-dir</c> value, relative to the working folder; null for none.</param>
    /// <param name="getEnvironment">Reads an environment variable (tests pass their own).</param>
    /// <param name="os">The platform to follow; null for the running one.</param>
    public static string Resolve(string appName, string? overridePath = null,
        Func<string, string?>? getEnvironment = null, OSPlatform? os = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(appName);
        if (appName.IndexOfAny(['/', '\\']) >= 0 || appName is "." or "..")
            throw new ArgumentException("The application name must be a single folder name.", nameof(appName));
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);

        getEnvironment ??= Environment.GetEnvironmentVariable;
        var platform = os ?? Current();
        string home = getEnvironment("HOME") is { Length: > 0 } h
            ? h
            : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

        if (platform == OSPlatform.Windows)
        {
            var appData = getEnvironment("APPDATA");
            if (string.IsNullOrEmpty(appData))
                appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
            return Path.Combine(appData, appName);
        }
        if (platform == OSPlatform.OSX)
            return Path.Combine(home, "Library", "Application Support", appName);

        // The XDG rule: a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnvironment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appName);
        return Path.Combine(home, ".local", "share", appName);
    }

    private static OSPlatform Current()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return OSPlatform.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return OSPlatform.OSX;
        return OSPlatform.Linux;
    }
}
