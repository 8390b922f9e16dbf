using System.Diagnostics;
using Desktop.Demos;
using Engine.Core;
using Engine.Platform;
using Engine.Raylib;

namespace Desktop;

/// <summary>The program: reads the command line, sets up the session, then runs the window or the headless loop.</summary>
public static class DesktopProgram
{
    /// <summary>Exit code of a wrong command line.</summary>
    public const int UsageExitCode = 2;

    /// <summary>The name in the window title and the log.</summary>
    public const string ProductName = "Ricochet Blade";

    /// <summary>The store identifier (the rating prompt opens its store page).</summary>
    public const string Identifier = "com.ricochetblade.game";

    /// <summary>The per-user data folder's name, and the program's name on the command line.</summary>
    public const string ProgramName = "RicochetBlade";

    /// <summary>Runs the program with <paramref name="args"/>; returns the exit code.</summary>
    public static int Run(string[] args)
    {
        Application.ProductName = ProductName;
        Application.Identifier = Identifier;
        Application.DataFolderName = ProgramName;
        if (!LaunchOptions.TryParse(args, out var options, out var error))
            return Usage(error!);
        // A window run asks the display (a connection of its own) while the rest of the command line is checked.
        var display = options.Headless || options.Help ? null : RaylibHost.CheckDisplayInBackground();
        if (options.Help)
        {
            Console.WriteLine(UsageLine);
            Console.WriteLine(LaunchOptions.Usage);
            Console.WriteLine("Demos:");
            Console.WriteLine(DemoRegistry.Describe());
            return 0;
        }
        if (CheckSim(options) is { } simError)
            return Usage(simError);
        if (options.Demo != null && DemoRegistry.Find(options.Demo) == null)
            return Usage($"unknown demo \"{options.Demo}\"; the demos are:{Environment.NewLine}{DemoRegistry.Describe()}");
        return display is null ? StartHeadless(options) : RunWindow(options, display);
    }

    private static int StartHeadless(LaunchOptions options)
    {
        if (!HostSession.TryStart(options, out var session, out var error))
            return Usage(error!);
        StartProfile(options);
        return RunSession(session!, () => RunHeadless(session!));
    }

    /// <summary>
    /// A window run: the session (data folder, log, settings) sets up on a worker thread while this thread opens the
    /// window, the slowest step of all, once <paramref name="display"/> said it can. A session that cannot start
    /// closes the window again and the usage is printed, as without one.
    /// </summary>
    private static int RunWindow(LaunchOptions options, Task<string?> display)
    {
        var starting = Task.Run(() =>
        {
            bool started = HostSession.TryStart(options, out var s, out var e);
            if (started) StartProfile(options);
            return (started, s, e);
        });
        string? noDisplay = display.GetAwaiter().GetResult();
        bool opened = noDisplay is null && RaylibHost.OpenWindow();
        var (ok, session, error) = starting.GetAwaiter().GetResult();
        if (!ok)
        {
            if (opened) RaylibHost.CloseOpenedWindow();
            return Usage(error!);
        }
        return RunSession(session!, () =>
        {
            if (noDisplay is not null)
            {
                Log.Error($"Cannot open the window: {noDisplay}");
                return 1;
            }
            return RaylibHost.Run(session!, _ => StartGame(options));
        });
    }

    /// <summary>Starts the runtime's start-up profile; each kind of run keeps its own (a demo compiles other methods
    /// than the game).</summary>
    private static void StartProfile(LaunchOptions options) => JitProfile.Start(Application.PersistentDataPath,
        (options.Headless ? "headless" : "window") + (options.Demo is { } demo ? "-" + DemoRegistry.Find(demo)!.Name : "") + ".jitprofile");

