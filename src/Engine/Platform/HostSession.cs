using Engine.Core;

namespace Engine.Platform;

/// <summary>What both desktop hosts (window and headless) set up around the runtime from the command line:
/// the data folder, the log file, the device services, the seed and the scripted input; and the orderly end
/// (quit calls, stores flushed).</summary>
public sealed class HostSession : IDisposable
{
    /// <summary>The key-value store's file in the data folder.</summary>
    public const string StoreFileName = "prefs.json";

    private FileLogSink? _logSink;
    private bool _ended;

    private HostSession(LaunchOptions options) => Options = options;

    /// <summary>The command line this session runs with.</summary>
    public LaunchOptions Options { get; }

    /// <summary>The input script, when one was given.</summary>
    public InputScript? Script { get; private set; }

    /// <summary>The seed of <see cref="Device.Random"/>.</summary>
    public int Seed { get; private set; }

    /// <summary>Sets everything up; false with a message when the command line names something unusable
    /// (a bad input script, a data folder that cannot be made).</summary>
    public static bool TryStart(LaunchOptions options, out HostSession? session, out string? error)
    {
        ArgumentNullException.ThrowIfNull(options);
        session = null;
        error = null;
        var s = new HostSession(options);

        string dataPath;
        try
        {
            dataPath = DataFolder.Resolve(Application.DataFolderName, options.DataDir);
            Directory.CreateDirectory(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"cannot use the data folder: {e.Message}";
            return false;
        }

        if (options.InputFile != null)
        {
            try
            {
                s.Script = InputScript.Load(options.InputFile);
            }
            catch (FormatException e)
            {
                error = $"the input script has errors:{Environment.NewLine}{e.Message}";
                return false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error = $"cannot read the input script {options.InputFile}: {e.Message}";
                return false;
            }
        }

        Application.PersistentDataPath = dataPath;
        Application.IsHeadless = options.Headless;
        Application.DataFolderProblem = CheckWritable(dataPath);
        var logPath = options.LogFile ?? Path.Combine(dataPath, "logs", "debug.log");
        try
        {
            s._logSink = new FileLogSink(logPath);
            Log.SetSinks(new ConsoleLogSink(), s._logSink);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.SetSinks(new ConsoleLogSink());
            if (options.LogFile != null || Application.DataFolderProblem == null)
                Log.Warning($"Cannot write the log file {logPath}: {e.Message}; logging to the console only");
        }

#pragma warning disable RS0030 // A run without --seed takes its seed from the system; it is logged, so the run can be repeated.
        s.Seed = options.Seed ?? System.Random.Shared.Next();
#pragma warning restore RS0030
        Device.Store = new JsonKeyValueStore(Path.Combine(dataPath, StoreFileName));
        Device.Random = new SeededRandom(s.Seed);
        Device.Clock = new SystemWallClock();
        Device.Vibration = new LoggedVibration();
        Device.Opener = options.Headless ? new LogOnlyUrlOpener() : new DesktopUrlOpener();
        Device.MainThread = new MainThreadQueue();
        Device.SimSettings = new Dictionary<string, string>(options.Sim, StringComparer.Ordinal);

        Log.Info($"{Application.ProductName} {Application.Version}: data folder {dataPath}, seed {s.Seed}" +
                 (options.Headless ? ", headless" : ""));
        if (Application.DataFolderProblem != null)
            Log.Error($"progress will not be saved: {Application.DataFolderProblem}");
        session = s;
        return true;
    }

    /// <summary>Why nothing can be written to <paramref name="folder"/> (a read-only or special folder), or null when a
    /// file can be created, written, flushed and removed there.</summary>
    public static string? CheckWritable(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
        try
        {
            AtomicFile.RemoveEntry(probe);
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the data folder {folder} cannot be written ({e.Message})";
        }
        finally
        {
            try
            {
                if (PlainFile.Exists(probe)) File.Delete(probe);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Nothing was written there, or it is gone already.
            }
        }
    }

    /// <summary>Adds the session's systems to a new runtime: the main-thread queue and the scripted input.</summary>
    public void Attach(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.AddSystem(new MainThreadDrainSystem());
        if (Script != null) runtime.AddSystem(new ScriptedInputSystem(Script));
    }

    /// <summary>True when the run has reached its <c>--frames</c> limit or the game asked to quit.</summary>
    public bool ShouldStop(long framesRun) =>
        Application.QuitRequested || (Options.Frames is int limit && framesRun >= limit);

    /// <summary>Ends the run: quit calls, then the key-value store is saved, then the runtime is torn down.</summary>
    public void End(Runtime runtime)
    {
        if (_ended) return;
        _ended = true;
        try
        {
            runtime.Quit();
        }
        catch (Exception e)
        {
            Log.Exception(e, "quit");
        }
        try
        {
            Device.Store.Save();
        }
        catch (Exception e)
        {
            Log.Exception(e, "saving the key-value store");
        }
        runtime.Dispose();
        Log.Info("Quit");
    }

    public void Dispose()
    {
        Log.SetSinks(new ConsoleLogSink());
        _logSink?.Dispose();
        _logSink = null;
    }
}
