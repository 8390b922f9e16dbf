using Engine.Core;

namespace Engine.Platform;

/// <summary>Where the device services write their own log lines.</summary>
internal static class PlatformLog
{
    public static void Info(string message) => Log.Info(message);
    public static void Warning(string message) => Log.Warning(message);
    public static void Error(string message) => Log.Error(message);
}
