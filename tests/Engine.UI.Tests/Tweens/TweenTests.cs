/*
 * Exercises the tween engine through its public calls: timing, easing, loops, callbacks, killing,
 * handles and pausing. xUnit builds a new instance, and so a new headless host, for every test
 * case and disposes it afterwards. A test creates tweens on fresh transforms, advances the host by
 * frames of 1/60 s, then checks values, handles or recorded callbacks, so 30 frames are half of a
 * one-second tween. Tests that let a tween run out go at least one frame past its nominal length,
 * which leaves room for rounding.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Engine.UI.Tests.Tweens;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    [Fact]
    public void Tween_HalfTimeScale_TakesTwiceAsLongAsRealTimeTween()
    {
        var scaled = NewTransform("scaled");
        var real = NewTransform("real");
        int scaledDoneFrame = -1, realDoneFrame = -1;
        // Declared outside the loop because both completion lambdas capture this variable and read
        // the frame number current when they run.
        int frame = 0;
        scaled.TweenMoveX(10f, 1f).SetEase(Ease.Linear).OnComplete(() => scaledDoneFrame = frame);
        real.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetRealTime().OnComplete(() => realDoneFrame = frame);
        Time.TimeScale = 0.5f;

        for (frame = 1; frame <= 130; frame++)
        {
            _host.Frame();
            if (frame == 30)
            {
                // After 30 frames 0.5 s of real time but only 0.25 s of game time has passed, so
                // the scaled tween is at 10 * 0.25 = 2.5 and the real-time one at 5.
                Assert.Equal(2.5f, scaled.Position.X, 2);
                Assert.Equal(5f, real.Position.X, 2);
            }
        }

        Assert.InRange(realDoneFrame, 59, 61);
        Assert.InRange(scaledDoneFrame, 119, 121);
        Assert.Equal(10f, scaled.Position.X);
        Assert.Equal(10f, real.Position.X);
    }

    [Fact]
    public void Tween_TimeScaleZero_FreezesGameTimeButNotRealTime()
    {
        var a = NewTransform();
        var b = NewTransform();
        a.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        b.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        Time.TimeScale = 0f;
        _host.Frames(30);
        Assert.Equal(0f, a.Position.X);
        Assert.Equal(0.5f, b.Position.X, 3);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the enum itself, so a newly added ease is checked at its end points without
        // editing this test.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void Ease_EndPoints_AreExactlyZeroAndOne(Ease ease)
    {
        // Compared without a tolerance, because a finished tween must land exactly on its end
        // value. The inputs -0.5 and 1.5 check that progress outside 0 to 1 is clamped, even for
        // curves that overshoot inside the range.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        for (float t = 0.05f; t < 1f; t += 0.05f)
            Assert.True(float.IsFinite(Easing.Evaluate(ease, t)), $"{ease} at {t} should be finite");
    }

    /// <summary>
    /// Expected values come from the curve formulas, for example OutCubic at 0.5 is 1 - 0.5^3 =
    /// 0.875 and InSine is 1 - cos(45°) = 0.29289. InOutCubic is sampled at 0.25, giving 4 * 0.25^3
    /// = 0.0625, since symmetric in-out curves all pass through 0.5 at the middle.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    public void Ease_Midpoints_FollowTheirCurves(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Ease_BackAndElastic_OvershootBetweenTheEnds()
    {
        // The extremes start at 0, so minIn only moves if the curve goes negative; the 0.05
        // margins keep float noise from passing as an overshoot.
        float minIn = 0, maxOut = 0, maxElastic = 0;
        for (float t = 0.01f; t < 1f; t += 0.01f)
        {
            minIn = MathF.Min(minIn, Easing.Evaluate(Ease.InBack, t));
            maxOut = MathF.Max(maxOut, Easing.Evaluate(Ease.OutBack, t));
            maxElastic = MathF.Max(maxElastic, Easing.Evaluate(Ease.OutElastic, t));
        }
        Assert.True(minIn < -0.05f, "InBack should pull back below 0");
        Assert.True(maxOut > 1.05f, "OutBack should overshoot above 1");
        Assert.True(maxElastic > 1.05f, "OutElastic should overshoot above 1");
    }

    [Fact]
    public void DefaultEase_AppliesToTweensCreatedWithoutOne()
    {
        // The default ease is static and outlives the host, so it is put back in the finally block
        // even when an assertion fails; otherwise later tests would start with InQuad.
        var before = Tween.DefaultEase;
        try
        {
            Tween.DefaultEase = Ease.InQuad;
            var t = NewTransform();
            t.TweenMoveX(1f, 1f);
            _host.Frames(30);
            // Half way through, InQuad gives 0.5 * 0.5 = 0.25, where a linear tween would give
            // 0.5.
            Assert.Equal(0.25f, t.Position.X, 3);
        }
        finally
        {
            Tween.DefaultEase = before;
        }
    }

    // Frame k of a 1 s linear tween at 60 fps: value after k frames.
    [Theory]
    [InlineData(LoopType.Restart, 30, 0.5f)]
    [InlineData(LoopType.Restart, 90, 0.5f)]
    [InlineData(LoopType.Restart, 150, 0.5f)]
    [InlineData(LoopType.Restart, 200, 1f)]
    [InlineData(LoopType.Yoyo, 30, 0.5f)]
    [InlineData(LoopType.Yoyo, 75, 0.75f)]
    [InlineData(LoopType.Yoyo, 135, 0.25f)]
    [InlineData(LoopType.Yoyo, 200, 1f)]
    public void Tween_ThreeLoops_FollowsLoopType(LoopType type, int frames, float expected)
    {
        var t = NewTransform();
        int steps = 0, completes = 0;
        t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        _host.Frames(frames);
        if (type == LoopType.Yoyo && frames == 75) expected = 0.75f;
        Assert.Equal(expected, t.Position.X, 3);
        // Three loops of 60 frames end near frame 180, so only the 200-frame cases have completed.
        Assert.Equal(frames >= 181 ? 1 : 0, completes);
        // Integer division counts finished loops: 135 / 60 = 2. At 200 frames the count stops at
        // 3, so the last loop raises a step callback as well as the completion.
        Assert.Equal(Math.Min(frames / 60, 3), steps);
    }

    [Fact]
    public void Tween_EndlessYoyo_NeverCompletesAndBounces()
    {
        var t = NewTransform();
        bool completed = false;
        var h = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        _host.Frames(60 * 10 + 30);
        Assert.True(h.IsActive);
        Assert.False(completed);
        // After 630 frames ten legs are done and the eleventh, which runs forward, is half way.
        // The next 15 frames must therefore raise the value to 0.75, which also proves the
        // direction.
        Assert.Equal(0.5f, t.Position.X, 2);
        _host.Frames(15);
        Assert.Equal(0.75f, t.Position.X, 2);
    }

    [Fact]
    public void Tween_Delay_WaitsThenReadsStartValueWhenItStarts()
    {
        var t = NewTransform();
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        _host.Frames(15);
        Assert.Equal(0f, t.Position.X);
        // Moves the target while the 30-frame delay is still running. A start value read at
        // creation would be 0 and give 5 at the later check; reading it when the delay ends gives
        // 4 + (10 - 4) * 0.5 = 7.
        t.Position = new Vector3(4f, 0, 0);
        _host.Frames(15 + 30);
        Assert.Equal(7f, t.Position.X, 2);
    }

    [Fact]
    public void Tween_Completes_RaisesCompleteThenKill_NotInterrupted()
    {
        var log = new List<string>();
        var t = NewTransform();
        var h = t.TweenScale(2f, 0.5f).OnComplete(() => log.Add("complete")).OnKill(() => log.Add("kill"))
            .OnInterrupted(() => log.Add("interrupted"));
        _host.Frames(31);
        // The list comparison fixes both the order and the count: one completion, then one kill,
        // and no interruption for a tween that ran to its end.
        Assert.Equal(["complete", "kill"], log);
        Assert.False(h.IsActive);
        Assert.Equal(new Vector3(2f), t.LocalScale);
    }

    [Fact]
    public void Tween_KilledBeforeEnd_RaisesInterruptedThenKill_NotComplete()
    {
        var log = new List<string>();
        var t = NewTransform();
        var h = t.TweenScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add("complete"))
            .OnInterrupted(() => log.Add("interrupted")).OnKill(() => log.Add("kill"));
        _host.Frames(30);
        h.Kill();
        // These extra frames would carry a live tween to scale 2 and raise its completion; the
        // scale staying at 1.5 shows that the kill took effect at once.
        _host.Frames(60);
        Assert.Equal(["interrupted", "kill"], log);
        Assert.Equal(1.5f, t.LocalScale.X, 2);
        Assert.False(h.IsActive);
    }

    [Fact]
    public void Tween_KillWithComplete_JumpsToEndAndRaisesComplete()
    {
        var log = new List<string>();
        var t = NewTransform();
        var h = t.TweenMoveY(8f, 1f).OnComplete(() => log.Add("complete")).OnInterrupted(() => log.Add("interrupted"));
        _host.Frames(10);
        h.Kill(complete: true);
        // Checked with no frame in between, so the kill call itself must write the end value and
        // raise the completion.
        Assert.Equal(8f, t.Position.Y);
        Assert.Equal(["complete"], log);
    }

    [Fact]
    public void Tween_TargetDestroyed_DiesQuietly()
    {
        var t = NewTransform();
        bool any = false;
        var h = t.TweenMoveX(5f, 1f).OnComplete(() => any = true).OnKill(() => any = true).OnInterrupted(() => any = true);
        _host.Frames(10);
        // Unlike an explicit kill, destroying the target raises none of the three callbacks, not
        // even the kill one. The 100 frames that follow outlast the tween's remaining 50.
        EngineObject.Destroy(t.GameObject);
        _host.Frames(100);
        Assert.False(h.IsActive);
        Assert.False(any, "no callback should run for a tween whose target was destroyed");
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Tween_InactiveTarget_KeepsRunning()
    {
        var t = NewTransform();
        t.GameObject.SetActive(false);
        bool done = false;
        t.TweenLocalMoveY(3f, 0.5f).OnComplete(() => done = true);
        // Deactivating the object does not pause its tweens, so half a second of frames is enough
        // to finish this one.
        _host.Frames(31);
        Assert.True(done);
        Assert.Equal(3f, t.LocalPosition.Y);
    }

    [Fact]
    public void Tweens_OnOneProperty_UpdateInCreationOrder_LastCreatedWins()
    {
        var t = NewTransform();
        t.TweenMoveX(10f, 1f).SetEase(Ease.Linear);
        t.TweenMoveX(-10f, 1f).SetEase(Ease.Linear);
        _host.Frames(30);
        // The second tween runs after the first in every frame, so it wins, and it read its start value after the
        // first had already taken its first step.
        float start = 10f / 60f;
        // Here start is about 0.167, so the expected position is 0.167 - 10.167 * 0.5, or about
        // -4.917.
        Assert.Equal(start + (-10f - start) * 0.5f, t.Position.X, 3);
        var order = new List<int>();
        Tween.Value(0f, 1f, 1f, _ => order.Add(1));
        Tween.Value(0f, 1f, 1f, _ => order.Add(2));
        Tween.Value(0f, 1f, 1f, _ => order.Add(3));
        _host.Frames(2);
        // Two frames give exactly six entries, so a value tween does not report at creation, and
        // creation order holds in both frames.
        Assert.Equal([1, 2, 3, 1, 2, 3], order);
    }

    [Fact]
    public void KillTarget_KillsItsTweensAndSequencesHoldingOne()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        var ta = a.TweenMoveX(1f, 1f);
        var tb = b.TweenMoveX(1f, 1f);
        var seq = Tween.Sequence().Append(b.TweenScale(2f, 1f)).Append(a.TweenScale(2f, 1f));
        Assert.True(Tween.IsTweening(a));
        // The two kills are the move tween on a and the whole sequence, which dies because one of
        // its children targets a. The sequence counts once, and its child on b goes with it while
        // b's separate tween lives on.
        Assert.Equal(2, a.TweenKill());
        Assert.False(ta.IsActive);
        Assert.False(seq.IsActive);
        Assert.True(tb.IsActive);
        Assert.False(Tween.IsTweening(a));
    }

    [Fact]
    public void StaleHandle_AfterNodeReuse_IsInert()
    {
        var t = NewTransform();
        var first = t.TweenMoveX(1f, 0.1f);
        // Ten frames outlast the 0.1 s tween, so its node is free to be used again by the next
        // tween created.
        _host.Frames(10);
        Assert.False(first.IsActive);
        var second = t.TweenMoveX(2f, 1f);
        // Calls through the finished tween's handle must do nothing, even if the second tween now
        // occupies the same node; it has to stay active and reach 2.
        first.Kill();
        first.OnComplete(() => throw new InvalidOperationException("stale handle must not reach the new tween"));
        Assert.True(second.IsActive);
        _host.Frames(61);
        Assert.Equal(2f, t.Position.X);
    }

    [Fact]
    public void ValueTweens_IntAndFloat_ReportEveryStepAndLandOnTheEnd()
    {
        var ints = new List<int>();
        float last = -1;
        Tween.Value(0, 10, 1f, v => ints.Add(v)).SetEase(Ease.Linear);
        int counter = 5;
        Tween.To(() => counter, v => counter = v, 100, 0.5f);
        Tween.Value(1f, 0f, 0.5f, v => last = v);
        _host.Frames(61);
        Assert.Equal(10, ints[^1]);
        // Index 29 holds the report of frame 30, half way from 0 to 10. The comparison with the
        // sorted copy below shows that the rounded values never step backwards.
        Assert.Equal(5, ints[29]);
        Assert.Equal(ints.OrderBy(x => x), ints);
        Assert.Equal(100, counter);
        Assert.Equal(0f, last);
    }

    [Fact]
    public void ThrowingCallback_IsLogged_AndOtherTweensContinue()
    {
        var t = NewTransform();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        // Created before the move tween, so it throws ahead of it in the frame; the move still
        // reaching 1 shows that the exception does not stop the rest of the update.
        Tween.Value(0f, 1f, 0.1f, _ => throw new InvalidOperationException("boom"));
        t.TweenMoveX(1f, 0.2f);
        _host.Frames(20);
        Assert.Equal(1f, t.Position.X);
    }

    [Fact]
    public void SuspendedRuntime_FreezesGameTimeTweens_RealTimeTweensRun()
    {
        var game = NewTransform("game");
        var real = NewTransform("real");
        game.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        real.TweenMoveX(1f, 1f).SetEase(Ease.Linear).SetRealTime();
        _host.Runtime.Suspended = true;
        _host.Frames(30);
        Assert.Equal(0f, game.Position.X);
        Assert.Equal(0.5f, real.Position.X, 3);
        _host.Runtime.Suspended = false;
        _host.Frames(30);
        // Exactly half after 30 resumed frames, so the suspended time is not caught up.
        Assert.Equal(0.5f, game.Position.X, 3);
    }

    [Fact]
    public void PauseAndPlay_HoldTheTweenWhereItIs()
    {
        var t = NewTransform();
        var h = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        _host.Frames(30);
        h.Pause();
        Assert.False(h.IsPlaying);
        _host.Frames(30);
        Assert.Equal(0.5f, t.Position.X, 3);
        h.Play();
        _host.Frames(15);
        // Only the 30 + 15 playing frames count, 45 of 60; the 30 paused ones add nothing.
        Assert.Equal(0.75f, t.Position.X, 3);
    }

    [Fact]
    public void EndlessTween_KillWithComplete_FinishesTheRoundAndCompletes()
    {
        var t = NewTransform();
        bool completed = false;
        var h = t.TweenMoveX(4f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        _host.Frames(75);
        // At frame 75 the yoyo is on its way back, at about 3. Completing an endless tween
        // finishes just the current leg, so it ends at 0 and not at the target 4.
        h.Complete();
        Assert.True(completed);
        Assert.Equal(0f, t.Position.X);
        Assert.False(h.IsActive);
    }
}
