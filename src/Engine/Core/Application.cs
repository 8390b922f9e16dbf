namespace Engine.Core;

/// <summary>Application-wide settings and requests the game makes of its host.</summary>
public static class Application
{
    /// <summary>Frames per second the host aims for (60 by default; 0 or less: as fast as possible).</summary>
    public static int TargetFrameRate { get; set; } = 60;

    /// <summary>Vertical sync intervals (0: off).</summary>
    public static int VSyncCount { get; set; }

    /// <summary>The application's store identifier; the program sets its own at start-up.</summary>
    public static string Identifier { get; set; } = "local.untitled";

    /// <summary>The product name shown in the window title; the program sets its own at start-up.</summary>
    public static string ProductName { get; set; } = "Untitled";

    /// <summary>The name of the per-user data folder the host resolves (see <c>DataFolder</c>); the program sets its
    /// own at start-up.</summary>
    public static string DataFolderName { get; set; } = "Untitled";

    /// <summary>The version text.</summary>
    public static string Version { get; set; } = "1.0.0";

    /// <summary>The folder where the game keeps its saves and settings.</summary>
    public static string PersistentDataPath { get; set; } = Path.Combine(Path.GetTempPath(), "engine-data");

    /// <summary>True when running without a window (tests, scripted runs).</summary>
    public static bool IsHeadless { get; set; } = true;

    /// <summary>Why the data folder cannot be written, or null when it can (checked when the host starts).</summary>
    public static string? DataFolderProblem { get; set; }

    /// <summary>Set once a quit was asked for; the host ends the loop after the current frame.</summary>
    public static bool QuitRequested { get; private set; }

    /// <summary>Raised once when the application quits, after every behaviour's quit call.</summary>
    public static event Action? Quitting;

    /// <summary>Asks the host to quit after this frame.</summary>
    public static void Quit() => QuitRequested = true;

    internal static void RaiseQuitting()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e, "quit listener"); }
    }

    internal static void Reset()
    {
        QuitRequested = false;
        Quitting = null;
        TargetFrameRate = 60;
        VSyncCount = 0;
    }
}
