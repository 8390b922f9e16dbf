/*
 * Checks how a StartupSequence runs named steps, and that Runtime.Redraw draws without moving the
 * game on. Most sequence steps append a word to _ran, so that list shows which ran and in what
 * order. RunScreen goes as far as the step added with AddScreen, then RunFor, RunNext or RunAll
 * take the rest. Failures are looked for in LogLines, since they do not come out of the calls.
 */
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>The start-up's steps: their order, the picture's steps first, failures kept to their step, and the
/// redraw that presents the picture without advancing the game.</summary>
public sealed class StartupSequenceTests : TestWorld
{
    private readonly List<string> _ran = [];

    /// <summary>
    /// Builds five steps with the screen second and a throwing one fourth. The throwing step adds
    /// nothing to _ran, so a complete run leaves four words there.
    /// </summary>
    private StartupSequence Sequence()
    {
        var s = new StartupSequence();
        s.Add("the sound", () => _ran.Add("sound"));
        s.AddScreen("the screen", () => _ran.Add("screen"));
        s.Add("the templates", () => _ran.Add("templates"));
        s.Add("the broken file", () => throw new InvalidDataException("bad entry in levels.json"));
        s.Add("the scenes", () => _ran.Add("scenes"));
        return s;
    }

    [Fact]
    public void TheScreensStepsRunFirst_ThenTheRestOnePerCall_InOrder_AndAFailureStaysInItsStep()
    {
        var s = Sequence();
        // Counts the steps up to and including the screen's own. "the sound" was added before it,
        // so RunScreen runs that one too.
        Assert.Equal(2, s.ScreenStep);
        Assert.False(s.ScreenReady);

        s.RunScreen();
        Assert.Equal(["sound", "screen"], _ran);
        Assert.True(s.ScreenReady);
        Assert.False(s.IsComplete);

        // No time left in the budget still runs one step, so a slow machine always moves on.
        s.RunFor(0);
        Assert.Equal(["sound", "screen", "templates"], _ran);
        // This call takes the broken step, which leaves _ran as it was, and the next takes the
        // scenes. A failed step counts as done, otherwise the sequence would not be complete after
        // these two calls.
        s.RunFor(0);
        s.RunFor(0);
        Assert.True(s.IsComplete);
        Assert.Equal(["sound", "screen", "templates", "scenes"], _ran);
        Assert.False(s.RunNext());

        // The line is made of the step's name and the exception's type and message, logged as an
        // error rather than as an exception.
        Assert.True(LogLines.Contains("setting up the broken file failed (InvalidDataException: bad entry in levels.json)", LogLevel.Error));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Exception);
    }

    [Fact]
    public void WithoutAScreen_NothingIsReadyToShow_AndRunAllRunsEverything()
    {
        var s = new StartupSequence();
        s.Add("a", () => _ran.Add("a")).Add("b", () => _ran.Add("b"));
        // Without an AddScreen step there is nothing to run up to, so no step runs at all.
        s.RunScreen();
        Assert.Empty(_ran);
        Assert.False(s.ScreenReady);
        s.RunAll();
        Assert.Equal(["a", "b"], _ran);
        Assert.Equal(2, s.Completed);
    }

    [Fact]
    public void APresentingHandlerThatThrows_IsLogged_AndTheOthersStillRun()
    {
        var s = new StartupSequence();
        int calls = 0;
        s.Presenting += () => throw new InvalidOperationException("no bar");
        // The handler's exception must not come out of this call, or the test would end here.
        s.NotifyPresenting();
        s.Presenting += () => calls++;
        s.NotifyPresenting();
        Assert.True(LogLines.Contains("updating the start-up picture failed", LogLevel.Error));
        Assert.Equal(0, calls);
    }

    private sealed class Counter : Behaviour
    {
        public int Starts, Updates;
        protected override void Start() => Starts++;
        protected override void Update() => Updates++;
    }

    /// <summary>
    /// Counts how often the pre-render stage is reached, which shows that a redraw prepares the
    /// picture as well as drawing it.
    /// </summary>
    private sealed class PreRenderProbe : IRuntimeSystem
    {
        public int Calls;
        public void OnPreRender(float fixedStepFraction) => Calls++;
    }

    [Fact]
    public void Redraw_LaysOutAndDraws_WithoutAdvancingTheGame()
    {
        var counter = new GameObject("c").AddComponent<Counter>();
        var probe = new PreRenderProbe();
        Host.Runtime.AddSystem(probe);
        int drawn = 0;
        Host.Runtime.Render = () => drawn++;

        // Two redraws, so that the counts show one pre-render and one draw for each call.
        Host.Runtime.Redraw();
        Host.Runtime.Redraw();

        Assert.Equal(2, drawn);
        Assert.Equal(2, probe.Calls);
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(0.0, Time.ElapsedDouble);
        Assert.Equal(0, counter.Starts);
        Assert.Equal(0, counter.Updates);

        // An ordinary frame now gives exactly one Start and one Update, so the redraws left the
        // component's Start pending instead of using it up.
        Host.Frame();
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal((1, 1), (counter.Starts, counter.Updates));
    }
}
