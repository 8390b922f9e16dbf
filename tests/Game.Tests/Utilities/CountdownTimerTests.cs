/*
 * Drives CountdownTimer frame by frame beside a live InternetChecker, since the timer counts only
 * while the checker reports internet. The constructor brings the checker online before it spawns
 * the timer, then counts the timer's running and finished events. Tests set countdownTime, call
 * StartTimer, let Host advance time, and compare currentTime and the two counters.
 */
using Engine.Core;
using Game.Scripts;

namespace Game.Tests.Utilities;

public class CountdownTimerTests : GameWorld
{
    private readonly InternetChecker _checker;
    private readonly CountdownTimer _timer;
    private int _running;
    private int _finished;

    public CountdownTimerTests()
    {
        // The outcome is set before the checker exists so that its first probes are answered; a
        // few frames then let it reach the connected state the tests start from.
        Pinger.Outcome = true;
        _checker = Spawn<InternetChecker>();
        Host.Frames(3);
        Assert.True(_checker.HasInternet);
        _timer = Spawn<CountdownTimer>();
        _timer.OnTimerRunning += () => _running++;
        _timer.OnTimerFinished += () => _finished++;
    }

    // The monitor's test switch makes the game offline at once (its own timing is tested elsewhere).
    private void GoOffline() => _checker.Test = false;

    private void GoOnline() => _checker.Test = true;

    /// <summary>
    /// No frame is run here, so everything asserted has happened before StartTimer returned.
    /// </summary>
    [Fact]
    public void ZeroLength_FinishesInsideStartTimer_WithoutARunningEvent()
    {
        _timer.countdownTime = 0;
        _timer.StartTimer();
        Assert.Equal((0, 1), (_running, _finished));
        Assert.False(_timer.isRunning);
        Assert.True(_timer.IsRuined());
    }

    [Fact]
    public void Offline_HoldsTheTime_AndResumesWhenOnlineAgain()
    {
        _timer.countdownTime = 10;
        _timer.StartTimer();
        Host.RunSeconds(4);
        Assert.InRange(_timer.currentTime, 5.9f, 6.1f);

        GoOffline();
        // About 6 s are left of the 10. The three offline seconds must not change that value, and
        // the countdown then needs just those 6 s to finish once online.
        float held = _timer.currentTime;
        Host.RunSeconds(3);
        Assert.Equal(held, _timer.currentTime);
        Assert.False(_timer.isRunning);

        GoOnline();
        Host.RunSeconds(held + 0.1f);
        Assert.Equal(1, _finished);
        Assert.Equal(0f, _timer.currentTime);
    }

    [Fact]
    public void StartTimer_WhileCountingOrHolding_RestartsTheTimeWithoutASecondCountdown()
    {
        _timer.countdownTime = 2;
        _timer.StartTimer();
        Host.RunSeconds(1);
        _timer.StartTimer();
        Assert.Equal(2f, _timer.currentTime);

        GoOffline();
        _timer.StartTimer();   // during a hold isRunning is false, but the countdown is still alive
        GoOnline();
        // Ten frames must bring exactly ten running events; a second countdown running alongside
        // would bring twenty.
        int before = _running;
        Host.Frames(10);
        Assert.Equal(before + 10, _running);
        Host.RunSeconds(2.1f);
        Assert.Equal(1, _finished);
    }

    /// <summary>
    /// The listener reads 0.05 first, then the value less one and two frame steps. The third
    /// subtraction uses up the rest, so there are three events, and the time is clamped to exactly
    /// 0 instead of going negative.
    /// </summary>
    [Fact]
    public void RunningListener_SeesTheTimeBeforeTheFramesSubtraction_AndTheEndIsExactlyZero()
    {
        var seen = new List<float>();
        _timer.OnTimerRunning += () => seen.Add(_timer.currentTime);
        _timer.countdownTime = 0.05f;
        _timer.StartTimer();
        Host.Frames(5);

        Assert.Equal(0.05f, seen[0]);
        Assert.Equal(3, seen.Count);
        Assert.Equal(0f, _timer.currentTime);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void SlowMotion_CountsGameTime()
    {
        _timer.countdownTime = 1;
        _timer.StartTimer();
        Time.TimeScale = 0.5f;
        // At half speed 1.5 s advance the timer by 0.75 s, short of its 1 s. The further 0.6 s add
        // 0.3 s, which makes 1.05 s and ends it.
        Host.RunSeconds(1.5f);
        Assert.Equal(0, _finished);
        Host.RunSeconds(0.6f);
        Assert.Equal(1, _finished);
    }

    [Fact]
    public void StopTimer_KeepsTheTime_AndNoMoreEvents()
    {
        _timer.countdownTime = 3;
        _timer.StartTimer();
        Host.RunSeconds(1);
        _timer.StopTimer();
        float left = _timer.currentTime;
        int running = _running;
        Host.RunSeconds(3);
        Assert.Equal(left, _timer.currentTime);
        Assert.Equal(running, _running);
        Assert.Equal(0, _finished);
        // ResetTimer puts the full countdownTime back, where StopTimer had kept the remainder.
        _timer.ResetTimer();
        Assert.Equal(3f, _timer.currentTime);
    }

    [Fact]
    public void NoMonitor_Holds()
    {
        // The extra frame lets the destruction complete before the timer starts. With no checker
        // to ask, the timer holds its full time as if offline.
        EngineObject.Destroy(_checker.GameObject);
        Host.Frame();
        _timer.countdownTime = 1;
        _timer.StartTimer();
        Host.RunSeconds(2);
        Assert.Equal(1f, _timer.currentTime);
        Assert.False(_timer.isRunning);
    }
}
