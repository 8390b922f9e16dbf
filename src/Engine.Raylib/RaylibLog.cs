using Engine.Core;

namespace Engine.Raylib;

/// <summary>Where the backend writes its own log lines.</summary>
internal static class RaylibLog
{
    public static void Info(string message) => Log.Info(message);
    public static void Warning(string message) => Log.Warning(message);
    public static void Error(string message) => Log.Error(message);
}
