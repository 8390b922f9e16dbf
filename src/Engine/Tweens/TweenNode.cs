using Engine.Core;

namespace Engine.Tweens;

/// <summary>The pooled state behind a <see cref="Tween"/> or <see cref="Sequence"/> handle.</summary>
/// <remarks>
/// A node is driven by <see cref="Goto"/> with the seconds since it was first stepped (its delay included). Top-level
/// nodes are stepped by the <see cref="TweenRunner"/>; nodes inside a sequence are driven by that sequence.
/// </remarks>
internal abstract class TweenNode
{
    /// <summary>Bumped every time the node goes back to its pool, so stale handles stop matching.</summary>
    internal int Version;
    internal long Order;
    internal NodeState State;
    internal TweenRunner? Runner;
    internal SequenceNode? Parent;

    internal object? Target;
    internal float Duration;
    internal float Delay;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool RealTime;
    internal bool Paused;

    internal Action? OnStartAction;
    internal Action? OnUpdateAction;
    internal Action? OnStepCompleteAction;
    internal Action? OnCompleteAction;
    internal Action? OnKillAction;
    internal Action? OnInterruptedAction;

    internal double Elapsed;
    internal bool Started;
    internal bool EndReached;
    internal bool TargetLost;
    private long _lastLoop = -1;

    internal bool IsPlaying => State == NodeState.Playing;

    /// <summary>Length with delay and every loop; infinite for endless loops.</summary>
    internal double FullDuration => Loops < 0 ? double.PositiveInfinity : Delay + (double)Duration * Loops;

    internal bool TargetAlive => Target is not EngineObject eo || eo.IsAlive;

    /// <summary>Captures start values; runs once, when the node first passes its delay.</summary>
    protected abstract void Startup();

    /// <summary>Shows the node at <paramref name="localSeconds"/> into loop <paramref name="loop"/> (already mirrored for yo-yo rounds).</summary>
    /// <returns>False when the target is gone and nothing could be applied.</returns>
    protected abstract bool Render(long loop, float localSeconds, bool backwards);

    /// <summary>Resets every field before the node goes back to its pool.</summary>
    protected virtual void Clear()
    {
        Order = 0;
        Runner = null;
        Parent = null;
        Target = null;
        Duration = 0f;
        Delay = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Ease = Ease.Default;
        RealTime = false;
        Paused = false;
        OnStartAction = OnUpdateAction = OnStepCompleteAction = OnCompleteAction = OnKillAction = OnInterruptedAction = null;
        Elapsed = 0;
        Started = false;
        EndReached = false;
        TargetLost = false;
        _lastLoop = -1;
    }

    /// <summary>Hands the node back to its pool (called by the runner or the owning sequence).</summary>
    internal abstract void Recycle();

    internal void ResetForPool()
    {
        Version++;
        State = NodeState.Pooled;
        Clear();
    }

    /// <summary>Drives the node to <paramref name="elapsed"/> seconds since its first step.</summary>
    /// <returns>True once the node has reached its end (never for endless loops) or lost its target.</returns>
    internal bool Goto(double elapsed)
    {
        if (!Started)
        {
            if (elapsed < Delay) return false;
            if (!TargetAlive)
            {
                TargetLost = true;
                return true;
            }
            Started = true;
            Startup();
            Invoke(OnStartAction);
        }

        double t = Math.Max(0.0, elapsed - Delay);
        long loop;
        double pos;
        bool complete = false;
        if (Duration <= 0f)
        {
            loop = Math.Max(Loops - 1, 0);
            pos = 0;
            complete = true;
        }
        else
        {
            double rounds = t / Duration;
            if (Loops >= 0 && rounds >= Loops)
            {
                loop = Math.Max(Loops - 1, 0);
                pos = Duration;
                complete = true;
            }
            else
            {
                loop = (long)rounds;
                pos = t - loop * (double)Duration;
            }
        }

        bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float local = Duration <= 0f ? 0f : (float)(backwards ? Duration - pos : pos);
        if (!Render(loop, local, backwards))
        {
            TargetLost = true;
            return true;
        }

        if (_lastLoop >= 0 && loop > _lastLoop) Invoke(OnStepCompleteAction);
        _lastLoop = loop;
        Invoke(OnUpdateAction);

        if (complete)
        {
            if (!EndReached)
            {
                EndReached = true;
                // Top-level completion is reported by the runner after the last step; nested tweens report here.
                if (Parent is not null)
                {
                    Invoke(OnStepCompleteAction);
                    Invoke(OnCompleteAction);
                }
            }
        }
        else
        {
            EndReached = false;
        }
        return complete;
    }

    /// <summary>Ends a top-level node: callbacks (unless it lost its target), then dead until recycled.</summary>
    internal void Finish(bool completed, bool quiet)
    {
        if (State != NodeState.Playing) return;
        State = NodeState.Dead;
        if (quiet)
        {
            OnFinished(quiet: true);
            return;
        }
        if (completed)
        {
            if (Loops >= 0 || Duration <= 0f) Invoke(OnStepCompleteAction);
            Invoke(OnCompleteAction);
        }
        else
        {
            Invoke(OnInterruptedAction);
        }
        Invoke(OnKillAction);
        OnFinished(quiet: false);
    }

    /// <summary>Lets a sequence end its children with it.</summary>
    protected virtual void OnFinished(bool quiet)
    {
    }

    /// <summary>Kills the node, or jumps it to its end first when <paramref name="complete"/>.</summary>
    internal void Kill(bool complete)
    {
        if (State != NodeState.Playing || Parent is not null) return;
        if (complete)
        {
            if (Loops >= 0)
            {
                Elapsed = FullDuration;
                Goto(Elapsed);
            }
            else if (Started && Duration > 0f)
            {
                // Endless: finish the round that is playing.
                long loop = _lastLoop < 0 ? 0 : _lastLoop;
                bool backwards = LoopType == LoopType.Yoyo && (loop & 1) == 1;
                if (!Render(loop, backwards ? 0f : Duration, backwards)) TargetLost = true;
            }
            Finish(completed: !TargetLost, quiet: TargetLost);
        }
        else
        {
            Finish(completed: false, quiet: false);
        }
    }

    /// <summary>Runs a user callback; a throwing callback is logged and does not stop the other tweens.</summary>
    internal static void Invoke(Action? action)
    {
        if (action is null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}

internal enum NodeState : byte
{
    Pooled,
    Playing,
    Dead,
}
