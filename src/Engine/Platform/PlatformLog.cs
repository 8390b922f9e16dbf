namespace Engine.Platform;

/// <summary>Where the device services write their own log lines.</summary>
internal static class PlatformLog
{
    public static void Info(string message) => Console.WriteLine(message);
    public static void Warning(string message) => Console.WriteLine(message);
    public static void Error(string message) => Console.Error.WriteLine(message);
}
