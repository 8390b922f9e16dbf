/*
 * Checks tween sequences: when their children and callbacks run, how loops replay them, and what
 * happens when a sequence or a target ends early. A headless host advances time in steps of 1/60
 * s, so frame counts stand for exact moments: 30 frames are half a second. The tests build a
 * sequence, step the host and read the transform at points where linear easing gives easy numbers.
 * Sequences start by themselves on the next frame, with no call to play them.
 */
using System.Numerics;
using Engine.Core;
using Engine.Tweens;

namespace Engine.UI.Tests.Tweens;

public sealed class SequenceTests : IDisposable
{
    /// <summary>
    /// Has to exist before any object or tween is made, since they live in its runtime. Disposing
    /// it ends that runtime before the next test begins.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static Transform NewTransform(string name = "t") => new GameObject(name).Transform;

    [Fact]
    public void Sequence_AppendIntervalCallbackInsertJoin_RunAtTheirTimes()
    {
        var t = NewTransform();
        var log = new List<(string What, int Frame)>();
        // The callbacks capture this variable itself, not its value, and the loop below counts
        // with it. They therefore log the frame in which they really ran.
        int frame = 0;
        var seq = Tween.Sequence()
            .Append(t.TweenScale(2f, 0.5f).SetEase(Ease.Linear))          // 0 .. 0.5
            .AppendInterval(0.5f)                                        // 0.5 .. 1
            .AppendCallback(() => log.Add(("at 1", frame)))              // 1
            .Append(t.TweenMoveX(3f, 0.5f).SetEase(Ease.Linear))          // 1 .. 1.5
            .Join(t.TweenMoveY(6f, 0.5f).SetEase(Ease.Linear))            // 1 .. 1.5
            .Insert(0f, t.TweenMoveZ(1f, 0.25f).SetEase(Ease.Linear))     // 0 .. 0.25
            .InsertCallback(0.25f, () => log.Add(("at 0.25", frame)))
            .OnComplete(() => log.Add(("done", frame)));
        // Only appended items add to the end: 0.5 + 0.5 + 0.5. The joined and inserted tweens lie
        // within that span and leave the length as it is.
        Assert.Equal(1.5f, seq.Duration, 4);

        for (frame = 1; frame <= 100; frame++)
        {
            _host.Frame();
            // Frame 15 is 0.25 s: the scale is halfway from 1 to 2, the inserted z move has just
            // ended, and the x move has yet to start.
            if (frame == 15)
            {
                Assert.Equal(1.5f, t.LocalScale.X, 2);
                Assert.Equal(1f, t.Position.Z, 3);
                Assert.Equal(0f, t.Position.X);
            }
            // Frame 75 is 1.25 s, halfway through the moves that began at 1 s: x is 1.5 of 3 and y
            // is 3 of 6.
            if (frame == 75)
            {
                Assert.Equal(2f, t.LocalScale.X);
                Assert.Equal(1.5f, t.Position.X, 2);
                Assert.Equal(3f, t.Position.Y, 2);
            }
        }
        Assert.Equal(["at 0.25", "at 1", "done"], log.Select(l => l.What));
        // Adding up 1/60 as a float can fall just short of the exact moment, so the next frame is
        // accepted too.
        Assert.InRange(log[0].Frame, 15, 16);
        Assert.InRange(log[1].Frame, 60, 61);
        Assert.InRange(log[2].Frame, 90, 91);
        Assert.Equal(new Vector3(3f, 6f, 1f), t.Position);
    }

