/*
 * Checks how coroutines, delayed calls and the clock behave when frames are advanced by hand.
 * RoutineHost supplies the iterators and records their progress in Log and Pings. RoutineTests
 * starts them on a host object, moves time on through the inherited Host, and reads those records
 * back. TimeTests does the same with a behaviour that counts fixed steps, and also reads the
 * static Time values directly. Expected frame numbers count from the start of a test, so an extra
 * frame in a setup shifts them.
 */
using System.Collections;
using Engine.Core;

namespace Engine.Tests.Core;

public sealed class RoutineHost : Behaviour
{
    public readonly List<string> Log = new();
    public int Pings;

    /// <summary>
    /// Logs the frame number on both sides of a single yield, so a test can tell when the
    /// instruction let the routine go on. A routine that is stopped while waiting leaves its start
    /// entry without an end entry.
    /// </summary>
    public IEnumerator Wait(object? instruction, string tag)
    {
        Log.Add($"{tag}:start@{Time.FrameCount}");
        yield return instruction;
        Log.Add($"{tag}:end@{Time.FrameCount}");
    }

    public IEnumerator Outer()
    {
        Log.Add("outer:begin");
        // Yields the iterator itself, not a handle from StartCoroutine. Inner then runs up to its
        // own first yield within the same call, and this method goes on in the same frame in which
        // Inner ends.
        yield return Inner();
        Log.Add("outer:after-inner");
    }

    private IEnumerator Inner()
    {
        Log.Add("inner:begin");
        yield return null;
        Log.Add("inner:end");
    }

    public IEnumerator Forever()
    {
        while (true)
        {
            // Counts before yielding, so the StartCoroutine call already adds one ping and each
            // later resume adds one more.
            Pings++;
            yield return null;
        }
    }

    /// <summary>
    /// Reached by name through Invoke and InvokeRepeating. It shares its counter with Forever, so a
    /// test that used both could not tell their pings apart.
    /// </summary>
    public void Ping() => Pings++;
}

public sealed class RoutineTests : TestWorld
{
    private RoutineHost NewHost() => new GameObject("host").AddComponent<RoutineHost>();

    [Fact]
    public void NextFrameAndEndOfFrameAndFixedStep_ResumeInTheirPhase()
    {
        var h = NewHost();
        Host.Frame(); // frame 1
        // Starting a routine runs it at once up to its first yield, which is why all three start
        // entries carry frame 1 with no further Frame call.
        h.StartCoroutine(h.Wait(null, "frame"));
        h.StartCoroutine(h.Wait(WaitForEndOfFrame.Instance, "eof"));
        h.StartCoroutine(h.Wait(WaitForFixedUpdate.Instance, "fixed"));
        Assert.Equal(new[] { "frame:start@1", "eof:start@1", "fixed:start@1" }, h.Log);
        Host.Frame(); // frame 2: one fixed step, then the frame phase, then end of frame
        // All three routines end in frame 2, so the frame number alone cannot tell the phases
        // apart; the order of the entries does.
        Assert.Equal(new[] { "frame:start@1", "eof:start@1", "fixed:start@1", "fixed:end@2", "frame:end@2", "eof:end@2" }, h.Log);
    }

    [Fact]
    public void ScaledWait_StretchesUnderSlowMotion_RealWaitDoesNot()
    {
        var h = NewHost();
        Time.TimeScale = 0.1f;
        h.StartCoroutine(h.Wait(new WaitForSeconds(0.5f), "scaled"));
        h.StartCoroutine(h.Wait(new WaitForSecondsRealtime(0.5f), "real"));
        // At scale 0.1, 0.6 s of real time is 0.06 s of game time: past the real wait of 0.5 s but
        // far short of the scaled one.
        Host.RunSeconds(0.6f);
        Assert.Contains(h.Log, e => e.StartsWith("real:end", StringComparison.Ordinal));
        Assert.DoesNotContain(h.Log, e => e.StartsWith("scaled:end", StringComparison.Ordinal));
        Host.RunSeconds(4.5f); // 5.1 s real = 0.51 s of game time
        Assert.Contains(h.Log, e => e.StartsWith("scaled:end", StringComparison.Ordinal));
    }

