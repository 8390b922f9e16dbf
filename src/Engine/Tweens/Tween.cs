namespace Engine.Tweens;

/// <summary>A handle to a running tween or sequence; the default handle refers to none.</summary>
/// <remarks>
/// Handles stay safe after the tween ends: tween state is pooled and reused, and a handle to an ended tween is inert
/// (<see cref="IsActive"/> false, every call a no-op). Settings apply to tweens that have not started yet; callbacks
/// can be added at any time before the tween ends. Create tweens through the static factories or the extension methods.
/// </remarks>
public readonly partial struct Tween : IEquatable<Tween>
{
    internal readonly TweenNode? Node;
    internal readonly int Version;

    internal Tween(TweenNode node)
        : this(node, node.Version)
    {
    }

    internal Tween(TweenNode node, int version)
    {
        Node = node;
        Version = version;
    }

    private TweenNode? Live => Node is not null && Node.Version == Version && Node.State == NodeState.Playing ? Node : null;

    /// <summary>True while the tween has neither completed nor been killed.</summary>
    public bool IsActive => Live is not null;

    /// <summary>True while active and not paused.</summary>
    public bool IsPlaying => Live is { Paused: false };

    /// <summary>Seconds of one round, without delay or loops (a sequence: its whole timeline).</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds played so far, delay included (0 for a tween inside a sequence).</summary>
    public float Elapsed => (float)(Live?.Elapsed ?? 0.0);

    /// <summary>The object the tween animates (or was linked to with <see cref="SetTarget"/>), or null.</summary>
    public object? Target => Live?.Target;

    /// <summary>Sets the easing curve (<see cref="Ease.Default"/> = the project default).</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } n) n.Ease = ease == Ease.Default ? DefaultEase : ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: for ever) in the given style.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Live is { } n && !n.Started)
        {
            n.Loops = loops < 0 ? -1 : Math.Max(loops, 1);
            n.LoopType = loopType;
        }
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> (on the tween's own clock) before starting; loops do not repeat it.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } n && !n.Started) n.Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>Runs on real time (true) instead of game time, so slow motion and pauses do not slow it.</summary>
    public Tween SetRealTime(bool realTime = true)
    {
        if (Live is { } n) n.RealTime = realTime;
        return this;
    }

    /// <summary>Links the tween to <paramref name="target"/>: killed with <see cref="KillTarget"/> of it, and it dies quietly when that engine object is destroyed.</summary>
    public Tween SetTarget(object? target)
    {
        if (Live is { } n) n.Target = target;
        return this;
    }

    /// <summary>Runs once, when the tween passes its delay and reads its start value.</summary>
    public Tween OnStart(Action callback)
    {
        if (Live is { } n) n.OnStartAction += callback;
        return this;
    }

    /// <summary>Runs after every step of the tween, once its value was written.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Live is { } n) n.OnUpdateAction += callback;
        return this;
    }

    /// <summary>Runs at the end of every round.</summary>
    public Tween OnStepComplete(Action callback)
    {
        if (Live is { } n) n.OnStepCompleteAction += callback;
        return this;
    }

    /// <summary>Runs when the tween reaches its end (never for endless loops unless completed by <see cref="Kill"/>).</summary>
    public Tween OnComplete(Action callback)
    {
        if (Live is { } n) n.OnCompleteAction += callback;
        return this;
    }

    /// <summary>Runs whenever the tween ends by completing or being killed, after <see cref="OnComplete"/>.</summary>
    /// <remarks>Not called when the tween dies because its target was destroyed.</remarks>
    public Tween OnKill(Action callback)
    {
        if (Live is { } n) n.OnKillAction += callback;
        return this;
    }

    /// <summary>Runs only when the tween is killed before its end (before <see cref="OnKill"/>).</summary>
    public Tween OnInterrupted(Action callback)
    {
        if (Live is { } n) n.OnInterruptedAction += callback;
        return this;
    }

    /// <summary>Stops advancing until <see cref="Play"/>.</summary>
    public Tween Pause()
    {
        if (Live is { } n) n.Paused = true;
        return this;
    }

    /// <summary>Resumes a paused tween.</summary>
    public Tween Play()
    {
        if (Live is { } n) n.Paused = false;
        return this;
    }

    /// <summary>Ends the tween now. With <paramref name="complete"/> it first jumps to its end value and reports completion.</summary>
    /// <remarks>Tweens inside a sequence are controlled through the sequence; killing one of them does nothing.</remarks>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Jumps to the end and completes (same as <c>Kill(true)</c>).</summary>
    public void Complete() => Kill(complete: true);

    public bool Equals(Tween other) => ReferenceEquals(Node, other.Node) && Version == other.Version;

    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    public override int GetHashCode() => HashCode.Combine(Node, Version);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