    [Fact]
    public void Sequence_ChainedMovesOfOneProperty_StartWhereThePreviousEnded()
    {
        var t = NewTransform();
        Tween.Sequence()
            .Append(t.TweenMoveX(10f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenMoveX(0f, 0.5f).SetEase(Ease.Linear));
        // 45 frames are 0.75 s, halfway through the second move. The value 5 proves that this move
        // read its start, 10, when its turn came. Had it read x when the sequence was built, it
        // would go from 0 to 0.
        _host.Frames(45);
        Assert.Equal(5f, t.Position.X, 2);
        _host.Frames(20);
        Assert.Equal(0f, t.Position.X);
    }

    [Fact]
    public void Sequence_CallbackAtZero_RunsOnFirstStepAndOnEveryRestart()
    {
        int calls = 0;
        var t = NewTransform();
        // Three loops of 0.5 s end at frame 90, and 101 frames are run in all. The callback at
        // time 0 has to fire once per loop, so a restart must not skip items placed exactly at the
        // start.
        Tween.Sequence().AppendCallback(() => calls++).Append(t.TweenMoveX(1f, 0.5f)).SetLoops(3);
        _host.Frame();
        Assert.Equal(1, calls);
        _host.Frames(100);
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Sequence_EndlessRestart_BubbleReplaysFromItsStart()
    {
        // A pulse played twice back and forth, then a pause, repeated for ever (the idle bubble of a button).
        var t = NewTransform();
        // With Yoyo each of the four loops is one leg: up, down, up, down. That makes 4 x 0.25 s
        // plus the 1 s pause, so 2 s per round.
        var seq = Tween.Sequence()
            .Append(t.TweenScale(1.1f, 0.25f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo))
            .AppendInterval(1f)
            .SetLoops(-1);
        Assert.Equal(2f, seq.Duration, 4);
        // Frame 15 is the first peak, frame 60 the end of the fourth leg, frame 120 the end of the
        // pause. At frame 135 the second round must peak at 1.1 again, measured from the original
        // scale of 1.
        _host.Frames(15);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        _host.Frames(45);
        Assert.Equal(1f, t.LocalScale.X, 3);
        _host.Frames(60);
        Assert.Equal(1f, t.LocalScale.X, 3);
        _host.Frames(15);
        Assert.Equal(1.1f, t.LocalScale.X, 3);
        Assert.True(seq.IsActive);
    }

    [Fact]
    public void Sequence_YoyoLoops_PlayBackwards()
    {
        var t = NewTransform();
        bool done = false;
        Tween.Sequence()
            .Append(t.TweenMoveX(2f, 0.5f).SetEase(Ease.Linear))
            .Append(t.TweenMoveY(2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => done = true);
        // Frame 60 ends the forward pass with both moves done. The way back runs the children in
        // reverse order: at frame 75 y is halfway back and x untouched, at frame 105 y is at 0 and
        // x halfway. The pass ends at frame 120.
        _host.Frames(60);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.Equal(2f, t.Position.Y, 3);
        _host.Frames(15);
        Assert.Equal(2f, t.Position.X, 3);
        Assert.Equal(1f, t.Position.Y, 2);
        _host.Frames(30);
        Assert.Equal(1f, t.Position.X, 2);
        Assert.Equal(0f, t.Position.Y, 3);
        _host.Frames(20);
        Assert.True(done);
        Assert.Equal(Vector3.Zero, t.Position);
    }

    [Fact]
    public void Sequence_Killed_RaisesInterruptedAndStopsChildren()
    {
        var t = NewTransform();
        var log = new List<string>();
        var child = t.TweenMoveX(1f, 1f).SetEase(Ease.Linear);
        var seq = Tween.Sequence().Append(child).AppendCallback(() => log.Add("late"))
            .OnInterrupted(() => log.Add("interrupted")).OnComplete(() => log.Add("complete"));
        _host.Frames(30);
        // Killed at 0.5 s of 1 s. Neither the pending callback nor OnComplete may run, and x stays
        // where it was at 0.5 instead of jumping to the end. The child ends with its sequence, so
        // code holding it sees it as inactive.
        seq.Kill();
        _host.Frames(60);
        Assert.Equal(["interrupted"], log);
        Assert.Equal(0.5f, t.Position.X, 2);
        Assert.False(child.IsActive);
    }

    [Fact]
    public void Sequence_ChildTargetDestroyed_RestOfSequenceContinues()
    {
        var doomed = NewTransform("doomed");
        var other = NewTransform("other");
        bool done = false;
        Tween.Sequence()
            .Append(doomed.TweenMoveX(1f, 0.5f))
            .Join(other.TweenMoveX(1f, 0.5f))
            .OnComplete(() => done = true);
        _host.Frames(5);
        // Only the joined tween on the other object is left after frame 5. Losing one target must
        // neither stop the sequence nor hold back its completion at 0.5 s.
        EngineObject.Destroy(doomed.GameObject);
        _host.Frames(40);
        Assert.True(done);
        Assert.Equal(1f, other.Position.X);
    }

    [Fact]
    public void Sequence_WithEndlessChild_PlaysItOnce()
    {
        var t = NewTransform();
        bool done = false;
        // A child without end would give the sequence no end either, so its endless loop count is
        // reduced to one pass of 0.5 s. 40 frames, about 0.67 s, are then enough to finish.
        Tween.Sequence().Append(t.TweenMoveX(1f, 0.5f).SetLoops(-1)).OnComplete(() => done = true);
        _host.Frames(40);
        Assert.True(done);
    }

    [Fact]
    public void Sequence_NestedSequence_PlaysInsideItsParent()
    {
        var t = NewTransform();
        // The inner sequence exists before it gets a parent, yet must not run on its own clock. At
        // frame 60 its x move has just ended and y is still 0; started independently, y would
        // already be 1.
        var inner = Tween.Sequence().Append(t.TweenMoveX(1f, 0.5f).SetEase(Ease.Linear)).Append(t.TweenMoveY(1f, 0.5f).SetEase(Ease.Linear));
        Tween.Sequence().AppendInterval(0.5f).Append(inner);
        _host.Frames(60);
        Assert.Equal(1f, t.Position.X);
        Assert.Equal(0f, t.Position.Y);
        _host.Frames(61);
        Assert.Equal(1f, t.Position.Y);
    }
}