    private static int RunSession(HostSession session, Func<int> run)
    {
        // Ctrl+C in the terminal ends the run the normal way: quit calls, then the stores are saved.
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            Application.Quit();
        };
        using (session)
        {
            try
            {
                return run();
            }
            catch (Exception e)
            {
                Log.Exception(e, "the program stopped");
                return 1;
            }
        }
    }

    /// <summary>Settings of the demos rather than the simulated services: <c>popup</c> names the popup the screens
    /// demo opens.</summary>
    private static readonly string[] DemoSimKeys = ["popup"];

    /// <summary>Every <c>--sim</c> pair must name a known setting with a good value; a misspelt key would otherwise
    /// quietly leave the real behaviour on (the network, for one).</summary>
    private static string? CheckSim(LaunchOptions options)
    {
        foreach (var (key, value) in options.Sim)
        {
            if (DemoSimKeys.Contains(key, StringComparer.OrdinalIgnoreCase))
            {
                if (value.Length == 0) return $"--sim {key} needs a value";
                continue;
            }
            if (Game.CorvelServices.Sdk.SimSettings.Check(key, value) is { } error)
                return $"--sim {error}";
        }
        return null;
    }

    private const string UsageLine = "Usage: " + ProgramName + " [options]" + "\n";

    private static int Usage(string error)
    {
        Console.Error.WriteLine($"{ProgramName}: {error}");
        Console.Error.WriteLine();
        Console.Error.WriteLine(UsageLine);
        Console.Error.WriteLine(LaunchOptions.Usage);
        return UsageExitCode;
    }

    private static int RunHeadless(HostSession session)
    {
        using var host = new HeadlessHost();
        session.Attach(host.Runtime);
        if (session.Options.ScreenshotFile != null)
            Log.Warning("--screenshot needs a window; a headless run takes none");
        if (session.Options.Frames == null)
            Log.Info("Headless run without --frames: it runs until the game quits");
        // No window: the whole start-up runs before the first frame, as it does behind a window's loading screen.
        StartGame(session.Options).RunAll();
        long frames = 0;
        // Headless frames are 1/60 s of game time each; with --log-frames the log says what they cost in real time.
        var frameLog = session.Options.LogFrames ? new FrameTimeLog("headless", 1.0 / 60.0) : null;
        frameLog?.ReportParts();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        while (!session.ShouldStop(frames))
        {
            long start = Stopwatch.GetTimestamp();
            host.Frame();
            frames++;
            if (frameLog is null) continue;
            frameLog.Record(Stopwatch.GetElapsedTime(start).TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - allocated);
            // The log's own report (now and then) is left out of the next frame's bytes.
            allocated = GC.GetAllocatedBytesForCurrentThread();
        }
        if (frameLog is not null)
        {
            frameLog.LogRun();
            Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"Headless speed: {frameLog.TimesRealTime(frameLog.Frames, frameLog.Seconds):F0} times real time"));
        }
        session.End(host.Runtime);
        return 0;
    }

    /// <summary>The start-up: the game's steps (its loading screen first, in a game run), then the first scene: the
    /// named demo, the game's scene 0 once the game registered it, else the core demo.</summary>
    private static StartupSequence StartGame(LaunchOptions options)
    {
        var startup = new StartupSequence();
        var demo = options.Demo != null ? DemoRegistry.Find(options.Demo) : null;
        Game.GameEntry.AddStartup(startup, loadingScreen: demo == null);
        startup.Add("the first scene", () => LoadFirstScene(demo));
        return startup;
    }

    private static void LoadFirstScene(IDemo? demo)
    {
        if (demo == null && SceneManager.HasScene(0))
        {
            SceneManager.LoadScene(0);
            return;
        }
        demo ??= DemoRegistry.Find(CoreDemo.DemoName)!;
        int index = DemoRegistry.FirstSceneIndex;
        foreach (var d in DemoRegistry.All)
        {
            var captured = d;
            SceneManager.Register(index++, "Demo: " + d.Name, scene => captured.Build(scene));
        }
        Log.Info($"Starting demo \"{demo.Name}\"");
        SceneManager.LoadScene("Demo: " + demo.Name);
    }
}