    [Fact]
    public void NestedRoutine_RunsInsideItsParent_AndWaitUntilChecksEachFrame()
    {
        var h = NewHost();
        h.StartCoroutine(h.Outer());
        Assert.Equal(new[] { "outer:begin", "inner:begin" }, h.Log);
        Host.Frame();
        Assert.Equal(new[] { "outer:begin", "inner:begin", "inner:end", "outer:after-inner" }, h.Log);

        bool flag = false;
        // The lambda captures the variable, not its value, so setting flag later is seen the next
        // time the condition is checked.
        h.StartCoroutine(h.Wait(new WaitUntil(() => flag), "until"));
        Host.Frames(3);
        Assert.DoesNotContain(h.Log, e => e.StartsWith("until:end", StringComparison.Ordinal));
        flag = true;
        Host.Frame();
        Assert.Contains(h.Log, e => e.StartsWith("until:end", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("disable")]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    public void Routine_OfDisabledOrDestroyedOwner_EndsWithoutAnotherStep(string how)
    {
        var h = NewHost();
        h.StartCoroutine(h.Forever());
        Host.Frames(2);
        // A snapshot, not a fixed number, keeps the check independent of how many steps the
        // routine has taken by now.
        int before = h.Pings;
        switch (how)
        {
            case "disable": h.Enabled = false; break;
            case "deactivate": h.GameObject.SetActive(false); break;
            default: EngineObject.Destroy(h.GameObject); break;
        }
        Host.Frames(3);
        Assert.Equal(before, h.Pings);
        // A destroyed owner cannot be switched on again, so that case ends here. For the other
        // two, both switches are set, and the one that was not turned off simply keeps its value.
        if (how != "destroy")
        {
            h.Enabled = true;
            h.GameObject.SetActive(true);
            Host.Frames(3);
            Assert.Equal(before, h.Pings); // a stopped routine never comes back by itself
        }
    }

    [Fact]
    public void StartCoroutine_OnInactiveOwner_ReturnsNullAndLogs()
    {
        var h = NewHost();
        h.GameObject.SetActive(false);
        // The null result tells the caller that nothing was started; callers that know the owner
        // is active use the ! operator instead of checking.
        Assert.Null(h.StartCoroutine(h.Forever()));
        Assert.True(LogLines.Contains("Routine not started", LogLevel.Warning));
    }

    [Fact]
    public void StopCoroutine_EndsOnlyThatRoutine_AndYieldingAHandleWaitsForIt()
    {
        var h = NewHost();
        var a = h.StartCoroutine(h.Wait(new WaitForSeconds(1f), "a"))!;
        // The waiter depends on a's handle. a's own wait lasts 1 s and the test runs for 0.5 s, so
        // the waiter can end in time only because stopping a releases it.
        h.StartCoroutine(h.Wait(a, "waiter"));
        h.StartCoroutine(h.Wait(new WaitForSeconds(0.1f), "b"));
        h.StopCoroutine(a);
        Host.RunSeconds(0.5f);
        // A stopped routine counts as done even though its code never reached the end entry.
        Assert.True(a.IsDone);
        Assert.DoesNotContain(h.Log, e => e.StartsWith("a:end", StringComparison.Ordinal));
        Assert.Contains(h.Log, e => e.StartsWith("b:end", StringComparison.Ordinal));
        Assert.Contains(h.Log, e => e.StartsWith("waiter:end", StringComparison.Ordinal));
    }

    [Fact]
    public void RoutineThatThrows_IsLoggedAndEnds_OthersGoOn()
    {
        var h = NewHost();
        h.StartCoroutine(Throwing());
        h.StartCoroutine(h.Forever());
        Host.Frames(3);
        Assert.True(LogLines.Contains("boom", LogLevel.Exception));
        Assert.True(h.Pings >= 3);

        static IEnumerator Throwing()
        {
            // Yielding first moves the exception out of the StartCoroutine call and into a later
            // frame, where the frame loop has to catch it.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    [Fact]
    public void Invoke_OnceRepeatingAndCancel_OnGameTime()
    {
        var h = NewHost();
        h.Invoke(nameof(RoutineHost.Ping), 0.5f);
        Assert.True(h.IsInvoking(nameof(RoutineHost.Ping)));
        // 0.45 s stops just short of the 0.5 s delay, and the next 0.1 s reaches 0.55 s, just past
        // it. The call then no longer counts as pending.
        Host.RunSeconds(0.45f);
        Assert.Equal(0, h.Pings);
        Host.RunSeconds(0.1f);
        Assert.Equal(1, h.Pings);
        Assert.False(h.IsInvoking());

        h.InvokeRepeating(nameof(RoutineHost.Ping), 0.1f, 0.2f);
        Host.RunSeconds(0.55f); // at 0.1, 0.3, 0.5
        // One ping from the earlier single call plus three repeats makes 4.
        Assert.Equal(4, h.Pings);
        h.CancelInvoke(nameof(RoutineHost.Ping));
        Host.RunSeconds(1f);
        Assert.Equal(4, h.Pings);

        // An unknown name is reported in the log during the call itself, without an exception and
        // without waiting for a frame.
        h.Invoke("NoSuchMethod", 0f);
        Assert.True(LogLines.Contains("NoSuchMethod", LogLevel.Error));
    }
}

public sealed class TimeTests : TestWorld
{
    /// <summary>
    /// SeenDelta keeps what Time.DeltaTime gave inside the latest fixed step, and stays 0 until a
    /// step has run.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps;
        public float SeenDelta;
        protected override void FixedUpdate()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 60, 60)]      // one step per 1/60 s frame
    [InlineData(0.5f, 60, 30)]    // slow motion halves the steps
    [InlineData(0.1f, 60, 6)]
    [InlineData(0f, 60, 0)]
    public void FixedSteps_AccumulateFromScaledTime(float scale, int frames, int expectedSteps)
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        Time.TimeScale = scale;
        Host.Frames(frames);
        // One step fewer is accepted because rounding in the accumulated time can leave the last
        // step just short. At scale 0 the range is -1 to 0, so a single step would fail.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        if (c.Steps > 0) Assert.Equal(Time.FixedDeltaTime, c.SeenDelta);
    }

    [Fact]
    public void FixedSteps_CatchUpIsBounded_AndStepLengthChangesAtRunTime()
    {
        var c = new GameObject("c").AddComponent<StepCounter>();
        // Bypasses the normal frame length: at 1/60 s per step, a 2 s frame would owe 120 steps if
        // nothing limited it.
        Host.Runtime.Tick(2f); // a stall: bounded by the maximum frame time and steps per frame
        Assert.True(c.Steps <= Time.MaximumFixedStepsPerFrame);
        c.Steps = 0;
        Time.FixedDeltaTime = 1f / 30f;
        Host.Frames(60);
        // 60 frames make one second, which is 30 steps of 1/30 s. Clearing the counter above keeps
        // the stall's steps out, and one step either way is allowed for time carried over or
        // rounded.
        Assert.InRange(c.Steps, 29, 31);
    }

    [Fact]
    public void GameTimeAndRealTime_AdvanceAsScaledAndUnscaled()
    {
        Time.TimeScale = 0.25f;
        Host.Frames(60);
        // 60 frames are one real second, so a quarter of a second of game time at scale 0.25.
        Assert.Equal(0.25f, Time.Elapsed, 3);
        Assert.Equal(1f, Time.UnscaledElapsed, 3);
        Assert.Equal(1f, Time.RealtimeSinceStartup, 3);
        Assert.Equal(60, Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = -1f);
    }
}
