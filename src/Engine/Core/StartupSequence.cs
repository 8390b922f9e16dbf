using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The named steps that set a game up before its first frame (content, templates, scene registration), run in order on
/// the main thread. A window host runs the steps up to <see cref="ScreenStep"/> first, presents that picture (a loading
/// screen) and runs the rest behind it a few at a time between presented frames, without ticking the game; a headless
/// host runs them all at once. Either way the game's first frame starts only after the last step, so a scripted run
/// meets the same state on the same frame in both.
/// </summary>
public sealed class StartupSequence
{
    private readonly List<(string Name, Action Run)> _steps = [];
    private int _next;

    /// <summary>The number of steps that build the picture shown while the others run (0: none; the host presents
    /// nothing until the sequence is complete).</summary>
    public int ScreenStep { get; private set; }

    /// <summary>Real seconds the start-up picture has been on screen so far. The window host sets it on a real clock
    /// only: on a fixed clock and without a window it stays 0, so a scripted run never depends on how fast the
    /// machine set the game up.</summary>
    public double ScreenSeconds { get; set; }

    /// <summary>Raised by the window host before it presents the start-up picture (again), after
    /// <see cref="ScreenSeconds"/> is set: the picture may show how long it has been up.</summary>
    public event Action? Presenting;

    /// <summary>Raises <see cref="Presenting"/>; a failing handler is logged and the start-up goes on.</summary>
    public void NotifyPresenting()
    {
        try
        {
            Presenting?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"Start-up: updating the start-up picture failed ({e.GetType().Name}: {e.Message})");
        }
    }

    /// <summary>Steps added so far.</summary>
    public int Count => _steps.Count;

    /// <summary>Steps run so far.</summary>
    public int Completed => _next;

    /// <summary>True once every step has run.</summary>
    public bool IsComplete => _next >= _steps.Count;

    /// <summary>True once the steps that build the start-up picture have run.</summary>
    public bool ScreenReady => ScreenStep > 0 && _next >= ScreenStep;

    /// <summary>The steps' names, in order.</summary>
    public IEnumerable<string> StepNames => _steps.Select(s => s.Name);

    /// <summary>Adds a step at the end.</summary>
    /// <param name="name">Says what the step sets up, in the log when it fails ("the templates").</param>
    /// <param name="step">The work; runs on the main thread.</param>
    public StartupSequence Add(string name, Action step)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(step);
        _steps.Add((name, step));
        return this;
    }

    /// <summary>Adds the step that builds the picture shown while the remaining steps run; the host presents it as
    /// soon as every step up to this one has run. Add it before the slow steps.</summary>
    public StartupSequence AddScreen(string name, Action step)
    {
        Add(name, step);
        ScreenStep = _steps.Count;
        return this;
    }

    /// <summary>Runs the next step; false when none was left. A step that throws is logged with its name and the
    /// cause, and the next step still runs: the game starts with what could be set up.</summary>
    public bool RunNext()
    {
        if (IsComplete) return false;
        var (name, run) = _steps[_next++];
        try
        {
            run();
        }
        catch (Exception e)
        {
            Log.Error($"Start-up: setting up {name} failed ({e.GetType().Name}: {e.Message}); the game goes on without it.");
        }
        return true;
    }

    /// <summary>Runs every step left.</summary>
    public void RunAll()
    {
        while (RunNext()) { }
    }

    /// <summary>Runs the steps up to the start-up picture's.</summary>
    public void RunScreen()
    {
        while (_next < ScreenStep && RunNext()) { }
    }

    /// <summary>Runs steps until about <paramref name="budgetSeconds"/> of real time have passed (at least one step
    /// when any is left), so a window host can present frames in between.</summary>
    public void RunFor(double budgetSeconds)
    {
        long start = Stopwatch.GetTimestamp();
        while (RunNext() && Stopwatch.GetElapsedTime(start).TotalSeconds < budgetSeconds) { }
    }
}
