using System.Globalization;

namespace Engine.Platform;

/// <summary>The desktop program's command line.</summary>
/// <remarks>Options take their value as the next argument or after '=' (<c>--frames 300</c> or
/// <c>--frames=300</c>). <c>--sim key=value</c> may repeat; the pairs are kept for the game to read.</remarks>
public sealed class LaunchOptions
{
    /// <summary>The options part of the usage text printed for <c>--help</c> and after a wrong argument (the
    /// program prints its own "Usage:" line above it).</summary>
    public const string Usage =
        """
          --headless             run without a window, sound or raylib (fixed 1/60 s frames)
          --frames N             quit after N frames (N >= 1)
          --data-dir DIR         keep saves and settings in DIR instead of the user data folder
          --seed N               seed the random numbers (a run with the same seed and input repeats)
          --input FILE           replay scripted touches: lines "FRAME down|move|up X Y" in window pixels
                                 (implies --fixed-step)
          --fixed-step           advance game time by exactly 1/60 s per frame in the window too, whatever the
                                 real frame time (headless runs always do)
          --uncapped             draw as fast as the machine can instead of at the game's 60 fps cap
          --log-frames           write the frame times (median, p95, p99, worst) and bytes allocated per frame
                                 to the log every few seconds, and for the whole run at quit; in the window
                                 also what each part of the frame took (update, shadow, world, resolve,
                                 screen, present) and its draw calls
          --log-frames=sync      the same, each part of the window's frame waiting for the graphics driver to
                                 finish it (slower frames, but the drawing's cost lands in its own part)
          --screenshot FILE      save a PNG of the window to FILE
          --screenshot-at N      frame of the screenshot (default: the last frame, or 60)
          --log FILE             also write the log to FILE (default: logs/debug.log in the data folder)
          --demo NAME            start the named demo scene instead of the game
          --sim KEY=VALUE        a setting for the simulated services (may repeat)
          --help                 print this text
        """;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Quit after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; private set; }

    /// <summary>The data folder given on the command line, if any.</summary>
    public string? DataDir { get; private set; }

    /// <summary>The random seed given, if any.</summary>
    public int? Seed { get; private set; }

    /// <summary>The input script to replay, if any.</summary>
    public string? InputFile { get; private set; }

    /// <summary>Every frame lasts exactly <see cref="FixedFrameSeconds"/> of game and real time, whatever the real
    /// frame time: given with <c>--fixed-step</c>, implied by <c>--input</c> and by <c>--headless</c>, so a scripted
    /// run repeats under any machine load.</summary>
    public bool FixedStep => _fixedStep || InputFile != null || Headless;

    /// <summary>The length of a frame on the fixed clock, seconds.</summary>
    public const float FixedFrameSeconds = 1f / 60f;

    private bool _fixedStep;

    /// <summary>Lift the frame-rate cap the game sets (the window draws as fast as it can).</summary>
    public bool Uncapped { get; private set; }

    /// <summary>Log frame-time percentiles and allocations every few seconds and at quit.</summary>
    public bool LogFrames { get; private set; }

    /// <summary>With <see cref="LogFrames"/>: time each part of a window frame with the graphics driver finishing
    /// its work at the part's end (<c>--log-frames=sync</c>).</summary>
    public bool LogFramesSynchronous { get; private set; }

    /// <summary>Where to save the screenshot, if one is asked for.</summary>
    public string? ScreenshotFile { get; private set; }

    /// <summary>The frame of the screenshot (set whenever <see cref="ScreenshotFile"/> is).</summary>
    public int? ScreenshotAt { get; private set; }

    /// <summary>The log file given, if any.</summary>
    public string? LogFile { get; private set; }

    /// <summary>The demo to start, if any.</summary>
    public string? Demo { get; private set; }

    /// <summary>True when <c>--help</c> was given.</summary>
    public bool Help { get; private set; }

    /// <summary>The <c>--sim</c> pairs (a later pair with the same key wins).</summary>
    public IReadOnlyDictionary<string, string> Sim => _sim;

    private readonly Dictionary<string, string> _sim = new(StringComparer.Ordinal);

    /// <summary>The screenshot frame when none is given: the last frame of a bounded run, else this.</summary>
    public const int DefaultScreenshotFrame = 60;

    /// <summary>Parses <paramref name="args"/>.</summary>
    /// <param name="args">The program's arguments.</param>
    /// <param name="options">The options when parsing succeeded.</param>
    /// <param name="error">What is wrong, naming the argument, when it failed.</param>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        ArgumentNullException.ThrowIfNull(args);
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            string? TakeValue(out string? failure)
            {
                failure = null;
                if (inlineValue != null) return inlineValue;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                failure = $"{name} needs a value";
                return null;
            }

            switch (name)
            {
                case "--headless" when inlineValue == null:
                    options.Headless = true;
                    break;
                case "--fixed-step" when inlineValue == null:
                    options._fixedStep = true;
                    break;
                case "--uncapped" when inlineValue == null:
                    options.Uncapped = true;
                    break;
                case "--log-frames" when inlineValue == null:
                    options.LogFrames = true;
                    break;
                case "--log-frames" when inlineValue == "sync":
                    options.LogFrames = true;
                    options.LogFramesSynchronous = true;
                    break;
                case "--help" or "-h" when inlineValue == null:
                    options.Help = true;
                    break;
                case "--frames":
                    if (!TakeCount(TakeValue(out error), name, out var frames, ref error)) return false;
                    options.Frames = frames;
                    break;
                case "--screenshot-at":
                    if (!TakeCount(TakeValue(out error), name, out var at, ref error)) return false;
                    options.ScreenshotAt = at;
                    break;
                case "--seed":
                    var seedText = TakeValue(out error);
                    if (seedText == null) return false;
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{seedText}\"";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--data-dir":
                    if ((options.DataDir = TakePath(TakeValue(out error), name, ref error)) == null) return false;
                    break;
                case "--input":
                    if ((options.InputFile = TakePath(TakeValue(out error), name, ref error)) == null) return false;
                    break;
                case "--screenshot":
                    if ((options.ScreenshotFile = TakePath(TakeValue(out error), name, ref error)) == null) return false;
                    break;
                case "--log":
                    if ((options.LogFile = TakePath(TakeValue(out error), name, ref error)) == null) return false;
                    break;
                case "--demo":
                    var demo = TakeValue(out error);
                    if (string.IsNullOrWhiteSpace(demo))
                    {
                        error ??= "--demo needs a name";
                        return false;
                    }
                    options.Demo = demo;
                    break;
                case "--sim":
                    var pair = TakeValue(out error);
                    if (pair == null) return false;
                    int split = pair.IndexOf('=');
                    if (split <= 0)
                    {
                        error = $"--sim needs KEY=VALUE, not \"{pair}\"";
                        return false;
                    }
                    options._sim[pair[..split].Trim()] = pair[(split + 1)..].Trim();
                    break;
                default:
                    error = arg.StartsWith('-') ? $"unknown option \"{arg}\"" : $"unexpected argument \"{arg}\"";
                    return false;
            }
        }

        if (options.ScreenshotAt != null && options.ScreenshotFile == null)
        {
            error = "--screenshot-at needs --screenshot FILE";
            return false;
        }
        if (options.ScreenshotFile != null)
        {
            options.ScreenshotAt ??= options.Frames ?? DefaultScreenshotFrame;
            if (options.Frames != null && options.ScreenshotAt > options.Frames)
            {
                error = $"--screenshot-at {options.ScreenshotAt} is after the last frame ({options.Frames})";
                return false;
            }
        }
        return true;
    }

    private static bool TakeCount(string? text, string name, out int value, ref string? error)
    {
        value = 0;
        if (text == null) return false;
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) || value < 1)
        {
            error = $"{name} needs a whole number of at least 1, not \"{text}\"";
            return false;
        }
        return true;
    }

    private static string? TakePath(string? text, string name, ref string? error)
    {
        if (text == null) return null;
        if (text.Length == 0 || text.Contains('\0', StringComparison.Ordinal))
        {
            error = $"{name} needs a file or folder name";
            return null;
        }
        return text;
    }
}
